/*
 * Wraps the platform's leaderboard service so that signing in and showing the board feed into each
 * other. Init marks the object ready and tries a silent sign-in; SignIn stores one callback, and
 * SignInCallback runs it when the service reports success. ShowLeaderboard without a signed-in
 * player passes itself as that callback, so the board opens once sign-in succeeds.
 */
namespace HoopArcade;

/// <summary>The leaderboard on the Android platform's service: a silent sign-in at start, the sign-in screen when the board is asked for.</summary>
public class AndroidLeaderboard : OrvoSDKV1.OrvoLeaderboard
{
    public const string SignInSilenceKey = "GPSignInSilence";

    public bool inited;
    public bool silence = true;
    public string lastLeaderboardId = "";
    public Action? signInSuccessCallback;
    Action? showAgain;

    public AndroidLeaderboard(Engine engine) : base(engine) { }

    public override bool IsInited() => inited;

    public override bool IsSignIn() => service.IsAuthenticated;

    public override void Init(Action? callback)
    {
        silence = prefs.GetInt(SignInSilenceKey, 1) == 1;
        service.Initialize(debugLog: true);
        // Set before the callback can run: OrvoSDKV1.ShowLeaderboard may be that callback, and it
        // would call Init again if this still read false.
        inited = true;
        if (service.IsAuthenticated) callback?.Invoke();
        else SignIn(callback, true);
    }

    public override void SignIn(Action? callback, bool silence = true)
    {
        // Returns without running the callback, so Init handles the signed-in case itself.
        if (service.IsAuthenticated) return;
        // One slot: a later request replaces the callback of an earlier one.
        signInSuccessCallback = callback;
        this.silence = silence;
        log.Info(silence ? "Start SignIn True" : "Start SignIn False");
        service.Authenticate(silence, SignInCallback);
    }

    public void SignInCallback(bool success)
    {
        if (success)
        {
            log.Info("Google Signed in!");
            signInSuccessCallback?.Invoke();
        }
        else log.Info("Google Sign-in failed...");
    }

    public override void ReportScore(string leaderboardID, long score, Action? callback)
    {
        log.Info("(Google) ReportScore: " + leaderboardID + " " + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Remembered even when the score is not sent, because ShowLeaderboard makes this board the
        // default.
        lastLeaderboardId = leaderboardID;
        if (!service.IsAuthenticated) return;
        service.ReportScore(leaderboardID, score, ok =>
        {
            log.Info(ok ? "(Google) Leaderboard update success: True" : "(Google) Leaderboard update success: False");
            if (ok) callback?.Invoke();
        });
    }

    public override void ShowLeaderboard()
    {
        if (lastLeaderboardId.Length > 0) service.SetDefaultLeaderboard(lastLeaderboardId);
        prefs.SetInt(SignInSilenceKey, 0);
        silence = false;
        if (service.IsAuthenticated)
        {
            log.Info("(Google) ShowLeaderboard");
            service.ShowLeaderboardUI();
        }
        else SignIn(showAgain ??= ShowLeaderboard, false);
    }
}
