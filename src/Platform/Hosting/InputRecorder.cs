namespace HoopArcade.Platform;

/// <summary>What changed in the player's input at one frame.</summary>
public enum RecordedInputKind : byte
{
    /// <summary>The pointer went down at the position.</summary>
    Down,
    /// <summary>The pointer went up at the position.</summary>
    Up,
    /// <summary>The pointer moved to the position.</summary>
    Move,
    /// <summary>The Back key.</summary>
    Back,
    /// <summary>A key (or wheel) the game gives no meaning: it only wakes idle screens.</summary>
    Other,
    /// <summary>A press the host delivered as an event (in order with the frame's other events).</summary>
    Press,
    /// <summary>A release the host delivered as an event.</summary>
    Release,
    /// <summary>One of the desktop <see cref="Keys"/> (a key or a gamepad button) went down; the key is in <see cref="RecordedInput.Code"/>.</summary>
    Key,
    /// <summary>A character was typed; it is in <see cref="RecordedInput.Code"/>.</summary>
    Char,
}

/// <summary>
/// One input change and the frame (counted from the recording's start) it took effect in: a
/// pointer change at (<paramref name="X"/>, <paramref name="Y"/>), or a key or character in <paramref name="Code"/>.
/// </summary>
public readonly record struct RecordedInput(int Frame, RecordedInputKind Kind, float X, float Y, int Code = 0);

/// <summary>
/// A session as the engine saw it from its boot: the seed, the preferences it started from,
/// every frame's length and every input change. Playing it into a fresh engine gives the same frames.
/// </summary>
public sealed class InputRecording
{
    /// <summary>Frame lengths are whole ticks of this many a second, so they replay bit for bit.</summary>
    public const int TicksPerSecond = 1200;

    /// <summary>The seed the run started from.</summary>
    public required int Seed { get; init; }

    /// <summary>The preferences' numbers at the start.</summary>
    public required IReadOnlyDictionary<string, int> Ints { get; init; }

    /// <summary>The preferences' texts at the start.</summary>
    public required IReadOnlyDictionary<string, string> Texts { get; init; }

    /// <summary>Frame lengths in ticks as (length, frames) runs.</summary>
    public required IReadOnlyList<(int Ticks, int Frames)> Ticks { get; init; }

    /// <summary>What the player did, frame by frame.</summary>
    public required IReadOnlyList<RecordedInput> Events { get; init; }

    /// <summary>Frames the recording covers.</summary>
    public int FrameCount
    {
        get
        {
            var n = 0;
            foreach (var (_, f) in Ticks) n += f;
            return n;
        }
    }

    /// <summary>Ticks as seconds.</summary>
    public static float Seconds(int ticks) => ticks / (float)TicksPerSecond;
}

/// <summary>
/// Records what the host hands the engine each frame. Buffers grow by doubling, so a run in its
/// steady state records without allocating. Frame lengths that are not whole ticks make the
/// recording inexact (it is still kept, but says so).
/// </summary>
public sealed class InputRecorder
{
    /// <summary>Two hours of frames at 60 a second (the game's frame-rate target); past this nothing more is kept.</summary>
    public const int MaxFrames = 2 * 3600 * 60;

    /// <summary>
    /// Input changes kept at most: a pointer dragged through every one of <see cref="MaxFrames"/> frames
    /// is one change a frame, and presses, keys and typing add far fewer; past this nothing more is kept.
    /// </summary>
    public const int MaxEvents = 1_000_000;

    readonly int seed;
    Dictionary<string, int>? ints;
    Dictionary<string, string>? texts;
    (int Ticks, int Frames)[] runs = new (int, int)[16];
    int runCount;
    RecordedInput[] events = new RecordedInput[1024];
    int eventCount;
    InputSample last;

    /// <summary>A recorder for a run started from <paramref name="seed"/>.</summary>
    public InputRecorder(int seed) => this.seed = seed;

    /// <summary>Frames recorded since <see cref="Begin"/>.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Every frame so far lasted a whole number of ticks.</summary>
    public bool Exact { get; private set; } = true;

    /// <summary>The recording reached its longest; later frames are not kept.</summary>
    public bool Full => FrameCount >= MaxFrames || eventCount >= MaxEvents;

    /// <summary>Whether recording has started.</summary>
    public bool Begun => ints != null;

    /// <summary>Takes the preferences the session starts from; called once, before the game boots.</summary>
    public void Begin(PreferencesStore prefs)
    {
        if (Begun) return;
        (ints, texts) = prefs.Snapshot();
    }

    /// <summary>Rounds a frame length to whole ticks, carrying the remainder, so recorded play stays exact.</summary>
    public static float Quantize(float seconds, ref double carry)
    {
        var exact = seconds + carry;
        var ticks = Math.Max(0, (int)Math.Round(exact * InputRecording.TicksPerSecond));
        var dt = InputRecording.Seconds(ticks);
        carry = exact - dt;
        return dt;
    }

