namespace HoopArcade;

/// <summary>
/// The one door to the outside services. Each call is logged; with no implementation
/// attached every call is a logged no-op, so the game runs without any service.
/// </summary>
public class OrvoSDK : Component
{
    public static OrvoSDK? instance;

    protected override void OnCreate()
    {
        if (!Survivor.Claim(ref instance, this)) return;
    }

    public void ShowFullScreen() => Log.Info("OrvoSDK: ShowFullScreen");

    public void ReportScore(string leaderboardId, long score)
    {
        Log.Info("OrvoSDK: ReportScore");
        _ = (leaderboardId, score);
    }

    public void ShowLeaderboard() => Log.Info("OrvoSDK: ShowLeaderboard");

    public void Rate() => Log.Info("OrvoSDK: Rate");

    public bool IsVideoRewardReady()
    {
        Log.Info("OrvoSDK: IsVideoRewardReady");
        return false;
    }

    public void ShowVideoReward(Action<bool> callback)
    {
        Log.Info("OrvoSDK: ShowVideoReward");
        callback(false);
    }
}
