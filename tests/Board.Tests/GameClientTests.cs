/*
 * Plays the headless game against a board server in a separate process and checks what reaches the
 * board. Player writes a data folder with stored initials, a Sitting opens a game on it and signs
 * in, PlayRun plays one run, and Sent waits for the board to accept it. The folder outlives a
 * Sitting, so a later one on it is the same player again. Sittings change static state such as
 * ServiceOverrides.BoardAddress, so each is disposed before the next is made.
 */
using System.Diagnostics;
using HoopArcade.Platform;

namespace HoopArcade.Board.Tests;

/// <summary>The game as the board's client, against the real server in a process of its own: two players, then a run played while the server is down.</summary>
[Collection(BoardCollection.Name)]
public sealed class GameClientTests : IDisposable
{
    /// <summary>
    /// The random name keeps test runs apart. Player creates the folder on first use, so Dispose
    /// has to check that it exists.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "board-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>One sitting of the game: a headless game on a data folder, signed in, talking to the board.</summary>
    sealed class Sitting : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the statics are set aside
        /// before the body changes any.
        /// </summary>
        readonly GameStatics statics = GameStatics.SetAside();
        public readonly HeadlessHost Host;
        public readonly SharedLeaderboard Board;

        public Sitting(string data, Uri board, int seed)
        {
            GameSounds.SilenceMusic();
            // Must be set before HoopGame.Headless runs, since that call is handed
            // SharedBoard.Install.
            ServiceOverrides.BoardAddress = board;
            Host = HoopGame.Headless(seed, data, p =>
            {
                p.SetInt("IsGameStartedFirstTime", 0);
                p.SetInt("Tutorial", 1);
            }, SharedBoard.Install, record: true);
            Board = SharedBoard.Service(Host.Engine)!;
            // Short intervals let retries and refreshes come round many times within the 120
            // seconds that StepUntil allows.
            Board.FirstRetrySeconds = 0.2;
            Board.MaxRetrySeconds = 1;
            Board.RefreshSeconds = 0.5;
            Assert.True(Host.StepUntil(() => Board.IsAuthenticated, 120), "the stored initials sign the player in");
        }

        /// <summary>Play, a whole run by the autoplay player, and the moment after it that keeps it.</summary>
        public void PlayRun()
        {
            Host.Click(HoopGame.ScreenPoint(UIController.instance!.btnPlay!));
            var player = new AutoPlayer(Host);
            // Ends at game over or after 60 * 90 = 5400 passes, so a stuck game cannot hang the
            // test. A throw steps by 8 but counts as one pass.
            for (var frames = 0; GameController.instance!.stateGame != GameController.state.GAMEOVER && frames < 60 * 90; frames++)
                Host.Step(player.ThrowOne() ? 8 : 1);
            Host.StepSeconds(3);
        }

        /// <summary>Steps frames while the network answers in real time.</summary>
        public bool StepUntil(Func<bool> condition, double seconds = 120)
        {
            // Wall time is the limit, because the server answers in real time however fast frames
            // are stepped. The condition is tested first, so one that already holds steps no
            // frame; running out of time returns false and leaves the failure message to the
            // caller.
            var wall = Stopwatch.StartNew();
            while (!condition())
            {
                if (wall.Elapsed.TotalSeconds > seconds) return false;
                Host.Step();
                Thread.Sleep(1);
            }
            return true;
        }

        /// <summary>What the game said about the board, for a failure's message.</summary>
        public string Said() => string.Join('\n', Host.Log.Lines.Select(l => l.Text).Where(t => t.Contains("board", StringComparison.OrdinalIgnoreCase)).TakeLast(12));

        /// <summary>Opens RANKING and waits for the shared board's rows.</summary>
        public IReadOnlyList<LeaderboardScreen.Row> SharedRows(Func<IReadOnlyList<LeaderboardScreen.Row>, bool> until)
        {
            Board.ShowLeaderboardUI();
            // Rows are looked at once Screen.Shared is set, so rows the screen shows before that
            // cannot satisfy the caller's condition.
            Assert.True(StepUntil(() => Board.Local.Screen.Shared && until(Board.Local.Screen.Rows)), "the shared board's rows must come:\n" + Said());
            return Board.Local.Screen.Rows;
        }

