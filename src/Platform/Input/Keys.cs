namespace HoopArcade.Platform;

/// <summary>
/// The keys (and gamepad buttons) a desktop player expects beside the pointer and Back.
/// A host maps its devices onto these; several may go down in one frame.
/// </summary>
[Flags]
public enum Keys
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Up arrow, a gamepad's pad or left stick pushed up.</summary>
    Up = 1 << 0,
    /// <summary>Down arrow, or the pad or stick pushed down.</summary>
    Down = 1 << 1,
    /// <summary>Left arrow, or the pad or stick pushed left.</summary>
    Left = 1 << 2,
    /// <summary>Right arrow, or the pad or stick pushed right.</summary>
    Right = 1 << 3,
    /// <summary>Enter or Space; a gamepad's bottom face button.</summary>
    Confirm = 1 << 4,
    /// <summary>P; a gamepad's Start button.</summary>
    Pause = 1 << 5,
    /// <summary>F3: the diagnostic overlay.</summary>
    Diagnostics = 1 << 6,
    /// <summary>Backspace: a text entry's erase.</summary>
    Erase = 1 << 7,
    /// <summary>
    /// Escape: the desktop's "close what is open". It is not the Back input (a gamepad's B, a
    /// phone's Back key): a host sends it as this key alone, and the game decides what it does.
    /// </summary>
    Escape = 1 << 8,
}
