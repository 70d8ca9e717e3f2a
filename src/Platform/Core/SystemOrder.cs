namespace HoopArcade.Platform;

/// <summary>
/// Where each facility's hooks run among the others', in every phase of the frame (lower first),
/// whatever order the facilities were first asked for in. A new facility takes a number here, so
/// its place is a decision, not an accident of which code asked for it first.
/// </summary>
public static class SystemOrder
{
    /// <summary>The services: their queued answers run first, so the frame sees them (<see cref="DesktopServices"/>).</summary>
    public const int Services = 100;

    /// <summary>The camera and the world's drawing (<see cref="RenderSystem"/>): no frame hook, drawn by the window.</summary>
    public const int Rendering = 200;

    /// <summary>The canvas: presses reach buttons before the world sees the pointer (<see cref="CanvasSystem"/>).</summary>
    public const int Canvas = 300;

    /// <summary>Screen elements: shows and hides settle at the end of the frame (<see cref="ScreenElementManager"/>).</summary>
    public const int Screens = 400;

    /// <summary>Physics: pointer notifications of colliders, then the steps (<see cref="PhysicsWorld"/>).</summary>
    public const int Physics = 500;

    /// <summary>Audio: sources follow their objects after input (<see cref="AudioSystem"/>).</summary>
    public const int Audio = 600;

    /// <summary>Tweens: they advance after routines resumed (<see cref="TweenSystem"/>).</summary>
    public const int Tweens = 700;

    /// <summary>Vibration: after the tweens, so its camera nudge goes on after everything else moved the camera (<see cref="Vibration"/>).</summary>
    public const int Vibration = 800;

    /// <summary>A facility that gives no number of its own (a game's): after the platform's.</summary>
    public const int Default = 1000;
}
