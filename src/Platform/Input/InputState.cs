using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>What a host saw of the player in one frame.</summary>
public struct InputSample
{
    /// <summary>Whether the primary pointer (left button or first touch) is held at the end of the frame.</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in virtual-screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>
    /// Every press and release since the last frame, in order. A host that sees them (so a tap
    /// whose press and release fall between two frames is not lost) fills this; when it is
    /// empty, a change of <see cref="PointerHeld"/> stands for one.
    /// </summary>
    public ReadOnlyMemory<PointerEvent> PointerEvents;

    /// <summary>The Back key (Escape) went down.</summary>
    public bool BackPressed;

    /// <summary>Anything else the player did (a key, a wheel): wakes idle screens.</summary>
    public bool OtherInput;

    /// <summary>The desktop keys that went down.</summary>
    public Keys KeysPressed;

    /// <summary>A printable character typed in this frame, or '\0' (dialogs such as a name entry read it).</summary>
    public char TypedChar;
}

/// <summary>
/// The primary pointer and the Back key as the game reads them in a frame. The game sees at
/// most one press or release a frame; any more that arrived together wait for the next
/// frames, in order, so a tap inside one frame still clicks (down in one frame, up in the next).
/// </summary>
public sealed class InputState
{
    readonly List<PointerEvent> events = new(8);
    readonly Queue<PointerEvent> pending = new(8);
    bool hostHeld;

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

    /// <summary>The Back key (Escape) went down in this frame; a held key counts once.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The desktop keys that went down in this frame.</summary>
    public Keys KeysPressed { get; private set; }

    /// <summary>Back or Escape went down in this frame: what closes a dialog on top of everything.</summary>
    public bool ClosePressed => BackPressed || (KeysPressed & Keys.Escape) != 0;

    /// <summary>Whether any of <paramref name="key"/>'s keys went down in this frame.</summary>
    public bool KeyPressed(Keys key) => (KeysPressed & key) != 0;

    /// <summary>The printable character typed this frame, or '\0'.</summary>
    public char TypedChar { get; private set; }

    /// <summary>
    /// Takes this frame's Back press and keys for a dialog that sits over the game (a service's
    /// own screen), so the game beneath does not act on them too.
    /// </summary>
    public void ConsumeKeys()
    {
        BackPressed = false;
        KeysPressed = Keys.None;
        TypedChar = '\0';
    }

    /// <summary>Any player input this frame: pointer press or movement, Back, a key.</summary>
    public bool AnyInput { get; private set; }

    /// <summary>Only one pointer is tracked when off; touch screens report their first finger.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>
    /// The presses and releases the host delivered for this frame, in order (a recorder reads
    /// these; fed back through <see cref="InputSample.PointerEvents"/> they give the same frames).
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => events;

    /// <summary>Presses and releases that arrived but wait for a later frame.</summary>
    public int PendingPointerEvents => pending.Count;

    internal void Apply(in InputSample sample)
    {
        events.Clear();
        var delivered = sample.PointerEvents.Span;
        if (delivered.Length > 0)
        {
            foreach (var e in delivered) events.Add(e);
            hostHeld = delivered[^1].Kind == PointerEventKind.Down;
        }
        else if (sample.PointerHeld != hostHeld)
        {
            events.Add(new PointerEvent(sample.PointerHeld ? PointerEventKind.Down : PointerEventKind.Up, sample.PointerPosition));
            hostHeld = sample.PointerHeld;
        }
        foreach (var e in events) pending.Enqueue(e);

        PointerDown = PointerUp = false;
        var position = sample.PointerPosition;
        while (pending.TryDequeue(out var e))
        {
            // A second press without a release between (or the reverse) changes nothing.
            if ((e.Kind == PointerEventKind.Down) == PointerHeld) continue;
            PointerHeld = e.Kind == PointerEventKind.Down;
            PointerDown = PointerHeld;
            PointerUp = !PointerHeld;
            // A press or release carried over from an earlier frame happened where it happened.
            position = e.Position;
            break;
        }
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        BackPressed = sample.BackPressed;
        KeysPressed = sample.KeysPressed;
        TypedChar = sample.TypedChar;
        AnyInput = PointerDown || PointerUp || sample.BackPressed || sample.OtherInput || sample.KeysPressed != Keys.None ||
                   PointerDelta.LengthSquared() > 1f;
    }
}
