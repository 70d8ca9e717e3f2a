using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace HoopArcade.Platform.Tests.Services;

/// <summary>
/// A shared board's API as the real server speaks it, on a loopback port, with the faults a client
/// must live with: stopped (nothing listens), holding every request until released, or answering
/// a chosen status to runs. Every run it accepted becomes a row at once.
/// </summary>
public sealed class StubBoard : IDisposable
{
    public const string Token = "stub-secret-7f3c9a";
    public const string PlayerId = "player-1";

    readonly object gate = new();
    HttpListener? listener;

    public StubBoard() => Port = FreePort();

    public int Port { get; }
    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>Runs accepted, in order, with the Authorization header and body each came with.</summary>
    public ConcurrentQueue<(Guid Run, string? Authorization, byte[] Body)> Runs { get; } = new();
    public int Registrations;
    /// <summary>Every run handed in, also those answered with an error or sent again.</summary>
    public int RunPosts;
    public int HeldNow;

    /// <summary>While set, every request waits for it before being answered.</summary>
    public TaskCompletionSource? Hold;

    /// <summary>The status runs get instead of 202, when set.</summary>
    public int? RunStatus;

    /// <summary>Runs accepted under one id, counted once.</summary>
    public int DistinctRuns => Runs.Select(r => r.Run).Distinct().Count();

    public void Start()
    {
        lock (gate)
        {
            if (listener != null) return;
            listener = new HttpListener();
            listener.Prefixes.Add(Address.AbsoluteUri);
            listener.Start();
            _ = Serve(listener);
        }
    }

    public void Stop()
    {
        lock (gate)
        {
            listener?.Close();
            listener = null;
        }
    }

    async Task Serve(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext c;
            try
            {
                c = await l.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(c));
        }
    }

    async Task Answer(HttpListenerContext c)
    {
        try
        {
            if (Hold is { } hold)
            {
                Interlocked.Increment(ref HeldNow);
                await hold.Task;
                Interlocked.Decrement(ref HeldNow);
            }
            var (status, body) = Route(c.Request);
            var bytes = Encoding.UTF8.GetBytes(body);
            c.Response.StatusCode = status;
            c.Response.ContentType = "application/json";
            await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }

    (int, string) Route(HttpListenerRequest q)
    {
        var path = q.Url!.AbsolutePath;
        var auth = q.Headers["Authorization"];
        if (q.HttpMethod == "POST" && path == "/v1/players")
        {
            Interlocked.Increment(ref Registrations);
            return (201, JsonSerializer.Serialize(new { player = PlayerId, token = Token }));
        }
        if (q.HttpMethod == "POST" && path == "/v1/runs")
        {
            Interlocked.Increment(ref RunPosts);
            if (auth != "Bearer " + Token) return (401, """{"reason":"unknown token"}""");
            if (RunStatus is { } s) return (s, """{"reason":"stub says no"}""");
            var id = Guid.Parse(q.QueryString["id"]!);
            using var m = new MemoryStream();
            q.InputStream.CopyTo(m);
            if (!Runs.Any(r => r.Run == id)) Runs.Enqueue((id, auth, m.ToArray()));
            return (202, JsonSerializer.Serialize(new { run = id, state = "pending" }));
        }
        if (q.HttpMethod == "GET" && path == "/v1/board")
        {
            var rows = new List<object> { new { rank = 1, player = "someone-else", initials = "TOP", score = 9999, date = "2026-12-25T08:00:00Z" } };
            var rank = 2;
            foreach (var r in Runs) rows.Add(new { rank = rank++, player = PlayerId, initials = "ACE", score = 40, date = "2026-12-25T09:00:00Z" });
            return (200, JsonSerializer.Serialize(new { rows }));
        }
        if (q.HttpMethod == "GET" && path == "/v1/board/me")
            return Runs.IsEmpty ? (404, """{"reason":"no verified run"}""") : (200, """{"rank":2,"best":40}""");
        return (404, """{"reason":"no such path"}""");
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        Hold?.TrySetResult();
        Stop();
    }
}
