namespace HoopArcade;

/// <summary>
/// Marks a best score's row on the local leaderboard as verified once the run's replay, played
/// apart from the game, reaches that score. The row (reported a moment into the game-over
/// screen) and the replay (kept when the run has settled) come in either order; they pair by
/// their score and by coming within a few seconds of each other.
/// </summary>
public sealed class LeaderboardProof : EngineSystem
{
    const double PairWithin = 10;

    LocalLeaderboard? board;
    (long Score, string Path, double At)? replay;
    (string Board, LeaderboardEntry Row, double At)? row;

    /// <summary>Plays the replays; with none (headless runs) nothing is verified.</summary>
    public IReplayVerifier? Verifier { get; set; }

    double Now => Engine.Services.Now;

    /// <summary>Listens to this computer's board, on its own or beneath the shared one.</summary>
    public void Attach()
    {
        if (board != null || SharedBoard.Local(Engine) is not { } local) return;
        board = local;
        local.ScoreAdded += (id, entry) =>
        {
            row = (id, entry, Now);
            TryStart();
        };
    }

    /// <summary>The replay of a run that set a best was kept.</summary>
    public void BestKept(long score, string path)
    {
        replay = (score, path, Now);
        TryStart();
    }

    void TryStart()
    {
        if (board is not { } local || replay is not { } r || row is not { } w) return;
        if (r.Score != w.Row.Score || Math.Abs(r.At - w.At) > PairWithin) return;
        replay = null;
        row = null;
        Verifier?.Verify(r.Path, r.Score, proven =>
        {
            if (proven is { } p) local.MarkVerified(w.Board, w.Row, p);
        });
    }

    protected override void Shutdown() => (Verifier as IDisposable)?.Dispose();
}