        public void Dispose()
        {
            // Reverse order of construction: the statics were set aside before the host was built.
            Host.Dispose();
            statics.Dispose();
        }
    }

    /// <summary>
    /// Writes the file that holds the stored initials, which is how the Sitting signs in without
    /// anyone typing them. They go into the JSON unescaped, so pass plain letters.
    /// </summary>
    string Player(string name, string initials)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, LocalLeaderboard.FileName), "{\"version\":1,\"player\":\"" + initials + "\",\"boards\":{}}");
        return data;
    }

    /// <summary>
    /// An empty outbox alone would also hold before the run was queued, so an accepted run is
    /// required too. Assert.Single means a Sitting may have sent just one run by this call.
    /// </summary>
    static Guid Sent(Sitting s)
    {
        Assert.True(s.StepUntil(() => s.Board.Outbox.Count == 0 && s.Board.Accepted.Count > 0), "the run must reach the board:\n" + s.Said());
        return Assert.Single(s.Board.Accepted);
    }

    [Fact]
    public async Task Two_players_see_each_other_on_the_board_and_a_run_played_while_it_was_down_arrives_when_it_is_back()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        var ace = Player("ace", "ACE");
        var bob = Player("bob", "BOB");
        // Not a using declaration, because the variable is given a second server below; the
        // finally block disposes whichever is current.
        var server = await ServerProcess.Start(db, workers: 2);
        try
        {
            var url = server.Url;
            Guid first, second;
            using (var s = new Sitting(ace, url, seed: 3))
            {
                s.PlayRun();
                first = Sent(s);
            }
            using (var s = new Sitting(bob, url, seed: 4))
            {
                s.PlayRun();
                second = Sent(s);
            }
            // Both verdicts must be in before the rows are read, since each row is expected to be
            // Verified.
            using (var client = server.Client())
                foreach (var run in (Guid[])[first, second])
                    Assert.Equal("verified", (await client.Verdict(run.ToString("D"))).GetProperty("state").GetString());

            // Each sees both rows, its own highlighted, each tagged as the server proved it.
            foreach (var (data, me) in (ReadOnlySpan<(string, string)>)[(ace, "ACE"), (bob, "BOB")])
            {
                // Plays nothing: this sitting signs in on the old folder and reads the board, so
                // the count stays at two.
                using var s = new Sitting(data, url, seed: 9);
                var rows = s.SharedRows(r => r.Count == 2);
                Assert.All(rows, r => Assert.True(r.Verified));
                Assert.Equal(["ACE", "BOB"], rows.Select(r => r.Name).Order());
                Assert.Equal(me, Assert.Single(rows, r => r.Mine).Name);
            }

            server.Kill();
            using (var s = new Sitting(ace, url, seed: 5))
            {
                s.PlayRun();
                // The failed call must be seen while nothing listens at the address; only then is
                // the run known to be waiting in the outbox.
                Assert.True(s.StepUntil(() => s.Board.Away), "a call must find the board gone:\n" + s.Said());
                var late = Assert.Single(s.Board.Outbox.Runs);
                s.Board.ShowLeaderboardUI();
                Assert.StartsWith(SharedLeaderboard.OfflineText, s.Board.Local.Screen.Status);

                server.Dispose();
                // The game keeps the address it was given, so the new server must take the same
                // port. This --urls comes after the one Start passes, and the later value wins.
                server = await ServerProcess.Start(db, workers: 2, "--urls", url.GetLeftPart(UriPartial.Authority));
                Assert.Equal(url, server.Url);
                Assert.Equal(late.Run, Sent(s));
                using var client = server.Client();
                var verdict = await client.Verdict(late.Run.ToString("D"));
                Assert.Equal("verified", verdict.GetProperty("state").GetString());
                // ACE already has a row and the board shows a player's best, so the late run may
                // not change it: with 12 now and 20 before, the row to wait for is 20.
                var best = Math.Max(late.Score, (await client.Board()).Single(r => r.Initials == "ACE").Score);
                var rows = s.SharedRows(r => r.Any(x => x.Mine && x.Score == best));
                Assert.Equal(2, rows.Count);
            }
        }
        finally
        {
            server.Dispose();
        }
    }
}
