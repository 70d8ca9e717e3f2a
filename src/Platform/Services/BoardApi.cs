using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace HoopArcade.Platform;

/// <summary>How a shared board answered a call.</summary>
public enum BoardOutcome
{
    /// <summary>It did what was asked.</summary>
    Ok,
    /// <summary>It answered that the request is wrong and will stay wrong (a 4xx): sending it again is no use.</summary>
    Refused,
    /// <summary>It does not know the token (401 or 403): the player must register again.</summary>
    Unauthorized,
    /// <summary>No usable answer (down, timed out, busy, a server error, not a board): try again later.</summary>
    Unavailable,
}

/// <summary>A board's answer: the outcome, the value on success, a one-line reason otherwise, and how long the board asked to wait.</summary>
public readonly record struct BoardReply<T>(BoardOutcome Outcome, T? Value, string Reason, TimeSpan? RetryAfter = null);

/// <summary>A registered player: the board's id for them and the secret that proves it is them.</summary>
public sealed record BoardPlayer(string Player, string Token);

/// <summary>A row of the shared board.</summary>
public sealed record BoardRow(int Rank, string Player, string Initials, long Score, string Date);

/// <summary>The player's own place on the shared board.</summary>
public sealed record BoardStanding(int Rank, long Best);

/// <summary>
/// The shared board's HTTP API, one method a call. Every call has a time limit and never throws:
/// whatever goes wrong comes back as a <see cref="BoardReply{T}"/>. Redirects are not followed, so
/// the token goes only to the address the player gave; answers larger than a board's are refused.
/// </summary>
public sealed class BoardApi : IDisposable
{
    /// <summary>Larger answers are not a board's.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    readonly HttpClient http;
    readonly CancellationTokenSource closing = new();
    readonly TimeSpan timeout;

    /// <summary>Calls to the board at <paramref name="address"/>, each given at most <paramref name="timeout"/>.</summary>
    public BoardApi(Uri address, TimeSpan timeout)
    {
        Address = address;
        this.timeout = timeout;
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout, PooledConnectionLifetime = TimeSpan.FromMinutes(2) };
        http = new HttpClient(handler) { BaseAddress = address, Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    /// <summary>The board's address.</summary>
    public Uri Address { get; }

    /// <summary>POST /v1/players: registers a player under their initials.</summary>
    public Task<BoardReply<BoardPlayer>> RegisterAsync(string initials)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["initials"] = initials });
        return Call(HttpMethod.Post, "v1/players", null, Json(body), HttpStatusCode.Created, root =>
            Text(root, "player") is { Length: > 0 } p && Text(root, "token") is { Length: > 0 } t ? new BoardPlayer(p, t) : null);
    }

    /// <summary>POST /v1/runs?id=: hands in a run's replay under the run's own id; the value is the state the board gave it.</summary>
    public Task<BoardReply<string>> SubmitAsync(string token, Guid run, byte[] replay)
    {
        var id = run.ToString("D");
        var content = new ByteArrayContent(replay);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/gzip");
        // An answer about another run is not an answer about this one.
        return Call(HttpMethod.Post, "v1/runs?id=" + id, token, content, HttpStatusCode.Accepted, root =>
            Text(root, "run") is { } r && Guid.TryParse(r, out var g) && g == run ? Text(root, "state") ?? "pending" : null);
    }

    /// <summary>GET /v1/board: the rows from <paramref name="offset"/>, at most <paramref name="limit"/>.</summary>
    public Task<BoardReply<IReadOnlyList<BoardRow>>> BoardAsync(int limit, int offset = 0) =>
        Call<IReadOnlyList<BoardRow>>(HttpMethod.Get, FormattableString.Invariant($"v1/board?limit={limit}&offset={offset}"), null, null, HttpStatusCode.OK,
            root => root.TryGetProperty("rows", out var rows) && rows.ValueKind == JsonValueKind.Array ? Rows(rows) : null);

    /// <summary>GET /v1/board/me: the player's rank and best; Refused (404) while they have no verified run.</summary>
    public Task<BoardReply<BoardStanding>> MeAsync(string token) =>
        Call(HttpMethod.Get, "v1/board/me", token, null, HttpStatusCode.OK, root =>
            Whole(root, "rank") is { } rank && Whole(root, "best") is { } best ? new BoardStanding((int)Math.Min(rank, int.MaxValue), best) : null);

    static List<BoardRow> Rows(JsonElement rows)
    {
        var list = new List<BoardRow>();
        foreach (var r in rows.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) continue;
            if (Whole(r, "rank") is not { } rank || Whole(r, "score") is not { } score || Text(r, "player") is not { } player) continue;
            list.Add(new BoardRow((int)Math.Min(rank, int.MaxValue), player, Text(r, "initials") ?? "", score, Text(r, "date") ?? ""));
        }
        return list;
    }

    static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static long? Whole(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) && n >= 0 ? n : null;

    static ByteArrayContent Json(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    async Task<BoardReply<T>> Call<T>(HttpMethod method, string path, string? token, HttpContent? body, HttpStatusCode expected, Func<JsonElement, T?> read)
    {
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
            limit.CancelAfter(timeout);
            using var request = new HttpRequestMessage(method, path) { Content = body };
            if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, limit.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.StatusCode == expected)
            {
                try
                {
                    using var doc = JsonDocument.Parse(bytes);
                    if (doc.RootElement.ValueKind == JsonValueKind.Object && read(doc.RootElement) is { } value)
                        return new BoardReply<T>(BoardOutcome.Ok, value, "");
                }
                catch (JsonException)
                {
                }
                return new BoardReply<T>(BoardOutcome.Unavailable, default, $"the answer to {path} is not a board's");
            }
            var reason = $"{status} {Reason(bytes)}".TrimEnd();
            if (status is 401 or 403) return new BoardReply<T>(BoardOutcome.Unauthorized, default, reason);
            if (status is >= 400 and < 500 and not 408 and not 429) return new BoardReply<T>(BoardOutcome.Refused, default, reason);
            return new BoardReply<T>(BoardOutcome.Unavailable, default, reason, RetryAfter(response));
        }
        catch (ObjectDisposedException)
        {
            return new BoardReply<T>(BoardOutcome.Unavailable, default, "closed");
        }
        catch (OperationCanceledException)
        {
            return new BoardReply<T>(BoardOutcome.Unavailable, default,
                closing.IsCancellationRequested ? "closed" : $"no answer within {timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new BoardReply<T>(BoardOutcome.Unavailable, default, OneLine(e.Message));
        }
    }

    static TimeSpan? RetryAfter(HttpResponseMessage response) =>
        response.Headers.RetryAfter is { } r ? r.Delta ?? (r.Date is { } d ? d - DateTimeOffset.UtcNow : null) : null;

    /// <summary>The board's one-line reason: a JSON answer's "reason" or "error", else the start of its text.</summary>
    static string Reason(byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var name in new[] { "reason", "error", "detail", "title" })
                    if (Text(doc.RootElement, name) is { Length: > 0 } t) return OneLine(t);
        }
        catch (JsonException)
        {
        }
        return OneLine(Encoding.UTF8.GetString(body, 0, Math.Min(body.Length, 400)));
    }

    static string OneLine(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 160));
        foreach (var c in text)
        {
            if (sb.Length >= 160) break;
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        // The caller ends the sentence.
        return sb.ToString().Trim().TrimEnd('.');
    }

    /// <summary>Ends the calls under way (they answer Unavailable) and closes the connections.</summary>
    public void Dispose()
    {
        closing.Cancel();
        http.Dispose();
        closing.Dispose();
    }
}
