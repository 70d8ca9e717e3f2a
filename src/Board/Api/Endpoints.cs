/*
 * Answers the API's HTTP requests on top of BoardStore. Handlers check their input first and
 * return an error result at the first failure; a refusal thrown further down travels up to
 * Refusals, which wraps the next step of the pipeline and writes the same kind of JSON error.
 * Submitting a run only stores it and signals that there is work, so a client learns the outcome
 * later by asking for the run by its id. Player tokens are hashed before they are passed to the
 * store.
 */
using System.Globalization;
using System.Text.Json;
using HoopArcade.Board.Data;
using HoopArcade.Board.Verification;

namespace HoopArcade.Board.Api;

/// <summary>The API's handlers. A request that cannot be served gets a 4xx and one line, and stores nothing.</summary>
static class Endpoints
{
    /// <summary>Rows one board request may ask for.</summary>
    public const int MaxLimit = 100;
    const int DefaultLimit = 10;
    const int MaxOffset = 1_000_000;

    static IResult Error(int status, string why) => Results.Json(new ErrorAnswer(why), ApiJson.Default.ErrorAnswer, statusCode: status);

    /// <summary>Turns a refused request into its answer wherever in a handler it was found.</summary>
    public static async Task Refusals(HttpContext http, RequestDelegate next)
    {
        // Once the response has started its status can no longer be changed, so the filters below
        // then let the exception pass on.
        try
        {
            await next(http);
        }
        catch (RefusedRequestException e) when (!http.Response.HasStarted)
        {
            http.Response.StatusCode = e.Status;
            await http.Response.WriteAsJsonAsync(new ErrorAnswer(e.Message), ApiJson.Default.ErrorAnswer);
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            // Kestrel's own limits (a body larger than it allows, a client that stopped sending).
            http.Response.StatusCode = e.StatusCode;
            // The message may span lines; replacing the breaks keeps the answer to one line.
            await http.Response.WriteAsJsonAsync(new ErrorAnswer(e.Message.ReplaceLineEndings(" ")), ApiJson.Default.ErrorAnswer);
        }
    }

    public static IResult Health(BoardStore store, BoardSettings settings, VerificationWorkers workers) =>
        Results.Json(new HealthAnswer("ok", store.Database.Kind, settings.Workers, workers.Ready), ApiJson.Default.HealthAnswer);

    public static async Task<IResult> AddPlayer(HttpContext http, BoardStore store, CancellationToken cancel)
    {
        // This refuses a declared length early. A chunked request has no length, and null compared
        // with a number is false, so the count after reading must catch that case.
        if (http.Request.ContentLength > SubmissionLimits.MaxJsonBytes) return Error(413, "a new player's request is a few bytes of JSON.");
        // The one spare byte tells a body of exactly the limit from a longer one without reading
        // the rest.
        var body = new byte[SubmissionLimits.MaxJsonBytes + 1];
        var length = 0;
        // One read may return only part of the body, so reading goes on until it yields 0 or the
        // buffer is full.
        for (int n; length < body.Length && (n = await http.Request.Body.ReadAsync(body.AsMemory(length), cancel)) > 0;) length += n;
        if (length > SubmissionLimits.MaxJsonBytes) return Error(413, "a new player's request is a few bytes of JSON.");
        PlayerRequest? request;
        try
        {
            // An empty body throws JsonException, but the JSON literal null gives a null request,
            // which is why the next check uses ?. on it.
            request = JsonSerializer.Deserialize(body.AsSpan(0, length), ApiJson.Default.PlayerRequest);
        }
        catch (JsonException)
        {
            return Error(400, "the body must be JSON like {\"initials\":\"ABC\"}.");
        }
        if (Initials(request?.Initials) is not { } initials)
            return Error(400, "initials are three letters or digits, A to Z and 0 to 9.");
        // The plain token goes out in this answer while the store gets only its hash, so the
        // client must keep it.
        var token = Tokens.Create();
        var id = await store.AddPlayerAsync(initials, Tokens.Hash(token), cancel);
        return Results.Json(new PlayerAnswer(id, token, initials), ApiJson.Default.PlayerAnswer, statusCode: 201);
    }

    /// <summary>The game's own name alphabet, three characters; lower case is taken as upper.</summary>
    static string? Initials(string? text)
    {
        // Checking the length first is enough, since upper-casing here works char by char: "ab3"
        // becomes "AB3", while "é" becomes "É" and fails the loop.
        if (text is not { Length: 3 }) return null;
        var upper = text.ToUpperInvariant();
        foreach (var ch in upper)
            if (ch is not ((>= 'A' and <= 'Z') or (>= '0' and <= '9'))) return null;
        return upper;
    }

    /// <summary>
    /// Null means either no usable token in the header or no player with that hash; callers answer
    /// 401 to both.
    /// </summary>
    static async Task<(string Id, string Initials)?> PlayerOf(HttpContext http, BoardStore store, CancellationToken cancel) =>
        Tokens.FromHeader(http.Request.Headers.Authorization) is { } token ? await store.FindPlayerAsync(Tokens.Hash(token), cancel) : null;

