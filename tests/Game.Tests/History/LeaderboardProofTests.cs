/*
 * Checks that a leaderboard row's verified tag is earned by replaying its run and never taken from
 * the board file. The tests share a folder between sessions: PlayBestRun plays and records a run
 * there, a test may then alter the files, and OpenBoardLater starts a new game that reads them
 * again. Both hand the game's LeaderboardProof an in-process verifier, which keeps the answers
 * immediate. The last test uses the real verifier with its child process instead.
 */
namespace HoopArcade.Game.Tests.History;

[Collection("Game")]
public sealed class LeaderboardProofTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-proof-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Answers at once, in this process, with the check the child process makes; <see cref="Before"/> may change the file first.</summary>
    sealed class InProcessVerifier : IReplayVerifier
    {
        /// <summary>
        /// Replay paths in the order they were asked about; an empty list shows that no check was
        /// made.
        /// </summary>
        public readonly List<string> Asked = [];
        public Action<string>? Before;

        public void Verify(string replayPath, string run, long score, Action<bool?> answer)
        {
            Asked.Add(replayPath);
            // Runs after the game has written the replay and before it is judged, so a test can
            // spoil the file in between.
            Before?.Invoke(replayPath);
            answer(ReplayPlayer.Proves(replayPath, run, score));
        }
    }

    /// <summary>Moves the first throw's grab to nothing, keeping the score the file claims.</summary>
    static void MoveFirstGrab(string path)
    {
        var replay = Replay.Read(path);
        var events = replay.Input.Events.ToList();
        // Skips presses before the 60th frame of the run. The replay must hold a later one, since
        // an index of -1 would throw on the next line.
        var grab = events.FindIndex(e => e.Kind == RecordedInputKind.Press && e.Frame >= replay.RunStart + 60);
        // Frame and kind stay, so the events keep their order and only the position of the grab
        // differs.
        events[grab] = events[grab] with { X = 20, Y = 1900 };
        new Replay
        {
            // The claims are copied unchanged, which leaves the input as the one thing that can
            // disagree with the score.
            Run = replay.Run, Coins = replay.Coins, Date = replay.Date, Score = replay.Score, Best = replay.Best, Scheme = replay.Scheme, Ball = replay.Ball, Machine = replay.Machine,
            RunStart = replay.RunStart, RunEnd = replay.RunEnd,
            Input = new InputRecording { Seed = replay.Input.Seed, Ints = replay.Input.Ints, Texts = replay.Input.Texts, Ticks = replay.Input.Ticks, Events = events },
        }.Write(path);
    }

    /// <summary>A signed-in player's first run, played to its end by the autoplay player; returns its board row.</summary>
    LeaderboardEntry PlayBestRun(InProcessVerifier verifier)
    {
        // A board file that already names its player lets the game sign in without asking for
        // initials.
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName), """{"version":1,"player":"ACE","boards":{}}""");
        using var f = new GameFixture(dataFolder: folder, record: true, services: s => s.Engine.GetSystem<LeaderboardProof>().Verifier = verifier);
        var local = (LocalLeaderboard)f.Engine.Services.Leaderboard;
        Assert.True(f.Host.StepUntil(() => local.IsAuthenticated, 120));
        f.StartRun();
        HistoryRig.PlayToTheBuzzer(f);
        f.Host.StepSeconds(3);
        Assert.True(f.Game.score > 0, "the run must score to set a best");
        var run = RunTracker.instance!.LastRun!;
        Assert.True(run.Best);
        // One check only, and of the replay kept for this very run.
        Assert.Equal([ReplayStore.Find(folder, run.Replay)!], verifier.Asked);
        var row = Assert.Single(local.Table.Board(ServiceSettings.HighScoreLeaderboardId));
        Assert.Equal((run.Run, (long)run.Score), (row.Run, row.Score));
        return row;
    }

    /// <summary>A new session on the same folder opens the board; returns its rows once every check has answered, and the tags shown.</summary>
    (IReadOnlyList<LeaderboardEntry> Rows, int Tags) OpenBoardLater(InProcessVerifier verifier)
    {
        using var f = new GameFixture(dataFolder: folder, services: s => s.Engine.GetSystem<LeaderboardProof>().Verifier = verifier);
        var local = (LocalLeaderboard)f.Engine.Services.Leaderboard;
        Assert.True(f.Host.StepUntil(() => local.IsAuthenticated, 120));
        f.Click("START_UI/Leaderboard");
        f.Host.StepSeconds(0.5f);
        Assert.True(local.Screen.IsOpen);
        var rows = local.Table.Board(ServiceSettings.HighScoreLeaderboardId);
        // Rows are named from Row1 upwards. A row that is not in the scene counts as untagged.
        var tags = Enumerable.Range(1, rows.Count).Count(i => f.Engine.Find("Row" + i)?.FindChild(LeaderboardScreen.VerifiedName) != null);
        return (rows, tags);
    }

    [Fact]
    public void A_best_run_s_row_is_verified_by_its_replay_and_proved_again_when_a_later_session_opens_the_board()
    {
        var row = PlayBestRun(new InProcessVerifier());
        Assert.True(row.Verified);
        var file = File.ReadAllText(Path.Combine(folder, LocalLeaderboard.FileName));
        // The result of the check is not saved, only the run's id, so a later session has to find
        // the replay and prove the row again.
        Assert.DoesNotContain("verified", file);
        Assert.Contains($"\"run\": \"{row.Run}\"", file);

        var later = new InProcessVerifier();
        var (rows, tags) = OpenBoardLater(later);
        Assert.Single(later.Asked);
        Assert.True(Assert.Single(rows).Verified);
        Assert.Equal(1, tags);
    }

    [Fact]
    public void A_row_typed_in_under_a_real_run_s_id_is_refused_and_the_real_row_is_still_proved()
    {
        var row = PlayBestRun(new InProcessVerifier());
        var file = Path.Combine(folder, LocalLeaderboard.FileName);
        // The forged row borrows the real run's id but claims 40 points more, and goes in ahead of
        // the real one.
        var forged = $$"""{"name":"BOB","score":{{row.Score + 40}},"date":"2026-01-01T00:00:00Z","verified":true,"run":"{{row.Run}}"},""";
        File.WriteAllText(file, File.ReadAllText(file).Replace($"\"{ServiceSettings.HighScoreLeaderboardId}\": [", $"\"{ServiceSettings.HighScoreLeaderboardId}\": [" + forged));

        var (rows, tags) = OpenBoardLater(new InProcessVerifier());
        // Both rows lead to the same replay, which proves the real score and not the higher one.
        // The answer therefore has to belong to a row, not to a run id.
        Assert.Equal([("BOB", (bool?)false), (row.Name, true)], rows.Select(r => (r.Name, r.Verified)));
        Assert.Equal(1, tags);
    }

    [Fact]
    public void A_replay_that_does_not_reach_its_score_leaves_the_row_unverified()
    {
        // The replay is spoilt on disk during the first session, so the second one refuses it too
        // although its verifier changes nothing.
        var row = PlayBestRun(new InProcessVerifier { Before = MoveFirstGrab });
        Assert.False(row.Verified);
        var (rows, tags) = OpenBoardLater(new InProcessVerifier());
        Assert.False(Assert.Single(rows).Verified);
        Assert.Equal(0, tags);
    }

    /// <summary>
    /// The first row names no run; the second names one that has no replay in the folder. Neither
    /// gives the verifier anything to check.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"ACE","score":90,"date":"2026-01-01T00:00:00Z","verified":true}""")]
    [InlineData("""{"name":"ACE","score":90,"date":"2026-01-01T00:00:00Z","verified":true,"run":"2f1b6c1e-57a8-4f4e-9d1c-3f0e2a6b7c11"}""")]
    public void A_tag_typed_into_the_board_file_is_never_shown(string row)
    {
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName), $$$"""{"version":1,"player":"ACE","boards":{"{{{ServiceSettings.HighScoreLeaderboardId}}}":[{{{row}}}]}}""");
        var verifier = new InProcessVerifier();
        var (rows, tags) = OpenBoardLater(verifier);
        // Null means no check was made, unlike the false of a replay that was checked and refused.
        Assert.Null(Assert.Single(rows).Verified);
        Assert.Empty(verifier.Asked);
        Assert.Equal(0, tags);
    }

    [Fact]
    public void The_game_s_own_program_verifies_a_replay_in_a_child_process_and_answers_on_the_main_thread()
    {
        var (recorded, _) = HistoryRig.RecordRun(seed: 9);
        var path = Path.Combine(folder, "short" + Replay.Extension);
        recorded.Write(path);
        var changed = Path.Combine(folder, "changed" + Replay.Extension);
        recorded.Write(changed);
        MoveFirstGrab(changed);

        using var f = new GameFixture();
        using var verifier = new ReplayProcessVerifier(f.Engine.Services);
        var answers = new Dictionary<string, bool?>();
        var threads = new HashSet<int>();
        // Three questions: the true replay, the same score with a moved grab, and the true replay
        // with a claim one point too high. Only the first may be confirmed.
        foreach (var (file, score) in new[] { (path, recorded.Score), (changed, recorded.Score), (path, recorded.Score + 1) })
            verifier.Verify(file, recorded.Run!, score, a =>
            {
                answers[Path.GetFileName(file) + " " + score] = a;
                threads.Add(Environment.CurrentManagedThreadId);
            });
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Stepping the host lets the answers arrive, and the sleep gives the child processes real
        // time to work. After 60 seconds the loop gives up and the lookups below fail.
        while (answers.Count < 3 && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            f.Host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(true, answers[$"short{Replay.Extension} {recorded.Score}"]);
        Assert.Equal(false, answers[$"changed{Replay.Extension} {recorded.Score}"]);
        Assert.Equal(false, answers[$"short{Replay.Extension} {recorded.Score + 1}"]);
        // A single id, that of the test's thread: the callbacks came in on the thread that steps
        // the game, so the plain collections they fill need no lock.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }
}
