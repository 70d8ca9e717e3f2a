/*
 * Exercises the board server from the outside: each test starts a server on its own database, adds
 * players, submits replays and then reads verdicts and the board back. The replays come from the
 * shared fixture, and the forgeries are edited copies of honest ones. A submission is at first
 * only accepted as pending and a later verdict decides whether its score counts, so the tests ask
 * for verdicts before they read the board. Both tests are set up for Sqlite and Postgres alike.
 */
using System.Net;
using System.Text.Json;

namespace HoopArcade.Board.Tests;

[Collection(BoardCollection.Name)]
public sealed class VerificationTests(TestReplays replays)
{
    static string State(JsonElement run) => run.GetProperty("state").GetString()!;

    [Theory]
    [OnDatabase(TestDatabase.Sqlite)]
    [OnDatabase(TestDatabase.Postgres)]
    public async Task Only_a_run_whose_replay_reaches_its_score_is_on_the_board(string kind)
    {
        using var db = new TestDatabase(kind);
        using var server = new BoardServer(db);
        using var client = server.Client();
        var (honest, honestToken) = await client.AddPlayer("ABC");
        var (_, cheatToken) = await client.AddPlayer("xyz");

        // Each submission starts from a different honest replay: the run id is read out of the
        // replay, so two copies of one would share it.
        var good = replays.Honest[0];
        var newer = TestReplays.Open(replays.Honest[5]);
        // The score stays honest here; only the version number, one above the current, gets this
        // replay refused.
        newer["version"] = Replay.Version + 1;
        // The claim is raised by 10 as well, yet the expected reason is the build and not a
        // mismatch.
        var otherBuild = TestReplays.Open(TestReplays.RaiseScore(replays.Honest[6]));
        otherBuild["game_version"] = "0.9.0+another";
        // Written before replays named their build: its physics may well have been another.
        var unnamedBuild = TestReplays.Open(TestReplays.RaiseScore(replays.Honest[3]));
        Assert.True(unnamedBuild.Remove("game_version"));
        var forged = new[]
        {
            ("from another build", TestReplays.Pack(otherBuild), "another game version"),
            ("from a build that named none", TestReplays.Pack(unnamedBuild), "another game version"),
            ("raised", TestReplays.RaiseScore(replays.Honest[1]), "mismatch"),
            ("cut", TestReplays.CutInput(replays.Honest[2]), "mismatch"),
            ("newer", TestReplays.Pack(newer), "another game version"),
        };
        var goodRun = TestReplays.RunId(good);
        var (status, body) = await client.Submit(honestToken, goodRun, good);
        Assert.Equal(HttpStatusCode.Accepted, status);
        Assert.Equal("pending", State(body));
        Assert.Equal(goodRun, body.GetProperty("run").GetString());
        var forgedRuns = new List<(string, string, string)>();
        foreach (var (what, replay, reason) in forged)
        {
            var run = TestReplays.RunId(replay);
            Assert.Equal(HttpStatusCode.Accepted, (await client.Submit(cheatToken, run, replay)).Status);
            forgedRuns.Add((what, run, reason));
        }

        var verdict = await client.Verdict(goodRun);
        Assert.Equal("verified", State(verdict));
        Assert.Equal(TestReplays.Score(good), verdict.GetProperty("score").GetInt64());
        foreach (var (what, run, reason) in forgedRuns)
        {
            var refused = await client.Verdict(run);
            Assert.True(State(refused) == "refused", $"the {what} replay was {State(refused)}");
            Assert.Equal(reason, refused.GetProperty("reason").GetString());
        }

        var board = await client.Board();
        // One row in all: none of the five refused runs brings the second player onto the board,
        // whose rank is therefore null below.
        Assert.Equal([(honest, "ABC", TestReplays.Score(good), 1L)], board);
        var me = await client.Get("/v1/board/me", honestToken);
        Assert.Equal(1, me.GetProperty("rank").GetInt64());
        Assert.Equal(TestReplays.Score(good), me.GetProperty("best").GetInt64());
        Assert.Equal(JsonValueKind.Null, (await client.Get("/v1/board/me", cheatToken)).GetProperty("rank").ValueKind);
    }

    [Theory]
    [OnDatabase(TestDatabase.Sqlite)]
    [OnDatabase(TestDatabase.Postgres)]
    public async Task The_board_shows_each_players_best_and_an_equal_score_ranks_after_the_earlier_one(string kind)
    {
        // Two honest runs with one score, sent by two players one after the other.
        var tie = replays.Honest.GroupBy(TestReplays.Score).First(g => g.Count() >= 2).ToArray();
        // First throws when nothing matches, so the fixture's runs must hold both a tie and a
        // score below it.
        var lower = replays.Honest.First(r => TestReplays.Score(r) < TestReplays.Score(tie[0]));
        using var db = new TestDatabase(kind);
        using var server = new BoardServer(db);
        using var client = server.Client();
        var (first, firstToken) = await client.AddPlayer("AAA");
        var (second, secondToken) = await client.AddPlayer("BBB");
        // BBB is on the board first, with the lower score, but reaches the tied score after AAA.
        // Rank 2 for BBB thus shows that the time of the best score counts, not that of the first
        // entry.
        foreach (var (token, replay) in new[] { (secondToken, lower), (firstToken, tie[0]), (secondToken, tie[1]) })
        {
            var run = TestReplays.RunId(replay);
            Assert.Equal(HttpStatusCode.Accepted, (await client.Submit(token, run, replay)).Status);
            Assert.Equal("verified", State(await client.Verdict(run)));
        }

        var score = TestReplays.Score(tie[0]);
        Assert.Equal([(first, "AAA", score, 1L), (second, "BBB", score, 2L)], await client.Board());
        // The second page still says rank 2: an offset skips rows without numbering them anew.
        Assert.Equal([(second, "BBB", score, 2L)], await client.Board(limit: 1, offset: 1));
        Assert.Equal(2, (await client.Get("/v1/board/me", secondToken)).GetProperty("rank").GetInt64());
    }
}
