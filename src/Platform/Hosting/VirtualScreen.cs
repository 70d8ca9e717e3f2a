namespace HoopArcade.Platform;

/// <summary>
/// The portrait screen the game sees, whatever the window's size: pointer positions,
/// the screen height and camera conversions are in these pixels.
/// </summary>
public static class VirtualScreen
{
    /// <summary>Width of the virtual screen in pixels.</summary>
    public const int Width = 1080;
    /// <summary>Height of the virtual screen in pixels.</summary>
    public const int Height = 1920;
    /// <summary>Width over height (9:16).</summary>
    public const float Aspect = Width / (float)Height;
}
