namespace HoopArcade;

/// <summary>
/// The game's one sender of analytics events. It brings the client up once per launch, counts
/// launches, app opens, game starts and game overs in the preferences store, and sends the first
/// three of each. Nothing is sent before the client's start-up check has succeeded.
/// </summary>
public class FirebaseAnalysticManager : Component
{
    public static FirebaseAnalysticManager? instance;

    public const string OpenAppKey = "openApp", OpenCountKey = "openCount", GameStartCountKey = "gameStartCount", GameOverCountKey = "gameOverCount";
    static readonly string[] OpenEvents = ["firstOpen", "secondOpen", "thirdOpen"];
    static readonly string[] GameStartEvents = ["firstGameStart", "secondGameStart", "thirdGameStart"];
    static readonly string[] GameOverEvents = ["firstGameOver", "secondGameOver", "thirdGameOver"];

    int gameCount;
    public bool firebaseInitialized;

    /// <summary>The client's start-up check has answered (either way).</summary>
    public bool DependencyCheckDone { get; private set; }

    /// <summary>This launch's number among the launches with a working client.</summary>
    public int GameCount => gameCount;

    IAnalyticsClient Client => Engine.Services.Analytics;

    PreferencesStore Prefs => Engine.Prefs;

    protected override void OnCreate() => Survivor.Claim(ref instance, this);

    protected override void OnFirstRun()
    {
        if (instance != this) return;
        var services = Engine.Services;
        Task<DependencyStatus> check;
        try
        {
            check = Client.CheckAndFixDependenciesAsync();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            check = Task.FromException<DependencyStatus>(e);
        }
        // The check answers on some other thread; the rest touches the preferences, so it runs on the main thread.
        check.ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            services.Post(() => OnDependencies(status));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    void OnDependencies(DependencyStatus status)
    {
        if (IsDestroyed) return;
        DependencyCheckDone = true;
        if (status == DependencyStatus.Available)
        {
            InitializeFirebase();
            gameOpen();
        }
        else Log.Error("Could not resolve all Firebase dependencies: " + status);
    }

    void InitializeFirebase()
    {
        Log.Info("Enabling data collection.");
        Client.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        Client.SetUserProperty(AnalyticsUserProperty.SignUpMethod, "Google");
        Client.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
        Client.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        firebaseInitialized = true;
        sendTrackEvent("MenuFirstTime");
        gameCount = Prefs.GetInt(OpenAppKey) + 1;
        Prefs.SetInt(OpenAppKey, gameCount);
    }

    public void sendTrackEvent(string eventName)
    {
        if (!firebaseInitialized) return;
        Log.Info("Send event " + eventName);
        Client.LogEvent(eventName);
    }

    public void gameOpen() => Count(OpenCountKey, OpenEvents);

    public void gameStart() => Count(GameStartCountKey, GameStartEvents);

    public void gameOver() => Count(GameOverCountKey, GameOverEvents);

    /// <summary>Counts one more of something; its first three send their own event through the live manager.</summary>
    void Count(string key, string[] events)
    {
        var n = Prefs.GetInt(key);
        if (n is >= 0 and < 3) instance?.sendTrackEvent(events[n]);
        Prefs.SetInt(key, unchecked(n + 1));
    }

    public void sendGameScore(int score, string mode)
    {
        if (!firebaseInitialized) return;
        Log.Info("Send event sendGameScore");
        Client.LogEvent("sendGameOverScore", AnalyticsParameter.Of("gameMode", mode), AnalyticsParameter.Of("gameScore", (long)score));
    }

    public void sendLevelStart(int level, string mode) => SendLevel("sendLevelStart", "level_start", level, mode);

    public void sendLevelFail(int level, string mode) => SendLevel("sendLevelFail", "level_fail", level, mode);

    public void sendLevelComplete(int level, string mode) => SendLevel("sendLevelComplete", "level_complete", level, mode);

    void SendLevel(string eventName, string parameter, int level, string mode)
    {
        if (!firebaseInitialized) return;
        Log.Info("Send event " + eventName);
        Client.LogEvent(eventName, AnalyticsParameter.Of("gameMode", mode), AnalyticsParameter.Of(parameter, (long)level));
    }
}
