using System.Numerics;

namespace HoopArcade.Platform;

public enum PointerEventKind { Down, Up }

/// <summary>A press or a release of the primary pointer, where it happened (virtual-screen pixels, origin bottom-left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