    internal void Record(float dt, in InputSample s)
    {
        if (!Begun || Full) return;
        var ticks = (int)MathF.Round(dt * InputRecording.TicksPerSecond);
        if (InputRecording.Seconds(ticks) != dt) Exact = false;
        if (runCount > 0 && runs[runCount - 1].Ticks == ticks) runs[runCount - 1].Frames++;
        else
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = (ticks, 1);
        }
        var f = FrameCount++;
        var p = s.PointerPosition;
        if (s.PointerHeld != last.PointerHeld) Add(new RecordedInput(f, s.PointerHeld ? RecordedInputKind.Down : RecordedInputKind.Up, p.X, p.Y));
        else if (p != last.PointerPosition) Add(new RecordedInput(f, RecordedInputKind.Move, p.X, p.Y));
        foreach (var e in s.PointerEvents.Span)
            Add(new RecordedInput(f, e.Kind == PointerEventKind.Down ? RecordedInputKind.Press : RecordedInputKind.Release, e.Position.X, e.Position.Y));
        if (s.BackPressed) Add(new RecordedInput(f, RecordedInputKind.Back, 0, 0));
        if (s.OtherInput) Add(new RecordedInput(f, RecordedInputKind.Other, 0, 0));
        // Each key on its own, so a replay presses exactly the keys the player did.
        for (var keys = (int)s.KeysPressed; keys != 0; keys &= keys - 1)
            Add(new RecordedInput(f, RecordedInputKind.Key, 0, 0, keys & -keys));
        if (s.TypedChar != '\0') Add(new RecordedInput(f, RecordedInputKind.Char, 0, 0, s.TypedChar));
        last = s;
    }

    void Add(in RecordedInput e)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = e;
    }

    /// <summary>A copy of everything recorded so far (made at game over, not per frame).</summary>
    public InputRecording Export()
    {
        if (!Begun) throw new InvalidOperationException("The recording has not begun.");
        return new InputRecording
        {
            Seed = seed,
            Ints = new Dictionary<string, int>(ints!, StringComparer.Ordinal),
            Texts = new Dictionary<string, string>(texts!, StringComparer.Ordinal),
            Ticks = runs.AsSpan(0, runCount).ToArray(),
            Events = events.AsSpan(0, eventCount).ToArray(),
        };
    }
}

/// <summary>Feeds a recording back frame by frame: each frame's length and input sample.</summary>
public sealed class RecordedInputPlayer(InputRecording recording) : IFrameSource
{
    int run, inRun, next;
    InputSample sample;
    PointerEvent[] delivered = new PointerEvent[8];

    /// <summary>Frames handed out so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Every recorded frame has been played back.</summary>
    public bool Done => run >= recording.Ticks.Count;

    /// <summary>The next frame; false when the recording is over.</summary>
    public bool Next(out float dt, out InputSample input)
    {
        while (run < recording.Ticks.Count && inRun >= recording.Ticks[run].Frames)
        {
            run++;
            inRun = 0;
        }
        if (run >= recording.Ticks.Count)
        {
            dt = 0;
            input = sample;
            return false;
        }
        dt = InputRecording.Seconds(recording.Ticks[run].Ticks);
        inRun++;
        sample.BackPressed = false;
        sample.OtherInput = false;
        sample.KeysPressed = Keys.None;
        sample.TypedChar = '\0';
        var count = 0;
        var events = recording.Events;
        while (next < events.Count && events[next].Frame <= Frame)
        {
            var e = events[next++];
            if (e.Frame < Frame) continue;
            switch (e.Kind)
            {
                case RecordedInputKind.Down:
                    sample.PointerHeld = true;
                    sample.PointerPosition = new(e.X, e.Y);
                    break;
                case RecordedInputKind.Up:
                    sample.PointerHeld = false;
                    sample.PointerPosition = new(e.X, e.Y);
                    break;
                case RecordedInputKind.Move:
                    sample.PointerPosition = new(e.X, e.Y);
                    break;
                case RecordedInputKind.Back:
                    sample.BackPressed = true;
                    break;
                case RecordedInputKind.Other:
                    sample.OtherInput = true;
                    break;
                case RecordedInputKind.Key:
                    sample.KeysPressed |= (Keys)e.Code;
                    break;
                case RecordedInputKind.Char:
                    sample.TypedChar = (char)e.Code;
                    break;
                case RecordedInputKind.Press or RecordedInputKind.Release:
                    if (count == delivered.Length) Array.Resize(ref delivered, count * 2);
                    delivered[count++] = new PointerEvent(e.Kind == RecordedInputKind.Press ? PointerEventKind.Down : PointerEventKind.Up, new(e.X, e.Y));
                    break;
            }
        }
        // The engine copies them at once, so one buffer serves every frame.
        sample.PointerEvents = delivered.AsMemory(0, count);
        Frame++;
        input = sample;
        return true;
    }
}
