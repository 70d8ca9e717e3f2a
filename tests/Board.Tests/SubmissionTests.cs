/*
 * Checks how the board answers submissions and new players that are repeated, malformed or too
 * frequent, and what its database holds afterwards. Each test starts an in-process BoardServer on
 * a fresh TestDatabase, speaks through BoardClient, then uses Count on the tables, because a
 * status alone would not reveal a row left behind. Except where a verdict is needed, the server
 * has no workers, so accepted runs stay pending. Several bad replays are an honest one opened,
 * altered in one place and packed again.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace HoopArcade.Board.Tests;

[Collection(BoardCollection.Name)]
public sealed class SubmissionTests(TestReplays replays)
{
    [Theory]
    [OnDatabase(TestDatabase.Sqlite)]
    [OnDatabase(TestDatabase.Postgres)]
    public async Task The_same_run_sent_again_counts_once_and_nobody_else_can_take_its_id(string kind)
    {
        using var db = new TestDatabase(kind);
        using var server = new BoardServer(db);
        using var client = server.Client();
        var (player, token) = await client.AddPlayer("ABC");
        var (_, other) = await client.AddPlayer("DEF");
        var replay = replays.Honest[3];
        var run = TestReplays.RunId(replay);

        var first = await client.Submit(token, run, replay);
        var again = await client.Submit(token, run, replay);
        Assert.Equal(HttpStatusCode.Accepted, first.Status);
        Assert.Equal(HttpStatusCode.Accepted, again.Status);
        // The state is not checked here, because a worker may or may not have decided the run by
        // now.
        Assert.Equal(run, again.Body.GetProperty("run").GetString());
        Assert.Equal("verified", (await client.Verdict(run)).GetProperty("state").GetString());
        // Sent once more after the verdict: still one run, and the answer says how it went.
        var late = await client.Submit(token, run, replay);
        Assert.Equal(HttpStatusCode.Accepted, late.Status);
        Assert.Equal("verified", late.Body.GetProperty("state").GetString());

        // The bytes and the id are both valid; only the token differs, so the conflict shows that
        // the id belongs to its first sender.
        Assert.Equal(HttpStatusCode.Conflict, (await client.Submit(other, run, replay)).Status);
        // Another run's replay relabelled with this id (a replay that names another run is refused before that).
        var relabelled = TestReplays.Open(replays.Honest[4]);
        relabelled["run"] = run;
        // Here the token is the owner's and the content differs, so an id is bound to its replay
        // as well as to its player.
        Assert.Equal(HttpStatusCode.Conflict, (await client.Submit(token, run, TestReplays.Pack(relabelled))).Status);
        // One row with the first replay's score and rank 1: neither the repeats nor the relabelled
        // replay changed it.
        Assert.Equal([(player, "ABC", TestReplays.Score(replay), 1L)], await client.Board());
        Assert.Equal(1, await Count(server, "SELECT COUNT(*) FROM runs"));
        // Shows that sending the run again did not queue it for a second verification.
        Assert.Equal(1, await Count(server, "SELECT MAX(attempts) FROM runs"));
    }

    /// <summary>
    /// Queries through the BoardDatabase that the running server itself holds, so the count sees
    /// what the server wrote.
    /// </summary>
    static Task<long> Count(BoardServer server, string sql) =>
        ((Data.BoardDatabase)server.Services.GetService(typeof(Data.BoardDatabase))!).Count(sql);

    /// <summary>
    /// Each name here selects an arm of the switch in the test below, so a new row needs an arm
    /// with the same text; without one the test throws ArgumentException.
    /// </summary>
    public static TheoryData<string, int> BadSubmissions => new()
    {
        { "no token", 401 },
        { "unknown token", 401 },
        { "id not a uuid", 400 },
        { "not gzip content type", 415 },
        { "body not gzip", 422 },
        { "gzip of damaged json", 422 },
        { "json nested too deep", 422 },
        { "not a replay", 422 },
        { "another run's replay", 422 },
        { "longer than a session", 422 },
        { "too many events", 422 },
        { "larger than a replay", 413 },
        { "unpacks to far too much", 422 },
    };

    [Theory]
    [MemberData(nameof(BadSubmissions))]
    public async Task A_bad_submission_gets_a_reason_and_leaves_nothing_behind(string what, int status)
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var server = new BoardServer(db, workers: 0);
        using var client = server.Client();
        var (_, token) = await client.AddPlayer();
        var honest = replays.Honest[0];
        // A fresh id that the honest replay does not carry. That mismatch is the whole defect in
        // "another run's replay"; cases meant to fail on other content go through Renamed, or they
        // could be refused for the id instead.
        var run = Guid.NewGuid().ToString("D");
        // Opens a new copy on each call, because With and Renamed alter the node they are given.
        JsonNode Json() => TestReplays.Open(honest);
        // Serves as the pattern for "too many events", which needs MaxEvents + 1 clones because a
        // JsonNode can have only one parent. Other cases also sit just past a limit: 64 arrays
        // inside an object make 65 levels, one more than System.Text.Json reads by default.
        // MaxReplayBytes / 2 zeros with their commas fill about MaxReplayBytes, and the rest of
        // the replay goes over it; repeated zeros compress well, which is why 422 is expected
        // there and not 413.
        var oneEvent = Json()["events"]![0]!;
        (string Token, string Run, byte[] Body, string Type) request = what switch
        {
            "no token" => ("", run, honest, "application/gzip"),
            "unknown token" => ("not-a-token", run, honest, "application/gzip"),
            "id not a uuid" => (token, "42' OR 1=1 --", honest, "application/gzip"),
            "not gzip content type" => (token, run, honest, "application/json"),
            "body not gzip" => (token, run, "{\"score\":9}"u8.ToArray(), "application/gzip"),
            "gzip of damaged json" => (token, run, TestReplays.Pack(Encoding.UTF8.GetBytes("{\"format\":\"hoop-arcade-replay\",\"score\":")), "application/gzip"),
            "json nested too deep" => (token, run, TestReplays.Pack(Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 64) + new string(']', 64) + "}")), "application/gzip"),
            "not a replay" => (token, run, TestReplays.Pack(new JsonObject { ["score"] = 90 }), "application/gzip"),
            "another run's replay" => (token, run, honest, "application/gzip"),
            "longer than a session" => (token, run, Renamed(With(Json(), "ticks", new JsonArray(20, 100_000)), run), "application/gzip"),
            "too many events" => (token, run, Renamed(With(Json(), "events", new JsonArray([.. Enumerable.Repeat(0, Api.SubmissionLimits.MaxEvents + 1).Select(_ => oneEvent.DeepClone())])), run), "application/gzip"),
            "larger than a replay" => (token, run, RandomBytes(Api.SubmissionLimits.MaxBodyBytes + 1), "application/gzip"),
            "unpacks to far too much" => (token, run, Renamed(With(Json(), "pad", new JsonArray([.. Enumerable.Repeat(0, Api.SubmissionLimits.MaxReplayBytes / 2).Select(n => (JsonNode)n)])), run), "application/gzip"),
            _ => throw new ArgumentException(what),
        };
        var (got, body) = await client.Submit(request.Token, request.Run, request.Body, request.Type);
        // Assert.True carries a message, so a failure names the case and shows the server's
        // answer, which Assert.Equal would not.
        Assert.True((int)got == status, $"{what}: {(int)got} {body}");
        var reason = body.GetProperty("error").GetString()!;
        Assert.False(string.IsNullOrWhiteSpace(reason));
        // The reason must be a single line, so a multi-line exception dump fails here.
        Assert.DoesNotContain('\n', reason);
        Assert.Equal(0, await Count(server, "SELECT COUNT(*) FROM runs"));
    }

    /// <summary>
    /// Gives the replay the id used in the query, so that the refusal comes from the defect under
    /// test.
    /// </summary>
    static byte[] Renamed(JsonNode json, string run)
    {
        json["run"] = run;
        return TestReplays.Pack(json);
    }

    /// <summary>
    /// Changes the node in place and returns it so calls can be nested. The value must not already
    /// have a parent, or JsonNode throws.
    /// </summary>
    static JsonNode With(JsonNode json, string key, JsonNode value)
    {
        json[key] = value;
        return json;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on every run. The first two are then set to the gzip
    /// signature, so n must be at least 2.
    /// </summary>
    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(1).NextBytes(b);
        b[0] = 0x1f;
        b[1] = 0x8b;
        return b;
    }

    /// <summary>
    /// The first two bodies are sound JSON with unusable initials, too short or with a hyphen. The
    /// third lacks its closing brace, and the fourth is nested arrays where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"initials\":\"AB\"}", 400)]
    [InlineData("{\"initials\":\"A-C\"}", 400)]
    [InlineData("{\"initials\":\"ABC\"", 400)]
    [InlineData("[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]", 400)]
    public async Task A_bad_new_player_gets_a_reason_and_no_player(string json, int status)
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        using var server = new BoardServer(db, workers: 0);
        using var client = server.Client();
        // Posts the raw text through Http, because AddPlayer would serialize well-formed JSON and
        // assert that the player was created.
        using var answer = await client.Http.PostAsync("/v1/players", new StringContent(json, Encoding.UTF8, "application/json"));
        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Contains("\"error\"", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(0, await Count(server, "SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task Too_many_runs_from_one_player_are_turned_away_while_another_player_is_still_served()
    {
        using var db = new TestDatabase(TestDatabase.Sqlite);
        // BoardServer copies these entries over its own defaults, so the token rate drops from
        // 100000 to 1 while the address rate stays high. All requests here share one address, so
        // the refusal must come from the token's limit.
        using var server = new BoardServer(db, workers: 0, new Dictionary<string, string> { ["token-rate"] = "1" });
        using var client = server.Client();
        var (_, busy) = await client.AddPlayer("AAA");
        var (_, calm) = await client.AddPlayer("BBB");
        Assert.Equal(HttpStatusCode.Accepted, (await client.Submit(busy, TestReplays.RunId(replays.Honest[0]), replays.Honest[0])).Status);
        // A different honest run, so the refusal cannot be for sending the same one twice.
        var (status, body) = await client.Submit(busy, TestReplays.RunId(replays.Honest[1]), replays.Honest[1]);
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
        Assert.Equal(HttpStatusCode.Accepted, (await client.Submit(calm, TestReplays.RunId(replays.Honest[2]), replays.Honest[2])).Status);
        // One run each from busy and calm; the refused one was not stored.
        Assert.Equal(2, await Count(server, "SELECT COUNT(*) FROM runs"));
    }
}
