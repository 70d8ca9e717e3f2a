using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>Where a window session's frames come from instead of the player: a recording.</summary>
public interface IFrameSource
{
    /// <summary>Frames handed out so far.</summary>
    int Frame { get; }

    /// <summary>The next frame's length and input; false when there are no more.</summary>
    bool Next(out float dt, out InputSample input);
}

/// <summary>A fresh engine for the window to switch to: a replay to watch, or the player's own game again.</summary>
public sealed class WindowSession
{
    /// <summary>Seed of the random source; none takes the command line's, else one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Fills an in-memory preferences store; none opens the data folder's store (the player's own session).</summary>
    public Action<PreferencesStore>? Prefs { get; init; }

    /// <summary>Builds the game on the new engine.</summary>
    public required Action<Engine> Boot { get; init; }

    /// <summary>Plays these frames instead of reading the player; Escape ends them early.</summary>
    public IFrameSource? Source { get; init; }

    /// <summary>Frames of the source run silently and undrawn first, as fast as they go.</summary>
    public int SkipFrames { get; init; }

    /// <summary>Called on the session's engine when the source ran out or Escape stopped it.</summary>
    public Action<Engine, bool>? Done { get; init; }
}

public sealed partial class WindowHost
{
    const int SkipFramesPerDraw = 300;

    WindowSession? pending;
    WindowSession? playing;
    IFrameSource? source;
    double frameCarry;

    /// <summary>Ends the current engine after this frame and boots <paramref name="next"/> in its place.</summary>
    public void Switch(WindowSession next) => pending = next;

    static Engine MakeEngine(WindowOptions options, int seed, PlatformLog log, PreferencesStore prefs)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Log = log,
            Prefs = prefs,
            Headless = false,
            NoSound = options.NoSound,
        });
        var noCache = options.NoCanvasCacheVariable;
        if (noCache != null && Environment.GetEnvironmentVariable(noCache) != null) engine.Canvas.CacheDrawing = false;
        return engine;
    }

    void SwitchIfAsked()
    {
        if (pending == null) return;
        var next = pending;
        pending = null;
        var log = Engine.Log;
        var old = Engine.Prefs;
        Engine.Dispose();
        Fonts.Prepare();
        PreferencesStore prefs;
        if (next.Prefs == null) prefs = new PreferencesStore(options.DataFolder, log);
        else
        {
            prefs = new PreferencesStore();
            next.Prefs(prefs);
        }
        // After the next store opened: going back to the player's own game keeps the folder's lock throughout.
        old.Dispose();
        Engine = MakeEngine(options, next.Seed ?? options.Seed ?? Environment.TickCount, log, prefs);
        playing = next;
        source = next.Source;
        frameCarry = 0;
        next.Boot(Engine);
    }

    void RunSourceFrames()
    {
        var src = source!;
        var audio = Engine.GetSystem<AudioSystem>();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            EndSource(stopped: true);
            return;
        }
        audio.Silenced = true;
        for (var i = 0; i < SkipFramesPerDraw && src.Frame < playing!.SkipFrames; i++)
        {
            if (!src.Next(out var skipDt, out var skipInput))
            {
                audio.Silenced = false;
                EndSource(stopped: false);
                return;
            }
            Engine.RunFrame(skipDt, skipInput);
        }
        audio.Silenced = false;
        if (src.Frame < playing!.SkipFrames) return;
        if (src.Next(out var dt, out var input)) Engine.RunFrame(dt, input);
        else EndSource(stopped: false);
    }

    void EndSource(bool stopped)
    {
        var done = playing?.Done;
        source = null;
        done?.Invoke(Engine, stopped);
    }
}
