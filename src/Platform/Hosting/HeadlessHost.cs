using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Seed of the random source; the same seed and input give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Frame time in seconds (60 frames a second by default).</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Data folder for preferences and the log; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>File name of the log in the data folder.</summary>
    public string LogFileName { get; init; } = PlatformLog.FileName;

    /// <summary>Echo log lines to the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>Record the session's input so its runs can be kept as replays.</summary>
    public bool Record { get; init; }

    /// <summary>The date the game sees; none is the system clock.</summary>
    public Func<DateTimeOffset>? Calendar { get; init; }
}

/// <summary>
/// Runs the real frame without drawing: a fixed frame time, a seeded random source and
/// scripted input. Queued pointer and key events take effect at the next frame, one
/// press, release or move per frame, unless an event is queued with <c>sameFrame</c>:
/// then it arrives together with the one before it (a tap inside one frame).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly Queue<InputEvent> events = new();
    PointerEvent[] frameEvents = new PointerEvent[8];
    InputSample sample;

    /// <summary>A host with a new engine of <paramref name="options"/>; nothing runs until <see cref="Step"/>.</summary>
    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ??= new HeadlessOptions();
        var log = new PlatformLog(options.DataFolder == null ? null : Path.Combine(options.DataFolder, options.LogFileName), options.Verbose);
        var prefs = options.DataFolder == null ? new PreferencesStore() : new PreferencesStore(options.DataFolder, log);
        Engine = new Engine(new EngineOptions { Seed = options.Seed, Log = log, Prefs = prefs, Headless = true, NoSound = true, Calendar = options.Calendar });
        if (options.Record) Engine.Recorder = new InputRecorder(options.Seed);
        // Sensible start position: the middle of the virtual screen.
        sample.PointerPosition = new Vector2(VirtualScreen.Width / 2f, VirtualScreen.Height / 2f);
    }

    /// <summary>What the host was made with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The engine the host runs.</summary>
    public Engine Engine { get; }

    /// <summary>The engine's log; every line is kept.</summary>
    public PlatformLog Log => Engine.Log;

    /// <summary>The engine's preferences store.</summary>
    public PreferencesStore Prefs => Engine.Prefs;

    /// <summary>Frames run so far.</summary>
    public int Frame => Engine.Clock.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunOne();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of host time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunOne();
        }
        return condition();
    }

    /// <summary>Queues a press at (<paramref name="x"/>, <paramref name="y"/>) in virtual pixels, origin bottom-left.</summary>
    /// <param name="x">Pixels from the left.</param>
    /// <param name="y">Pixels from the bottom.</param>
    /// <param name="sameFrame">Arrives in the same frame as the event queued before it.</param>
    public void PointerDown(float x, float y, bool sameFrame = false) => events.Enqueue(new InputEvent(InputKind.Down, new Vector2(x, y), sameFrame));

    /// <summary>Queues a pointer move to (<paramref name="x"/>, <paramref name="y"/>) in virtual pixels, origin bottom-left.</summary>
    public void PointerMove(float x, float y, bool sameFrame = false) => events.Enqueue(new InputEvent(InputKind.Move, new Vector2(x, y), sameFrame));

    /// <summary>Queues a release at (<paramref name="x"/>, <paramref name="y"/>) in virtual pixels, origin bottom-left.</summary>
    /// <param name="x">Pixels from the left.</param>
    /// <param name="y">Pixels from the bottom.</param>
    /// <param name="sameFrame">Arrives in the same frame as the event queued before it.</param>
    public void PointerUp(float x, float y, bool sameFrame = false) => events.Enqueue(new InputEvent(InputKind.Up, new Vector2(x, y), sameFrame));

    /// <summary>Queues a press at <paramref name="p"/>.</summary>
    public void PointerDown(Vector2 p, bool sameFrame = false) => PointerDown(p.X, p.Y, sameFrame);

    /// <summary>Queues a move to <paramref name="p"/>.</summary>
    public void PointerMove(Vector2 p, bool sameFrame = false) => PointerMove(p.X, p.Y, sameFrame);

    /// <summary>Queues a release at <paramref name="p"/>.</summary>
    public void PointerUp(Vector2 p, bool sameFrame = false) => PointerUp(p.X, p.Y, sameFrame);

    /// <summary>A press and its release between the same two frames, as a touchpad tap sends them; runs the frames.</summary>
    public void Tap(Vector2 p)
    {
        PointerDown(p);
        PointerUp(p, sameFrame: true);
        StepUntilInputDone();
    }

    /// <summary>Queues the Back key (Escape) for the next frame.</summary>
    public void PressBack() => events.Enqueue(new InputEvent(InputKind.Back, default));

    /// <summary>Queues a desktop key (arrows, Enter, P, F3) going down.</summary>
    public void PressKey(Keys key) => events.Enqueue(new InputEvent(InputKind.Key, default, Key: key));

    /// <summary>Queues keys pressed together in one frame.</summary>
    public void PressKeys(Keys keys) => events.Enqueue(new InputEvent(InputKind.Key, default, Key: keys));

    /// <summary>Queues typed characters, one a frame.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text) events.Enqueue(new InputEvent(InputKind.Key, default, Char: c));
    }

    /// <summary>Queues a key or wheel stand-in: input that is neither pointer nor Back.</summary>
    public void OtherInput() => events.Enqueue(new InputEvent(InputKind.Other, default));

    /// <summary>
    /// Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="moveFrames"/>
    /// frames (one position a frame), release at <paramref name="to"/>; then runs the frames.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 6)
    {
        PointerDown(from);
        for (var i = 1; i <= moveFrames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
        PointerUp(to);
        StepUntilInputDone();
    }

    /// <summary>Clicks (down then up a frame later) at a point and runs those frames.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
        StepUntilInputDone();
    }

    /// <summary>A press at <paramref name="p"/>, released a frame later.</summary>
    public void Click(Vector2 p) => Click(p.X, p.Y);

    /// <summary>Runs frames until every queued event has taken effect.</summary>
    public void StepUntilInputDone()
    {
        while (events.Count > 0 || Engine.Input.PendingPointerEvents > 0) RunOne();
    }

    /// <summary>Queued input not yet taken by a frame.</summary>
    public int PendingEvents => events.Count;

    /// <summary>One frame of a given length with the given input, bypassing the queue (replays).</summary>
    public void RunFrame(float frameTime, in InputSample input) => Engine.RunFrame(frameTime, input);

    void RunOne()
    {
        sample.BackPressed = false;
        sample.OtherInput = false;
        sample.KeysPressed = Keys.None;
        sample.TypedChar = '\0';
        var n = 0;
        // One event a frame, together with any queued to arrive in the same frame.
        for (var first = true; events.Count > 0 && (first || events.Peek().SameFrame); first = false)
        {
            var e = events.Dequeue();
            switch (e.Kind)
            {
                case InputKind.Move:
                    sample.PointerPosition = e.Position;
                    break;
                case InputKind.Down:
                case InputKind.Up:
                    sample.PointerPosition = e.Position;
                    sample.PointerHeld = e.Kind == InputKind.Down;
                    if (n == frameEvents.Length) Array.Resize(ref frameEvents, n * 2);
                    frameEvents[n++] = new PointerEvent(e.Kind == InputKind.Down ? PointerEventKind.Down : PointerEventKind.Up, e.Position);
                    break;
                case InputKind.Back:
                    sample.BackPressed = true;
                    break;
                case InputKind.Other:
                    sample.OtherInput = true;
                    break;
                case InputKind.Key:
                    sample.KeysPressed |= e.Key;
                    if (e.Char != '\0')
                    {
                        sample.TypedChar = e.Char;
                        sample.OtherInput = true;
                    }
                    break;
            }
        }
        sample.PointerEvents = frameEvents.AsMemory(0, n);
        Engine.RunFrame(Options.FrameTime, sample);
    }

    /// <summary>Ends the engine: every object is removed and the preferences are written.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        Engine.Prefs.Dispose();
        Engine.Log.Dispose();
    }

    enum InputKind { Down, Move, Up, Back, Other, Key }

    readonly record struct InputEvent(InputKind Kind, Vector2 Position, bool SameFrame = false, Keys Key = Keys.None, char Char = '\0');
}
