using System.Diagnostics;

namespace HoopArcade.Platform.Tests.Services;

public sealed class SharedLeaderboardTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-shared-board-").FullName;
    readonly StubBoard stub = new();

    public SharedLeaderboardTests() =>
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName), """{"version":1,"player":"ACE","boards":{}}""");

    public void Dispose()
    {
        stub.Dispose();
        Directory.Delete(folder, true);
    }

    HeadlessHost Host() => new(new HeadlessOptions { DataFolder = folder });

    /// <summary>The shared service over the host's own board, signed in as ACE, with short waits.</summary>
    static SharedLeaderboard Board(HeadlessHost h, Uri address, double timeoutSeconds = 5)
    {
        var local = (LocalLeaderboard)h.Engine.Services.Leaderboard;
        var board = new SharedLeaderboard(h.Engine.Services, local)
        {
            FirstRetrySeconds = 0.1, MaxRetrySeconds = 0.4, RefreshSeconds = 0.5, CallTimeout = TimeSpan.FromSeconds(timeoutSeconds),
        };
        h.Engine.Services.Leaderboard = board;
        board.Address = address;
        board.Authenticate(silent: true, _ => { });
        return board;
    }

    static BoardSubmission Run(long score) => new(Guid.NewGuid(), score, DateTimeOffset.UtcNow, [0x1f, 0x8b, 8, 0, (byte)score]);

    /// <summary>Steps frames while the network answers in real time; false when the condition did not come within the limit.</summary>
    static bool StepUntil(HeadlessHost h, Func<bool> condition, double seconds = 10)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > seconds) return false;
            h.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void A_run_played_while_the_board_is_down_arrives_once_when_it_is_back_and_the_token_stays_private()
    {
        var run = Run(40);
        using (var h = Host())
        {
            var board = Board(h, stub.Address);
            Assert.True(StepUntil(h, () => board.IsAuthenticated));
            Assert.True(board.Submit(run));
            // Down: the tries fail and back off; the run waits on disk.
            Assert.True(StepUntil(h, () => board.Away));
            h.StepSeconds(1);
            Assert.False(board.Online);
            Assert.Equal(1, board.Outbox.Count);
            Assert.Contains(run.Run.ToString("D"), File.ReadAllText(Path.Combine(folder, BoardOutbox.FileName)));
            board.ShowLeaderboardUI();
            Assert.StartsWith(SharedLeaderboard.OfflineText, board.Local.Screen.Status);

            stub.Start();
            Assert.True(StepUntil(h, () => board.Outbox.Count == 0), "the run must leave the outbox once the board is back");
            Assert.True(StepUntil(h, () => board.Local.Screen.Shared), "the open screen must turn to the shared board");
            h.StepSeconds(2);

            var (id, authorization, body) = Assert.Single(stub.Runs);
            Assert.Equal(run.Run, id);
            Assert.Equal("Bearer " + StubBoard.Token, authorization);
            Assert.Equal(run.Replay, body);
            Assert.Equal(1, stub.RunPosts);

            var rows = board.Local.Screen.Rows;
            Assert.Equal(new LeaderboardScreen.Row(1, "TOP", 9999, true, false), rows[0]);
            Assert.Equal(new LeaderboardScreen.Row(2, "ACE", 40, true, true), rows[1]);
            Assert.Equal(SharedLeaderboard.SharedText, board.Local.Screen.Status);

            var token = Path.Combine(folder, BoardTokens.FileName);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(token));
            Assert.Contains(StubBoard.Token, File.ReadAllText(token));
            Assert.DoesNotContain(StubBoard.Token, string.Join('\n', h.Log.Lines.Select(l => l.Text)));
        }
        // The next session neither sends the run again nor registers again.
        using (var h = Host())
        {
            var board = Board(h, stub.Address);
            Assert.True(StepUntil(h, () => board.IsAuthenticated));
            Assert.True(board.Submit(Run(10)));
            Assert.True(StepUntil(h, () => board.Outbox.Count == 0));
            Assert.Equal(1, stub.Registrations);
            Assert.Equal(2, stub.RunPosts);
            Assert.Equal(2, stub.DistinctRuns);
        }
    }

    [Fact]
    public void A_board_that_holds_its_answers_holds_no_frame_and_is_shown_offline_after_the_time_limit()
    {
        stub.Start();
        stub.Hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var h = Host();
        var board = Board(h, stub.Address, timeoutSeconds: 3);
        Assert.True(StepUntil(h, () => board.IsAuthenticated));
        board.ShowLeaderboardUI();
        Assert.True(StepUntil(h, () => stub.HeldNow > 0), "the registration must reach the board");
        // A second of game time in a blink of real time: the frames do not wait for the call.
        h.Step(60);
        Assert.Equal(1, stub.HeldNow);
        Assert.Equal(SharedLeaderboard.ConnectingText, board.Local.Screen.Status);
        Assert.False(board.Local.Screen.Shared);

        Assert.True(StepUntil(h, () => board.Local.Screen.Status?.StartsWith(SharedLeaderboard.OfflineText, StringComparison.Ordinal) == true));
        var hold = stub.Hold;
        stub.Hold = null;
        hold.SetResult();
        Assert.True(StepUntil(h, () => board.Online && board.Local.Screen.Shared));
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(413, true)]
    [InlineData(429, false)]
    [InlineData(500, false)]
    [InlineData(503, false)]
    [InlineData(401, false)]
    public void A_run_leaves_the_outbox_only_when_the_board_takes_it_or_refuses_it_for_good(int status, bool refusedForGood)
    {
        stub.Start();
        stub.RunStatus = status;
        using var h = Host();
        var board = Board(h, stub.Address);
        Assert.True(StepUntil(h, () => board.IsAuthenticated));
        board.Submit(Run(7));
        if (refusedForGood)
        {
            Assert.True(StepUntil(h, () => board.Outbox.Count == 0));
            Assert.Contains(h.Log.Lines, l => l.Text.Contains("refused run", StringComparison.Ordinal));
            Assert.Equal(1, stub.RunPosts);
            return;
        }
        // Tried again after a pause (an unknown token after registering again), never dropped.
        Assert.True(StepUntil(h, () => stub.RunPosts >= 3));
        Assert.Equal(1, board.Outbox.Count);
        Assert.Equal(status == 401 ? 3 : 1, Math.Min(stub.Registrations, 3));
        stub.RunStatus = null;
        Assert.True(StepUntil(h, () => board.Outbox.Count == 0));
        Assert.Equal(1, stub.DistinctRuns);
    }

    [Theory]
    [InlineData("", true, null)]
    [InlineData("  http://127.0.0.1:5000  ", true, "http://127.0.0.1:5000/")]
    [InlineData("https://board.example.org/hoop", true, "https://board.example.org/hoop/")]
    [InlineData("ftp://board.example.org/", false, null)]
    [InlineData("board.example.org", false, null)]
    [InlineData("http://me:secret@board.example.org/", false, null)]
    [InlineData("http://board.example.org/?x=1", false, null)]
    [InlineData("file:///etc/passwd", false, null)]
    public void A_board_address_is_an_http_address_of_a_server_or_nothing(string text, bool ok, string? kept)
    {
        Assert.Equal(ok, BoardAddress.TryParse(text, out var address, out var problem));
        Assert.Equal(kept, address?.AbsoluteUri);
        Assert.Equal(ok, problem.Length == 0);
    }
}
