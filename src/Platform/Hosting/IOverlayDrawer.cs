using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// How the virtual 1080 × 1920 screen sits in the window: window pixel =
/// <see cref="Offset"/> + virtual pixel × <see cref="Scale"/> (virtual y measured from the top).
/// </summary>
public readonly record struct ScreenMapping(Vector2 Offset, float Scale)
{
}

/// <summary>A facility that draws over the 3D world in the window (the canvas).</summary>
public interface IOverlayDrawer
{
    /// <summary>Drawing order among overlays; lower draws first.</summary>
    int OverlayOrder { get; }

    /// <summary>Draws the overlay with raylib in the window host's draw step, after the world; main thread, GL context current. Must not change the game's state.</summary>
    void DrawOverlay(ScreenMapping mapping);
}
