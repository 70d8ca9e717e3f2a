using System.Collections.Concurrent;

namespace HoopArcade.Platform;

/// <summary>
/// The desktop's stand-ins for the phone services: adverts, the leaderboard service, the
/// analytics client and the system's page opener. Each sits behind an interface, so a test
/// can put a scripted fake in its place before the game boots. As a phone SDK marshals its
/// answers, every answer here reaches the game on the main thread, at the start of a frame
/// after the call that caused it. The services' own screens (a sign-in dialog, a leaderboard,
/// adverts) are drawn over everything the game shows.
/// </summary>
public sealed class DesktopServices : EngineSystem
{
    readonly ConcurrentQueue<Action> mainThread = new();
    readonly List<(double At, Action Run)> timers = [];
    readonly List<ServiceScreen> screens = [];
    readonly List<ServiceScreen> screensCopy = [];
    IAdvertising? ads;
    ILeaderboardService? leaderboard;
    IAnalyticsClient? analytics;
    IUrlOpener? urls;

    /// <summary>The advertising service; the house adverts unless a test put another in its place before the game boots.</summary>
    public IAdvertising Ads
    {
        get => ads ??= new HouseAdvertising(this);
        set => ads = value;
    }

    /// <summary>The leaderboard service; the local one unless replaced before the game boots.</summary>
    public ILeaderboardService Leaderboard
    {
        get => leaderboard ??= new LocalLeaderboard(this);
        set => leaderboard = value;
    }

    /// <summary>The analytics client; the local one unless replaced before the game boots.</summary>
    public IAnalyticsClient Analytics
    {
        get => analytics ??= MakeAnalytics();
        set => analytics = value;
    }

    LocalAnalytics MakeAnalytics()
    {
        var a = new LocalAnalytics(DataFolder, () => Engine.Prefs.CanSave);
        a.Failed += Engine.Log.Error;
        return a;
    }

    /// <summary>Headless runs never start a browser: they record the pages asked for.</summary>
    public IUrlOpener Urls
    {
        get => urls ??= Engine.Options.Headless ? new UrlRecorder() : new SystemUrlOpener(Engine.Log, Post);
        set => urls = value;
    }

    /// <summary>Where the services keep their files; null keeps everything in memory.</summary>
    public string? DataFolder => Engine.Prefs.FilePath is { } p ? Path.GetDirectoryName(p) : null;

    /// <summary>Real seconds since the host started: service delays do not stop with the game's time scale.</summary>
    public double Now => Engine.Clock.RealTimeAsDouble;

    /// <summary>Runs an answer on the main thread at the start of the next frame; callable from any thread.</summary>
    public void Post(Action answer) => mainThread.Enqueue(answer);

    /// <summary>Runs an answer on the main thread once <paramref name="realSeconds"/> have passed.</summary>
    public void After(double realSeconds, Action answer) => timers.Add((Now + Math.Max(0, realSeconds), answer));

    /// <summary>The service screens now open, bottom first.</summary>
    public IReadOnlyList<ServiceScreen> OpenScreens => screens;

    internal void Open(ServiceScreen screen)
    {
        if (!screens.Contains(screen)) screens.Add(screen);
        UpdatePause();
    }

    internal void Close(ServiceScreen screen)
    {
        screens.Remove(screen);
        UpdatePause();
    }

    void UpdatePause()
    {
        var covered = false;
        foreach (var s in screens) covered |= s.CoversApp;
        Engine.AppPaused = covered;
    }

    /// <inheritdoc />
    protected internal override void BeginFrame()
    {
        var now = Now;
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].At > now + 1e-9) continue;
            var run = timers[i].Run;
            timers.RemoveAt(i--);
            Post(run);
        }
        // Only what was queued before this frame: an answer that posts another runs next frame.
        for (var n = mainThread.Count; n > 0 && mainThread.TryDequeue(out var answer); n--) answer();

        // The top-most screen that wants keys takes them before the game sees them.
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (!screens[i].TakesKeys) continue;
            screens[i].OnKeys(Engine.Input);
            Engine.Input.ConsumeKeys();
            break;
        }
    }

    /// <inheritdoc />
    protected internal override void Shutdown() => (leaderboard as IDisposable)?.Dispose();

    /// <inheritdoc />
    protected internal override void EndFrame()
    {
        if (screens.Count == 0) return;
        // After the scene loads of this frame: a screen whose objects went with the old scene is built again.
        screensCopy.Clear();
        screensCopy.AddRange(screens);
        foreach (var s in screensCopy) s.Upkeep(Engine, Engine.Clock.UnscaledDeltaTime);
    }
}
