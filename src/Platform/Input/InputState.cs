using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>What a host saw of the player in one frame.</summary>
public struct InputSample
{
    /// <summary>Whether the primary pointer (left button or first touch) is held.</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in virtual-screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>The Back key (Escape) went down.</summary>
    public bool BackPressed;

    /// <summary>Anything else the player did (a key, a wheel): wakes idle screens.</summary>
    public bool OtherInput;

    /// <summary>The desktop keys that went down.</summary>
    public Keys KeysPressed;
}

/// <summary>The primary pointer and the Back key as the game reads them in a frame.</summary>
public sealed class InputState
{
    bool wasHeld;

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is held (including the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer position in virtual-screen pixels (1080 × 1920), origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in virtual pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool BackPressed { get; private set; }

    /// <summary>The desktop keys that went down in this frame.</summary>
    public Keys KeysPressed { get; private set; }

    public bool KeyPressed(Keys key) => (KeysPressed & key) != 0;

    /// <summary>Any player input this frame: pointer press or movement, Back, a key.</summary>
    public bool AnyInput { get; private set; }

    /// <summary>Only one pointer is tracked when off; touch screens report their first finger.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    internal void Apply(in InputSample sample)
    {
        PointerDown = sample.PointerHeld && !wasHeld;
        PointerUp = !sample.PointerHeld && wasHeld;
        PointerHeld = sample.PointerHeld;
        PointerDelta = sample.PointerPosition - PointerPosition;
        PointerPosition = sample.PointerPosition;
        BackPressed = sample.BackPressed;
        KeysPressed = sample.KeysPressed;
        AnyInput = PointerDown || PointerUp || sample.BackPressed || sample.OtherInput || sample.KeysPressed != Keys.None ||
                   PointerDelta.LengthSquared() > 1f;
        wasHeld = sample.PointerHeld;
    }
}
