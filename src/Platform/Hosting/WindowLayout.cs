using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>Where the 9:16 content area sits in a window of any shape, and how points map to it.</summary>
public static class WindowLayout
{
    /// <summary>The largest 9:16 area centred in the window; bars fill the rest.</summary>
    public static ScreenMapping Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new ScreenMapping(Vector2.Zero, 1e-6f);
        var scale = MathF.Min(windowWidth / VirtualScreen.Width, windowHeight / VirtualScreen.Height);
        var size = new Vector2(VirtualScreen.Width, VirtualScreen.Height) * scale;
        var offset = (new Vector2(windowWidth, windowHeight) - size) / 2f;
        // Whole pixels keep the content's edges crisp.
        return new ScreenMapping(new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y)), scale);
    }

    /// <summary>Size of the content area in window units.</summary>
    public static Vector2 ContentSize(ScreenMapping m) => new Vector2(VirtualScreen.Width, VirtualScreen.Height) * m.Scale;

    /// <summary>
    /// A window point (origin top-left) as a virtual-screen point (origin bottom-left), held
    /// inside the screen: a pointer over the bars counts as at the nearest edge.
    /// </summary>
    public static Vector2 WindowToVirtual(ScreenMapping m, Vector2 window)
    {
        var v = (window - m.Offset) / m.Scale;
        return new Vector2(
            Math.Clamp(v.X, 0f, VirtualScreen.Width),
            Math.Clamp(VirtualScreen.Height - v.Y, 0f, VirtualScreen.Height));
    }

    /// <summary>The default window: about 85 % of the monitor's height, 9:16, within the monitor's width.</summary>
    public static (int Width, int Height) DefaultSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        var h = (int)(monitorHeight * 0.85f);
        var w = (int)MathF.Round(h * VirtualScreen.Aspect);
        if (w > monitorWidth * 0.95f)
        {
            w = (int)(monitorWidth * 0.95f);
            h = (int)MathF.Round(w / VirtualScreen.Aspect);
        }
        return (Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    /// <summary>The narrowest window the game allows, in pixels.</summary>
    public const int MinWidth = 180;
    /// <summary>The lowest window the game allows, in pixels.</summary>
    public const int MinHeight = 320;
}
