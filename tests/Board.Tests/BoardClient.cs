/*
 * Wraps an HttpClient in the calls a test makes to the board: adding a player, submitting a
 * gzipped replay, reading verdicts and board rows. AddPlayer comes first, because the token it
 * returns goes into Submit; Verdict then polls through Get until the run is no longer pending.
 * AddPlayer and Get assert success themselves, while Submit hands the status back for the test to
 * judge. Disposing the wrapper disposes the HttpClient it was given.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace HoopArcade.Board.Tests;

/// <summary>Speaks the board's API as a game would.</summary>
public sealed class BoardClient(HttpClient http) : IDisposable
{
    public HttpClient Http => http;

    public void Dispose() => http.Dispose();

    /// <summary>A new player: (id, token).</summary>
    public async Task<(string Player, string Token)> AddPlayer(string initials = "ABC")
    {
        using var answer = await http.PostAsJsonAsync("/v1/players", new { initials });
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        var json = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return (json.GetProperty("player").GetString()!, json.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// The run goes into the query as given, so a test can send a malformed id. The answer is
    /// parsed as JSON whatever its status, so a refusal without a JSON body throws here.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonElement Body)> Submit(string token, string run, byte[] replay, string type = "application/gzip")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/runs?id={run}") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(type);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await http.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadFromJsonAsync<JsonElement>());
    }

    public async Task<JsonElement> Get(string path, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await http.SendAsync(request);
        // SendAsync has buffered the whole answer by default, so it can be read here as text and
        // again below as JSON.
        Assert.True(answer.IsSuccessStatusCode, $"GET {path}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>Waits for a run's verdict; a run still pending after a minute fails the test.</summary>
    public async Task<JsonElement> Verdict(string run, TimeSpan? within = null)
    {
        var until = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(60));
        while (true)
        {
            // The state is read before the clock is checked, so even a wait of zero makes one
            // request.
            var json = await Get($"/v1/runs/{run}");
            if (json.GetProperty("state").GetString() != "pending") return json;
            Assert.True(DateTime.UtcNow < until, $"run {run} is still pending");
            await Task.Delay(50);
        }
    }

    public async Task<List<(string Player, string Initials, long Score, long Rank)>> Board(int limit = 100, int offset = 0)
    {
        var json = await Get($"/v1/board?limit={limit}&offset={offset}");
        return [.. json.GetProperty("rows").EnumerateArray().Select(r =>
            (r.GetProperty("player").GetString()!, r.GetProperty("initials").GetString()!, r.GetProperty("score").GetInt64(), r.GetProperty("rank").GetInt64()))];
    }
}
