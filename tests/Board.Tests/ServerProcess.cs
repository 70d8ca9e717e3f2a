/*
 * Runs the board server under dotnet in a child process and gives tests its address, clients and
 * an abrupt kill. Start passes the database's settings on the command line, collects both output
 * streams and returns once the server prints the address it listens on. The constructor is
 * private, so an instance has a Url from the start. Listening does not mean the workers are
 * loaded; Ready waits for that.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace HoopArcade.Board.Tests;

/// <summary>The board server as a process of its own, which a test can kill outright.</summary>
public sealed partial class ServerProcess : IDisposable
{
    readonly Process process;
    readonly System.Text.StringBuilder output = new();

    public Uri Url { get; }

    ServerProcess(Process process, Uri url)
    {
        this.process = process;
        Url = url;
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();

    public static async Task<ServerProcess> Start(TestDatabase db, int workers, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HoopArcade.Board.dll"));
        foreach (var (k, v) in db.Settings)
        {
            start.ArgumentList.Add("--" + k);
            start.ArgumentList.Add(v);
        }
        // Port 0 asks the system for a free port, so several servers can run side by side. The
        // caller's arguments go last because a repeated key takes its last value.
        foreach (var a in (string[])["--urls", "http://127.0.0.1:0", "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--poll-ms", "50", "--address-rate", "100000", "--token-rate", "100000", .. more])
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Keeps the code that awaits the address off the thread that is reading the server's
        // output.
        var url = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var log = new System.Text.StringBuilder();
        // Both streams call this, possibly at once, hence the lock. A null line marks the end of a
        // stream, and TrySetResult ignores any address after the first.
        void Line(string? line)
        {
            if (line == null) return;
            lock (log) log.AppendLine(line);
            if (Listening().Match(line) is { Success: true } m) url.TrySetResult(new Uri(m.Groups[1].Value));
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // An early exit or a minute without an address also ends the wait, and both fail with the
        // output so far.
        var started = await Task.WhenAny(url.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (started != url.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            lock (log) throw new InvalidOperationException("the board server did not start:\n" + log);
        }
        var server = new ServerProcess(process, await url.Task);
        lock (log) server.output.Append(log);
        return server;
    }

    public BoardClient Client() => new(new HttpClient { BaseAddress = Url, Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>Waits until every worker has its game loaded, so that each can take jobs at once.</summary>
    public async Task Ready(int workers)
    {
        using var client = Client();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while ((await client.Get("/health")).GetProperty("ready").GetInt32() < workers)
        {
            Assert.True(DateTime.UtcNow < until, "the workers did not load the game within a minute");
            await Task.Delay(50);
        }
    }

    /// <summary>As a crash or a power cut would: no shutdown, no last writes.</summary>
    public void Kill()
    {
        // Makes a second call harmless, as when Dispose follows a test's own Kill.
        if (process.HasExited) return;
        process.Kill(entireProcessTree: true);
        // Kill only requests the end; waiting for it means the port and the database files are
        // released on return.
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
