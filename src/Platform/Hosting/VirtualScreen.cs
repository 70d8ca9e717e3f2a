namespace HoopArcade.Platform;

/// <summary>
/// The screen the game sees, whatever the window's size: pointer positions, the screen height
/// and camera conversions are in these pixels, and the canvas has the same reference size. The
/// game says its size once, before it opens a host (<see cref="Use"/>); 1080 × 1920 portrait
/// until then. One per process: every game of a process has the same screen.
/// </summary>
public static class VirtualScreen
{
    /// <summary>Width of the virtual screen in pixels.</summary>
    public static int Width { get; private set; } = 1080;

    /// <summary>Height of the virtual screen in pixels.</summary>
    public static int Height { get; private set; } = 1920;

    /// <summary>Width over height.</summary>
    public static float Aspect => Width / (float)Height;

    /// <summary>The game's screen size; call it before any host opens. Both sides must be positive.</summary>
    public static void Use(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height) = (width, height);
    }
}
