/*
 * Replaces the advertising, leaderboard and analytics services with versions whose answers a test
 * decides and whose calls it can read back. The leaderboard answers within the call, taking
 * results from a queue, and analytics answers at once unless a gate holds it. In the advertising
 * part only the rewarded video can be driven; banners and interstitials accept calls and do
 * nothing. The recordings are plain lists and counters without locking, so they expect calls from
 * one thread at a time.
 */
namespace HoopArcade.Game.Tests.Services;

/// <summary>An advertising service whose events the test raises by hand.</summary>
sealed class ScriptedAds : IAdvertising
{
    /// <summary>
    /// The game receives this same object through RewardedVideo, so raising its events here reaches
    /// the handlers the game subscribed.
    /// </summary>
    public readonly ScriptedVideo Video = new();

    public void Initialize(string appId) { }

    public IBannerView CreateBanner(string adUnitId) => new ScriptedBanner();

    public IInterstitialAd CreateInterstitial(string adUnitId) => new ScriptedInterstitial();

    public IRewardedVideo RewardedVideo => Video;
}

sealed class ScriptedBanner : IBannerView
{
    /// <summary>
    /// Empty accessors accept a handler and discard it, so a subscriber is never called back.
    /// </summary>
    public event Action? Loaded { add { } remove { } }
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? Opening { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }
    public void Load(AdRequest request) { }
    public void Show() { }
    public void Hide() { }
    public void Destroy() { }
}

sealed class ScriptedInterstitial : IInterstitialAd
{
    public event Action? Loaded { add { } remove { } }
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? Opening { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }
    public void Load(AdRequest request) { }
    /// <summary>
    /// Answers false even after Load, so a caller that checks first finds no interstitial to show.
    /// </summary>
    public bool IsLoaded() => false;
    public void Show() { }
    public void Destroy() { }
}

sealed class ScriptedVideo : IRewardedVideo
{
    public int Loads, Shows;
    /// <summary>
    /// Set only by FinishLoad and cleared only by Show. Load and FailLoad leave it alone, so a
    /// failure after a finished load does not take the ready video away.
    /// </summary>
    bool loaded;
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication { add { } remove { } }

    /// <summary>
    /// Only counts the request. The load stays pending until the test calls FinishLoad or FailLoad.
    /// </summary>
    public void Load(AdRequest request, string adUnitId) => Loads++;
    public bool IsLoaded() => loaded;
    public void Show()
    {
        Shows++;
        // Cleared before the events go out, so a handler that asks IsLoaded during Opened already
        // sees the video as used up.
        loaded = false;
        Opened?.Invoke();
        Started?.Invoke();
    }

    public void FinishLoad()
    {
        // Set before Loaded is raised, so a handler that shows the video straight away finds it
        // ready.
        loaded = true;
        Loaded?.Invoke();
    }

    public void FailLoad(string message) => FailedToLoad?.Invoke(message);
    /// <summary>
    /// Pays a fixed 250 coins and is independent of Close, so a test can raise the two in either
    /// order or close without a reward.
    /// </summary>
    public void Reward() => Rewarded?.Invoke(new AdReward("coins", 250));
    public void Close() => Closed?.Invoke();
}

/// <summary>A leaderboard service that answers sign-ins from a script.</summary>
sealed class ScriptedLeaderboard : ILeaderboardService
{
    public bool Authenticated;
    /// <summary>
    /// One answer is used per sign-in, in order. Queue answers before the call that needs them; an
    /// empty queue means a refusal.
    /// </summary>
    public readonly Queue<bool> SignInAnswers = new();
    public readonly List<(bool Silent, bool Answer)> SignIns = [];
    public readonly List<(string Board, long Score)> Reports = [];
    public int ScreensShown;
    public string? DefaultBoard;

    public void Initialize(bool debugLog) { }
    public bool IsAuthenticated => Authenticated;
    public string UserName => "ACE";
    public string UserId => "local-ACE";
    public bool IsUnderage => false;

    /// <summary>
    /// Records the attempt before calling back, and calls back before returning. With false and
    /// true queued, the first call is refused and the second signs in; a third finds the queue
    /// empty and answers false, yet Authenticated stays true because nothing here resets it.
    /// </summary>
    public void Authenticate(bool silent, Action<bool> done)
    {
        var answer = SignInAnswers.Count > 0 ? SignInAnswers.Dequeue() : false;
        SignIns.Add((silent, answer));
        if (answer) Authenticated = true;
        done(answer);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        // Recorded even when signed out, so an empty list proves that the caller held the score
        // back. The callback then reports whether the player is signed in.
        Reports.Add((leaderboardId, score));
        done(Authenticated);
    }

    public void SetDefaultLeaderboard(string leaderboardId) => DefaultBoard = leaderboardId;
    public void ShowLeaderboardUI() => ScreensShown++;
}

/// <summary>An analytics client that records events; its start-up check answers as told.</summary>
sealed class RecordingAnalytics(DependencyStatus status = DependencyStatus.Available) : IAnalyticsClient
{
    public readonly List<(string Name, AnalyticsParameter[] Parameters)> Events = [];
    /// <summary>
    /// Grows in step with Events: the entry at an index is the thread that logged the event at that
    /// index.
    /// </summary>
    public readonly List<int> EventThreads = [];
    public bool Collecting;

    /// <summary>When set, the check answers only once the test completes this from any thread.</summary>
    public TaskCompletionSource<DependencyStatus>? Gate;

    /// <summary>
    /// Without a gate the task is already complete when returned and carries the status given to
    /// the constructor. A gate takes precedence, and that status is then ignored.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Gate?.Task ?? Task.FromResult(status);
    public void SetAnalyticsCollectionEnabled(bool enabled) => Collecting = enabled;
    public void SetUserProperty(string name, string value) { }
    public void SetMinimumSessionDuration(TimeSpan duration) { }
    public void SetSessionTimeoutDuration(TimeSpan duration) { }
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        Events.Add((name, parameters));
        EventThreads.Add(Environment.CurrentManagedThreadId);
    }
    /// <summary>
    /// Copies the names on each read, so a list kept by a test does not grow with later events.
    /// </summary>
    public List<string> Names => Events.ConvertAll(e => e.Name);
}
