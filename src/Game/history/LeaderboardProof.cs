namespace HoopArcade;

/// <summary>
/// Tags a local leaderboard row VERIFIED once its run's replay, played apart from the game, reaches
/// the row's score. A row and a replay pair by the run's id, which both carry. The tag is never read
/// from a file: a best is checked as soon as its row is made, and every time the board opens the rows
/// not yet proved in this session are checked again in the background, one at a time.
/// </summary>
public sealed class LeaderboardProof : EngineSystem
{
    LocalLeaderboard? board;
    readonly Dictionary<string, string> replayOfRun = new(StringComparer.Ordinal);
    // Rows checked or waiting, by what makes a row: a typed-in row that names another's run is its own.
    readonly HashSet<(string Run, long Score, DateTimeOffset Date)> asked = [];
    readonly Queue<(string Board, LeaderboardEntry Row, string Path)> waiting = new();
    bool checking;

    /// <summary>Plays the replays; with none (headless runs) nothing is verified.</summary>
    public IReplayVerifier? Verifier { get; set; }

    /// <summary>Listens to this computer's board, on its own or beneath the shared one.</summary>
    public void Attach()
    {
        if (board != null || SharedBoard.Local(Engine) is not { } local) return;
        board = local;
        local.RunOfReport = static () => RunTracker.instance?.LastRun?.Run;
        local.ScoreAdded += (id, row) =>
        {
            if (row.Run != null && replayOfRun.TryGetValue(row.Run, out var path)) Ask(id, row, path);
        };
        local.BoardShown += Recheck;
    }

    /// <summary>The replay of a run that set a best was kept (its row comes a moment later).</summary>
    public void BestKept(string run, string path) => replayOfRun[run] = path;

    void Recheck(string id, IReadOnlyList<LeaderboardEntry> rows)
    {
        Dictionary<string, string>? kept = null;
        // A copy: an answer that comes at once changes the board's rows.
        foreach (var row in rows.ToArray())
        {
            if (row.Run is not { } run || row.Verified != null || asked.Contains(Key(row))) continue;
            if (!replayOfRun.TryGetValue(run, out var path))
            {
                kept ??= KeptReplays();
                if (!kept.TryGetValue(run, out path)) continue;
            }
            Ask(id, row, path);
        }
    }

    /// <summary>The kept replays of the history's runs, by run id.</summary>
    Dictionary<string, string> KeptReplays()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (RunTracker.instance?.DataFolder is not { } folder) return found;
        foreach (var run in RunHistory.Read(folder))
            if (run.Run != null && ReplayStore.Find(folder, run.Replay) is { } path)
                found[run.Run] = path;
        return found;
    }

    void Ask(string id, LeaderboardEntry row, string path)
    {
        if (Verifier == null || row.Run == null || !asked.Add(Key(row))) return;
        waiting.Enqueue((id, row, path));
        Next();
    }

    // One check at a time: each is a process of its own, and a board holds up to fifty rows.
    void Next()
    {
        if (checking || Verifier is not { } verifier || !waiting.TryDequeue(out var job)) return;
        checking = true;
        verifier.Verify(job.Path, job.Row.Run!, job.Row.Score, proven =>
        {
            checking = false;
            if (proven is { } p) board?.MarkVerified(job.Board, job.Row, p);
            // Not found out (the check could not run): asked again the next time the board opens.
            else asked.Remove(Key(job.Row));
            Next();
        });
    }

    static (string, long, DateTimeOffset) Key(LeaderboardEntry row) => (row.Run!, row.Score, row.Date);

    protected override void Shutdown() => (Verifier as IDisposable)?.Dispose();
}
