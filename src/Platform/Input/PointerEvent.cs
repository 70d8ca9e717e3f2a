using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>What happened to the primary pointer.</summary>
public enum PointerEventKind
{
    /// <summary>The button went down or a finger touched.</summary>
    Down,
    /// <summary>The button went up or the finger lifted.</summary>
    Up,
}

/// <summary>A press or a release of the primary pointer, where it happened (virtual-screen pixels, origin bottom-left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
