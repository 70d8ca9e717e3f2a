namespace HoopArcade.Platform;

/// <summary>
/// A facility that takes part in the frame (physics, tweens, the canvas, audio).
/// Each hook runs at its fixed place in <see cref="Engine.RunFrame"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Where this facility's hooks run among the others' (see <see cref="SystemOrder"/>); fixed for its life.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>The engine the facility belongs to; set before its first hook runs.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>After input was read, before the physics steps (the canvas dispatches presses here).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>One physics step, after every component's physics-step call.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>After routines resumed (tweens advance here).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>After removals, at the very end of the frame.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
