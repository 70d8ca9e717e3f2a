namespace HoopArcade.Platform;

/// <summary>
/// The portrait screen the game sees, whatever the window's size: pointer positions,
/// the screen height and camera conversions are in these pixels.
/// </summary>
public static class VirtualScreen
{
    public const int Width = 1080;
    public const int Height = 1920;
    public const float Aspect = Width / (float)Height;
}
