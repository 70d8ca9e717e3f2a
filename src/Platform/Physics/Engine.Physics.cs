namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>Rigid bodies, colliders, triggers, contacts and ray casts of this engine's scene.</summary>
    public PhysicsWorld Physics => GetSystem<PhysicsWorld>();
}
