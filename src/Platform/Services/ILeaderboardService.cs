namespace HoopArcade.Platform;

/// <summary>
/// A platform leaderboard service as the phone platforms offer it: the local user signs in
/// (silently, or through the service's own sign-in screen), scores are submitted to a board by
/// its id, and the service draws its own leaderboard screen. Answers arrive on the main thread.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>Sets the service up; with <paramref name="debugLog"/> it writes its own notes to the log.</summary>
    void Initialize(bool debugLog);

    /// <summary>Whether the local user is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in user's name, or empty.</summary>
    string UserName { get; }

    /// <summary>The signed-in user's id, or empty.</summary>
    string UserId { get; }

    /// <summary>Whether the service counts the user as under age (no sharing then).</summary>
    bool IsUnderage { get; }

    /// <summary>Signs the local user in; <paramref name="silent"/> shows no screen. Answers whether the user is now signed in.</summary>
    void Authenticate(bool silent, Action<bool> done);

    /// <summary>Submits a score to a board; answers whether it was accepted.</summary>
    void ReportScore(string leaderboardId, long score, Action<bool> done);

    /// <summary>The board the leaderboard screen opens on.</summary>
    void SetDefaultLeaderboard(string leaderboardId);

    /// <summary>Opens the service's leaderboard screen.</summary>
    void ShowLeaderboardUI();
}
