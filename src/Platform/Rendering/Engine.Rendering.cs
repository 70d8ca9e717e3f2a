namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>Cameras, lights and everything drawn in the 3D world.</summary>
    public RenderSystem Rendering => GetSystem<RenderSystem>();
}
