namespace HoopArcade.Platform;

/// <summary>
/// The engine that hosts the game: the scene, the clock, input, routines, preferences,
/// the log, the random source and the facilities. Hosts call <see cref="RunFrame"/>.
/// Everything runs on one thread.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    internal readonly List<SceneObject> roots = [];

    // Bumped by every change that can turn an object on or off in the hierarchy (its flag, a
    // parent's, a move, a removal), so each object's answer is worked out once between changes.
    internal int hierarchyStamp = 1;
    readonly List<Component> components = [];

    // The same components, in the same order, kept apart by the calls their types override:
    // most of a scene (images, labels, meshes) has no frame call at all.
    readonly List<Component> frameCalls = [];
    readonly List<Component> stepCalls = [];

    // Components with calls that have not had their first run; looked through again only after
    // something that could let one start (a new component, an activation, an enabling).
    readonly List<Component> unstarted = [];
    bool startsChanged;
    int startsStamp;
    readonly List<Component> pendingCreate = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<Component> componentDestroyQueue = [];
    readonly List<(SceneObject obj, double at, int spawn)> timedDestroy = [];
    readonly List<EngineSystem> systems = [];
    EngineSystem[] systemArray = [];
    int buildDepth;
    bool unloading;
    internal int transformStamps;

    /// <summary>An engine with <paramref name="options"/> (defaults without); it becomes <see cref="Current"/> on this thread. Hosts make one; tests may make several, one thread each at a time.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Log = options.Log ?? new PlatformLog();
        Prefs = options.Prefs ?? new PreferencesStore();
        Random = new RandomSource(options.Seed);
        Clock = new GameClock();
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The engine running on this thread (the last one created or run here).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    /// <see cref="Current"/>, or null when no engine runs on this thread.
    public static Engine? CurrentOrNull => current;

    /// <summary>What the host gave the engine.</summary>
    public EngineOptions Options { get; }

    /// <summary>The log, shared by every facility.</summary>
    public PlatformLog Log { get; }

    /// <summary>The preferences store; written to disk at the end of each frame that changed it.</summary>
    public PreferencesStore Prefs { get; }

    /// <summary>The one seeded random source; game code draws only from it.</summary>
    public RandomSource Random { get; }

    /// <summary>Frame time, clock time and the physics step.</summary>
    public GameClock Clock { get; }

    /// <summary>What the player did this frame.</summary>
    public InputState Input { get; }

    /// <summary>The resumable routines of every component.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Scenes by name.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Asked to quit (the quit dialog, the window's close button).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end after this frame; the frame finishes first.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Records every frame's length and input from the boot, when the host keeps replays.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>The calendar date and time, for stamping what the player keeps (never for game rules).</summary>
    public DateTimeOffset UtcNow => Options.Calendar?.Invoke() ?? DateTimeOffset.UtcNow;

    // ---- facilities ----

    /// <summary>The facility of type T, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var made = new T { Engine = this };
        // In hook order; one of the same order after those already there.
        var at = systems.Count;
        while (at > 0 && systems[at - 1].Order > made.Order) at--;
        systems.Insert(at, made);
        // A facility made during a phase (the physics asking for the canvas) joins from the next
        // phase: the phase goes on over the array it started with, so none runs twice or is skipped.
        systemArray = [.. systems];
        return made;
    }

    /// <summary>Every facility in the order their hooks run (<see cref="EngineSystem.Order"/>).</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>The facility of type T if it was used already, else null (without making it).</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Removes every object, as at the end of the host's life.</summary>
    public void Dispose()
    {
        foreach (var s in systemArray) s.Shutdown();
        foreach (var r in roots.ToArray()) Destroy(r);
        ProcessDestroyQueue();
        Prefs.Flush();
        if (current == this) current = null;
    }
}

/// <summary>What a host gives the engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the random source: the same seed and input give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The log to write to; a log in memory only without one.</summary>
    public PlatformLog? Log { get; init; }

    /// <summary>The preferences store; one in memory only without one.</summary>
    public PreferencesStore? Prefs { get; init; }

    /// <summary>True when no window draws the frames (tests, tools).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>No sound device is opened; sources play into a silent output.</summary>
    public bool NoSound { get; init; } = true;

    /// <summary>Where the date comes from; none is the system clock (tests pass a fixed one).</summary>
    public Func<DateTimeOffset>? Calendar { get; init; }
}
