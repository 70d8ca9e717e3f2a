namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>The stand-ins for the phone services.</summary>
    public DesktopServices Services => GetSystem<DesktopServices>();
}
