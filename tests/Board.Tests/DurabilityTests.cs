/*
 * Checks that accepted runs still get their verdict when servers die, share a database or lose
 * their claims. The tests submit replays over HTTP, read the outcome through the API, and in two
 * of them open the TestDatabase directly to count states, attempts and deciders. Abrupt kills and
 * rival servers need ServerProcess; the refusal test runs BoardServer in this process. Using
 * declarations unwind in reverse, so the servers are gone before the database is deleted.
 */
using System.Net;
using HoopArcade.Board.Data;

namespace HoopArcade.Board.Tests;

[Collection(BoardCollection.Name)]
public sealed class DurabilityTests(TestReplays replays)
{
    [Theory]
    [OnDatabase(TestDatabase.Sqlite)]
    [OnDatabase(TestDatabase.Postgres)]
    public async Task A_server_killed_with_jobs_pending_verifies_them_after_a_restart(string kind)
    {
        using var db = new TestDatabase(kind);
        var sent = replays.Honest.Take(6).ToArray();
        var runs = sent.Select(TestReplays.RunId).ToArray();
        // One worker for six replays makes it likely that some are undecided at the kill. The
        // two-second lease lets a claim held by the killed process lapse well within the minute
        // that Verdict waits.
        using (var first = await ServerProcess.Start(db, workers: 1, "--lease-seconds", "2"))
        {
            using var client = first.Client();
            var (_, token) = await client.AddPlayer("KIL");
            for (var i = 0; i < sent.Length; i++) Assert.Equal(HttpStatusCode.Accepted, (await client.Submit(token, runs[i], sent[i])).Status);
            first.Kill();
        }
        // A worker that died holding a job: its claim is in the database, its verdict never came.
        using (var store = db.Open())
            new BoardStore(store).Claim("a-dead-worker", TimeSpan.FromSeconds(1));

        using var second = await ServerProcess.Start(db, workers: 2);
        using var again = second.Client();
        foreach (var run in runs) Assert.Equal("verified", (await again.Verdict(run)).GetProperty("state").GetString());
        var board = await again.Board();
        Assert.Single(board);
        // Six runs by one player give one row, and it carries the best of the six scores.
        Assert.Equal(sent.Max(TestReplays.Score), board[0].Score);
        using var check = db.Open();
        Assert.Equal(runs.Length, await check.Count("SELECT COUNT(*) FROM runs WHERE state = 'verified' AND decided_by IS NOT NULL"));
    }

    [Theory]
    [OnDatabase(TestDatabase.Postgres)]
    [OnDatabase(TestDatabase.Sqlite)]
    public async Task Two_servers_on_one_database_verify_each_job_once(string kind)
    {
        using var db = new TestDatabase(kind);
        using var a = await ServerProcess.Start(db, workers: 2);
        using var b = await ServerProcess.Start(db, workers: 2);
        // Without this wait the server that loads first might decide every run, and the check for
        // two deciders below would fail.
        await Task.WhenAll(a.Ready(2), b.Ready(2));
        using var ca = a.Client();
        using var cb = b.Client();
        var players = new List<string>();
        for (var i = 0; i < 3; i++) players.Add((await ca.AddPlayer($"P{i}0")).Token);
        var runs = new List<string>();
        for (var i = 0; i < replays.Honest.Count; i++)
        {
            // Servers alternate by i % 2 and players by i % 3, so run 4 goes to server a for the
            // second player.
            var run = TestReplays.RunId(replays.Honest[i]);
            // Each server takes half the submissions; either may verify any.
            Assert.Equal(HttpStatusCode.Accepted, (await (i % 2 == 0 ? ca : cb).Submit(players[i % 3], run, replays.Honest[i])).Status);
            runs.Add(run);
        }
        foreach (var run in runs) Assert.Equal("verified", (await cb.Verdict(run)).GetProperty("state").GetString());

        using var check = db.Open();
        // A highest count of 1 rules out a second claim; the next check shows that no run is
        // missing or was left unclaimed.
        Assert.Equal(1, await check.Count("SELECT MAX(attempts) FROM runs"));
        Assert.Equal(runs.Count, await check.Count("SELECT COUNT(*) FROM runs WHERE attempts = 1"));
        var deciders = await check.Texts("SELECT decided_by FROM runs");
        // Keeps the part of decided_by before the slash, so "x/1" and "x/2" count as one decider.
        // Two distinct prefixes are needed, and a value without a slash throws.
        Assert.Equal(2, deciders.Select(d => d[..d.IndexOf('/', StringComparison.Ordinal)]).Distinct().Count());
        Assert.Equal(3, (await ca.Board()).Count);
    }

    [Fact]
    public async Task A_run_whose_workers_keep_dying_is_refused_instead_of_played_forever()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        var replay = replays.Honest[0];
        var run = TestReplays.RunId(replay);
        // With no workers the run is accepted but stays pending, which leaves it for the claims
        // made by hand below.
        using (var taking = new BoardServer(db, workers: 0))
        {
            using var client = taking.Client();
            var (_, token) = await client.AddPlayer();
            Assert.Equal(HttpStatusCode.Accepted, (await client.Submit(token, run, replay)).Status);
        }
        // Claims whose leases ran out with no verdict, as when a replay brings its worker's process down.
        using (var store = db.Open())
            for (var i = 0; i < Verification.VerificationWorkers.MaxAttempts; i++) Assert.NotNull(new BoardStore(store).Claim($"dead-{i}", TimeSpan.FromSeconds(-1)));

        // The run has now used up MaxAttempts claims, each with a lease of minus one second that
        // was over as soon as it was made. The replay is an honest one, so the refusal comes from
        // the spent attempts and not from its content.
        using var server = new BoardServer(db, workers: 1);
        using var again = server.Client();
        var verdict = await again.Verdict(run);
        Assert.Equal("refused", verdict.GetProperty("state").GetString());
        Assert.Equal("unreadable", verdict.GetProperty("reason").GetString());
        Assert.Empty(await again.Board());
    }
}