    /// <summary>
    /// Only the hyphenated form is accepted, and formatting it again gives lower case, so one UUID
    /// sent in two casings names the same run.
    /// </summary>
    static string? RunId(string? text) =>
        Guid.TryParseExact(text, "D", out var g) ? g.ToString("D") : null;

    public static async Task<IResult> Submit(HttpContext http, BoardStore store, JobSignal signal, CancellationToken cancel)
    {
        // The id, the token and the content type are all checked before the body is read, so a
        // request failing one of them costs no replay upload handling.
        if (RunId(http.Request.Query["id"]) is not { } run) return Error(400, "?id= must be the run's UUID, as 01234567-89ab-cdef-0123-456789abcdef.");
        if (await PlayerOf(http, store, cancel) is not { } player) return Error(401, "send the player's token as Authorization: Bearer TOKEN.");
        var type = http.Request.ContentType;
        // Matching the prefix lets parameters follow the media type.
        if (type == null || !(type.StartsWith("application/gzip", StringComparison.OrdinalIgnoreCase) || type.StartsWith("application/x-gzip", StringComparison.OrdinalIgnoreCase)))
            return Error(415, "the body must be the replay file, sent as Content-Type: application/gzip.");
        var body = await ReplayIntake.ReadBodyAsync(http.Request.Body, http.Request.ContentLength, cancel);
        var header = ReplayIntake.Check(body, run);
        // A replay of a format this game cannot prove is kept as refused at once, with its reason.
        var refusal = header.OtherVersion is { } why ? new Verdict(RunState.Refused, 0, RunState.OtherVersion, why) : null;
        // The ready-made refusal goes in with the replay, so no separate call is needed to record
        // it; null leaves the run without a verdict at this point.
        var (outcome, state) = await store.SubmitAsync(run, player.Id, body, header.Score, refusal, cancel);
        switch (outcome)
        {
            case SubmitOutcome.OtherPlayer:
                return Error(409, "this run id is another player's.");
            case SubmitOutcome.OtherReplay:
                return Error(409, "this run id was sent before with another replay.");
            // Only a newly accepted run raises the signal. Outcomes not named here skip the switch
            // and still get 202 with the state the store returned.
            case SubmitOutcome.Accepted:
                signal.Raise();
                break;
        }
        return Results.Json(new SubmitAnswer(run, state), ApiJson.Default.SubmitAnswer, statusCode: 202);
    }

    public static async Task<IResult> Run(string id, BoardStore store, CancellationToken cancel)
    {
        if (RunId(id) is not { } run) return Error(400, "a run id is a UUID, as 01234567-89ab-cdef-0123-456789abcdef.");
        if (await store.RunAsync(run, cancel) is not { } view) return Error(404, "no run has this id.");
        return Results.Json(new RunAnswer(view.Run, view.State, view.Score, view.Reason, view.Detail, view.Claimed), ApiJson.Default.RunAnswer);
    }

    public static async Task<IResult> Board(HttpContext http, BoardStore store, CancellationToken cancel)
    {
        if (!Whole(http.Request.Query["limit"], DefaultLimit, 1, MaxLimit, out var limit)) return Error(400, $"limit is a whole number from 1 to {MaxLimit}.");
        if (!Whole(http.Request.Query["offset"], 0, 0, MaxOffset, out var offset)) return Error(400, $"offset is a whole number from 0 to {MaxOffset}.");
        var rows = await store.BoardAsync(limit, offset, cancel);
        var answer = new BoardAnswerRow[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // Times are converted to UTC before the literal Z is appended, and fractions of a
            // second are dropped. The invariant culture keeps the colons from changing with the
            // server's locale.
            answer[i] = new BoardAnswerRow(r.Rank, r.Player, r.Initials, r.Score, r.Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        }
        return Results.Json(new BoardAnswer(answer), ApiJson.Default.BoardAnswer);
    }

    /// <summary>
    /// A missing or empty parameter takes the fallback. NumberStyles.None admits digits only, so
    /// "+5", "-1" and " 5" fail, as does a number too big for an int. With limits 1 to 100, "100"
    /// passes and "101" returns false with 101 left in value, so callers must use value only after
    /// true.
    /// </summary>
    static bool Whole(string? text, int fallback, int min, int max, out int value)
    {
        value = fallback;
        if (string.IsNullOrEmpty(text)) return true;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    public static async Task<IResult> Me(HttpContext http, BoardStore store, CancellationToken cancel)
    {
        if (await PlayerOf(http, store, cancel) is not { } player) return Error(401, "send the player's token as Authorization: Bearer TOKEN.");
        // Rank and best may be null, and are then written as JSON null rather than turned into an
        // error.
        var (rank, best) = await store.PlaceAsync(player.Id, cancel);
        return Results.Json(new PlaceAnswer(rank, best, player.Id, player.Initials), ApiJson.Default.PlaceAnswer);
    }
}
