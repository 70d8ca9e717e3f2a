/*
 * Passes scores and the request to show the board straight to the iOS service, and adds the
 * sign-in steps around them. Init leads to SignIn only when it is given a callback and the player
 * is signed out; a signed-in player's callback runs at once. A failed sign-in or score report is
 * only logged.
 */
namespace HoopArcade;

/// <summary>The leaderboard on the iOS platform's service.</summary>
public class IosLeaderboard : OrvoSDKV1.OrvoLeaderboard
{
    public bool inited;

    public IosLeaderboard(Engine engine) : base(engine) { }

    public override bool IsInited() => inited;

    public override bool IsSignIn()
    {
        var signedIn = service.IsAuthenticated;
        log.Info(signedIn ? "SignIn : True" : "SignIn : False");
        return signedIn;
    }

    public override void Init(Action? callback)
    {
        // Must be true before the callback runs: OrvoSDKV1.ShowLeaderboard checks IsInited and
        // would otherwise re-enter Init without end.
        inited = true;
        log.Info("IosLeaderboard:Init");
        var signedIn = IsSignIn();
        if (callback == null) return;
        if (!signedIn) SignIn(callback, true);
        else callback();
    }

    public override void SignIn(Action? callback, bool silence = true) =>
        service.Authenticate(silent: false, ok =>
        {
            if (!ok)
            {
                log.Info("Authentication failed");
                return;
            }
            log.Info("Authentication successful");
            log.Info("Username: " + service.UserName + "\nUser ID: " + service.UserId + "\nIsUnderage: " + (service.IsUnderage ? "True" : "False"));
            callback?.Invoke();
        });

    /// <summary>
    /// Makes no sign-in check of its own; OrvoSDKV1.ReportScore does that before calling.
    /// </summary>
    public override void ReportScore(string leaderboardID, long score, Action? callback) =>
        service.ReportScore(leaderboardID, score, ok =>
        {
            log.Info(ok ? "(IOS) Leaderboard update success: True" : "(IOS) Leaderboard update success: False");
            if (ok) callback?.Invoke();
        });

    public override void ShowLeaderboard() => service.ShowLeaderboardUI();
}
