/*
 * Turns the facade's calls into work for a leaderboard object, AdsManager,
 * FirebaseAnalysticManager and the engine's URL opener. Init has to run before the leaderboard
 * calls, which do nothing while that object is null. The two managers are looked up through their
 * static instance at each call, so a missing one means no action or a false answer.
 */
namespace HoopArcade;

/// <summary>
/// The services behind the facade: adverts through the advertising manager, the platform
/// leaderboard, analytics events, and the store and social pages through the system's opener.
/// </summary>
public class OrvoSDKV1 : Component, OrvoSDK.IOrvoSDK
{
    public const string LevelCompletedPrefix = "level_completed_";
    public const string LevelStartPrefix = "level_start_";
    public const string LevelFailedPrefix = "level_failed_";

    public OrvoLeaderboard? leaderboard;

    Action? showLeaderboard;

    /// <summary>A platform leaderboard: initialise, sign in, report, show; callbacks run when a step succeeds.</summary>
    public class OrvoLeaderboard
    {
        protected readonly PlatformLog log;
        protected readonly ILeaderboardService service;
        protected readonly PreferencesStore prefs;

        public OrvoLeaderboard(Engine engine)
        {
            log = engine.Log;
            // Taken once at construction, so a service that SharedBoard.Install puts in place
            // later is not seen here; install it before Init.
            service = engine.Services.Leaderboard;
            prefs = engine.Prefs;
        }

        public virtual bool IsInited() => false;

        /// <summary>
        /// Neither marks the board ready nor runs the callback, so a platform class has to override
        /// both this and IsInited.
        /// </summary>
        public virtual void Init(Action? callback) => log.Info("OrvoLeaderboard Init");

        public virtual void ReportScore(string leaderboardID, long score, Action? callback) { }

        public virtual void ShowLeaderboard() { }

        public virtual bool IsSignIn() => false;

        public virtual void SignIn(Action? callback, bool silence = true) { }
    }

    public virtual void Init()
    {
        Time.TargetFrameRate = 60;
        leaderboard = new AndroidLeaderboard(Engine);
        leaderboard.Init(null);
        Log.Info("OrvoSDKV1:Init");
    }

    public virtual void ReportScore(string leaderboardId, long score)
    {
        // A score that arrives while the player is signed out is dropped, not kept for later.
        if (leaderboard != null && leaderboard.IsInited() && leaderboard.IsSignIn()) leaderboard.ReportScore(leaderboardId, score, null);
    }

    public virtual void ShowLeaderboard()
    {
        if (leaderboard == null) return;
        // One callback object for the retries, made once.
        showLeaderboard ??= ShowLeaderboard;
        // Each step gets this method as its callback and comes back here on success. Ready but
        // signed out: SignIn runs, its success re-enters, IsSignIn is now true and the board
        // opens.
        if (!leaderboard.IsInited()) leaderboard.Init(showLeaderboard);
        else if (!leaderboard.IsSignIn()) leaderboard.SignIn(showLeaderboard, false);
        else leaderboard.ShowLeaderboard();
    }

    public virtual void OnGameStart() => FirebaseAnalysticManager.instance?.gameStart();

    public virtual void OnGameOver(string overValue) => FirebaseAnalysticManager.instance?.gameOver();

    public virtual void OnGameResume() { }

    public virtual void OnGamePause() { }

    public virtual void TrackLevelCompleted(int level) => Track(LevelCompletedPrefix, level);

    public virtual void TrackLevelStart(int level) => Track(LevelStartPrefix, level);

    public virtual void TrackLevelFailed(int level) => Track(LevelFailedPrefix, level);

    /// <summary>
    /// Level 7 with LevelStartPrefix becomes level_start_7. The invariant culture keeps names
    /// independent of device settings, and sendTrackEvent drops them until the client has started.
    /// </summary>
    static void Track(string prefix, int level) =>
        FirebaseAnalysticManager.instance?.sendTrackEvent(prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public virtual void ShowFullScreen() => AdsManager.instance?.showInterstitial();

    public virtual void ShowBanner(bool visible) => AdsManager.instance?.showBanner(visible);

    public virtual void ShowVideoReward(Action<bool> callback)
    {
        // The caller expects an answer, so a missing manager still reports no reward.
        if (AdsManager.instance is { } ads) ads.showVideoReward(callback);
        else callback(false);
    }

    public virtual bool IsVideoRewardReady() => AdsManager.instance?.isVideoRewardReady() ?? false;

    public virtual bool Rate() => Engine.Services.Urls.Open(ServiceSettings.StorePageAddress);

    /// <summary>
    /// Unlike in Rate, the opener's result is discarded.
    /// </summary>
    public virtual void Share() => Engine.Services.Urls.Open(ServiceSettings.SocialPageAddress);

    public virtual void Like() => Engine.Services.Urls.Open(ServiceSettings.SocialPageAddress);
}
