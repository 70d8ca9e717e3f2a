namespace HoopArcade;

/// <summary>
/// The one door to the outside services. Each call is logged and handed to the implementation
/// found on a copy of <see cref="orvoPrefab"/>; with none, every call is a logged no-op, so the
/// game runs without any service.
/// </summary>
public class OrvoSDK : Component
{
    public static OrvoSDK? instance;

    /// <summary>The template that carries the implementation; may be empty.</summary>
    public SceneObject? orvoPrefab;

    IOrvoSDK? orvoObj;

    /// <summary>The implementation in use, if any (tests read it).</summary>
    public IOrvoSDK? Implementation => orvoObj;

    /// <summary>What the facade forwards to, in this order of slots.</summary>
    public interface IOrvoSDK
    {
        void Init();
        void ReportScore(string leaderboardId, long score);
        void ShowLeaderboard();
        void OnGameStart();
        void OnGameOver(string overValue);
        void OnGameResume();
        void OnGamePause();
        void TrackLevelCompleted(int level);
        void TrackLevelStart(int level);
        void TrackLevelFailed(int level);
        void ShowFullScreen();
        void ShowBanner(bool visible);
        void ShowVideoReward(Action<bool> callback);
        bool IsVideoRewardReady();
        void Share();
        bool Rate();
        void Like();
    }

    public static class GamePlatform
    {
        public const string HighScore = "HighScore";

        /// <summary>The platform's id of a board the game names; unknown names map to "".</summary>
        public static string GetLeaderboardId(string name) =>
            name == HighScore ? ServiceSettings.HighScoreLeaderboardId : "";
    }

    protected override void OnFirstRun()
    {
        // A facade from an earlier load of the scene lives on; this copy goes.
        if (!Survivor.Claim(ref instance, this)) return;
        if (orvoPrefab != null)
        {
            var copy = Engine.Instantiate(orvoPrefab);
            copy.SetActive(true);
            orvoObj = copy.GetComponent<IOrvoSDK>();
            copy.KeepAcrossLoads();
        }
        Init();
    }

    public void Init()
    {
        Log.Info("OrvoSDK: Init");
        orvoObj?.Init();
    }

    public void ReportScore(string leaderboardId, long score)
    {
        Log.Info("OrvoSDK: ReportScore");
        orvoObj?.ReportScore(GamePlatform.GetLeaderboardId(leaderboardId), score);
    }

    public void ShowLeaderboard()
    {
        Log.Info("OrvoSDK: ShowLeaderboard");
        orvoObj?.ShowLeaderboard();
    }

    public void OnGameStart()
    {
        Log.Info("OrvoSDK: OnGameStart");
        orvoObj?.OnGameStart();
    }

    public void OnGameOver(string overValue)
    {
        Log.Info("OrvoSDK: OnGameOver");
        orvoObj?.OnGameOver(overValue);
    }

    public void OnGameResume()
    {
        Log.Info("OrvoSDK: OnGameResume");
        orvoObj?.OnGameResume();
    }

    public void OnGamePause()
    {
        Log.Info("OrvoSDK: OnGamePause");
        orvoObj?.OnGamePause();
    }

    public void ShowFullScreen()
    {
        Log.Info("OrvoSDK: ShowFullScreen");
        orvoObj?.ShowFullScreen();
    }

    public void ShowBanner(bool visible)
    {
        Log.Info(visible ? "OrvoSDK: ShowBanner = True" : "OrvoSDK: ShowBanner = False");
        orvoObj?.ShowBanner(visible);
    }

    public void ShowVideoReward(Action<bool> callback)
    {
        Log.Info("OrvoSDK: ShowVideoReward");
        // Without a service the caller still hears its one answer: no reward.
        if (orvoObj != null) orvoObj.ShowVideoReward(callback);
        else callback(false);
    }

    public bool IsVideoRewardReady()
    {
        Log.Info("OrvoSDK: IsVideoRewardReady");
        return orvoObj?.IsVideoRewardReady() ?? false;
    }

    /// <summary>Opens the store page; false when it could not be handed to the system at all.</summary>
    public bool Rate()
    {
        Log.Info("OrvoSDK: Rate");
        if (orvoObj != null) return orvoObj.Rate();
        Log.Info("OrvoSDK: Rate Error");
        return false;
    }

    public void Share()
    {
        Log.Info("OrvoSDK: Share");
        orvoObj?.Share();
    }

    public void Like()
    {
        Log.Info("OrvoSDK: Like");
        orvoObj?.Like();
    }

    public void TrackLevelCompleted(int level)
    {
        Log.Info("OrvoSDK: TrackLevelCompleted");
        orvoObj?.TrackLevelCompleted(level);
    }

    public void TrackLevelStart(int level)
    {
        Log.Info("OrvoSDK: TrackLevelStart");
        orvoObj?.TrackLevelStart(level);
    }

    public void TrackLevelFailed(int level)
    {
        Log.Info("OrvoSDK: TrackLevelFailed");
        orvoObj?.TrackLevelFailed(level);
    }
}
