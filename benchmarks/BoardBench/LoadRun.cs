/*
 * Run drives one load test from start to exit code: it prepares the request bodies, starts the
 * server, waits for its workers, registers the players and sends on a fixed timetable while Sample
 * records memory in the background. When the queue has drained, Verdicts reads the server's
 * database directly and compares it with what the server accepted. The arrays bodies, accepted and
 * submitMs share one index, the number of the submission, and each send task writes only its own
 * slot. The server process and its folder live until the finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;
using HoopArcade.Board.Data;

namespace HoopArcade.Board.Benchmarks;

/// <summary>
/// A board server as its own process on loopback (SQLite, a worker per core), fed a fixed number of
/// submissions a second for a fixed time from 50 players: time from receipt to verdict, runs lost or
/// counted twice, the server's memory over the run; then board reads a second with wrk. Every loop
/// is bounded in count and time and talks only to 127.0.0.1.
/// </summary>
static partial class LoadRun
{
    public const string Verb = "load";
    const int Players = 50;

    /// <summary>
    /// Group 1 captures the address from the server's start-up line; Start depends on that wording
    /// to learn the port.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();

    public static async Task<int> Run(int seconds, int rate)
    {
        var folder = Path.Combine(Path.GetTempPath(), "board-load-" + Guid.NewGuid().ToString("N"));
        // Only 15 distinct runs are played; submission i reuses replay i % 15 under a fresh id.
        // All bodies are ready before the server starts, so unpacking and repacking them costs
        // nothing during the timed part.
        var pool = BenchReplays.Make(15);
        var total = seconds * rate;
        var bodies = new (string Run, byte[] Body)[total];
        for (var i = 0; i < total; i++)
        {
            var run = Guid.NewGuid().ToString("D");
            bodies[i] = (run, BenchReplays.Renamed(pool[i % pool.Count], run));
        }
        using var server = Start(folder, out var url);
        try
        {
            using var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(30) };
            await WaitReady(http);
            var tokens = new string[Players];
            for (var i = 0; i < Players; i++)
            {
                // The initials run from P00 to P49, two digits each, so the players differ on the
                // board.
                using var answer = await http.PostAsJsonAsync("/v1/players", new { initials = "P" + (i % 100).ToString("00", CultureInfo.InvariantCulture) });
                tokens[i] = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
            }
            var memory = new List<long>();
            using var sampling = new CancellationTokenSource();
            var sampler = Sample(server, memory, sampling.Token);

            Console.WriteLine(FormattableString.Invariant($"{total} submissions at {rate}/s for {seconds} s from {Players} players"));
            var accepted = new bool[total];
            var submitMs = new double[total];
            var watch = Stopwatch.StartNew();
            var sends = new List<Task>(total);
            for (var i = 0; i < total; i++)
            {
                // Due times are counted from the start of the run, not from the previous send, so
                // delays do not add up. At 50 a second, submission 100 is due at 2 s; if the loop
                // is late, it sends at once. Sends do not wait for earlier answers, so a slow
                // server still gets the full rate.
                var due = TimeSpan.FromSeconds((double)i / rate);
                if (due > watch.Elapsed) await Task.Delay(due - watch.Elapsed);
                // A for loop has one variable for all its turns, so the task needs a copy;
                // otherwise it could read a later index.
                var n = i;
                sends.Add(Task.Run(async () =>
                {
                    var sent = Stopwatch.GetTimestamp();
                    using var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/runs?id={bodies[n].Run}") { Content = new ByteArrayContent(bodies[n].Body) };
                    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/gzip");
                    // Submissions go round the players in turn: 0, 50 and 100 all belong to player
                    // 0.
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[n % Players]);
                    using var answer = await http.SendAsync(request);
                    submitMs[n] = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
                    // Only a 202 counts as accepted. Verdicts skips the rest, so a rejected
                    // submission is not reported as lost.
                    accepted[n] = (int)answer.StatusCode == 202;
                }));
            }
            await Task.WhenAll(sends);
            var sendSeconds = watch.Elapsed.TotalSeconds;
            using var db = new SqliteBoardDatabase(folder);
            var store = new BoardStore(db);
            // Polls the server's own database until no run is pending, for at most about 120 s;
            // whatever is undecided by then shows up as pending in the report.
            var drain = Stopwatch.StartNew();
            while (store.PendingCount() > 0 && drain.Elapsed < TimeSpan.FromSeconds(120)) await Task.Delay(100);
            // The sampler must have finished before the report reads the memory list, because it
            // appends to that list without a lock.
            await sampling.CancelAsync();
            await sampler;

            var report = await Verdicts(db, bodies, accepted);
            Console.WriteLine(FormattableString.Invariant($"sent in {sendSeconds:0.0} s; accepted {accepted.Count(a => a)}, verified {report.Verified}, refused {report.Refused}, still pending {report.Pending}, lost {report.Lost}, played twice {report.Twice}"));
            Console.WriteLine(FormattableString.Invariant($"submit answer: p50 {Percentile(submitMs, 0.5):0.0} ms, p99 {Percentile(submitMs, 0.99):0.0} ms"));
            Console.WriteLine(FormattableString.Invariant($"time to a verdict (received to decided): p50 {Percentile(report.Times, 0.5):0} ms, p99 {Percentile(report.Times, 0.99):0} ms, max {report.Times.DefaultIfEmpty().Max():0} ms"));
            var board = await http.GetFromJsonAsync<JsonElement>("/v1/board?limit=100");
            var rows = board.GetProperty("rows").GetArrayLength();
            Console.WriteLine(FormattableString.Invariant($"board: {rows} rows for {Players} players"));
            // Shifting right by 20 divides bytes by 1,048,576, giving whole MiB. The defaults turn
            // an empty list into 0 instead of an exception.
            Console.WriteLine(FormattableString.Invariant(
                $"server memory (RSS, a sample a second): start {memory.FirstOrDefault() >> 20} MiB, peak {memory.DefaultIfEmpty().Max() >> 20} MiB, end {memory.LastOrDefault() >> 20} MiB; first third {Third(memory, 0) >> 20} MiB, last third {Third(memory, 2) >> 20} MiB"));
            Console.WriteLine("server memory every 10 s (MiB): " + string.Join(" ", memory.Where((_, i) => i % 10 == 0).Select(m => (m >> 20).ToString(CultureInfo.InvariantCulture))));
            Reads(url);
            // Success needs no lost run, no repeated attempt and exactly 50 board rows; refused or
            // pending runs alone do not change the exit code.
            return report.Lost == 0 && report.Twice == 0 && rows == Players ? 0 : 1;
        }
        finally
        {
            // The server has to be gone, and this process's pooled SQLite connections closed,
            // before the folder holding the database is deleted.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    static Process Start(string folder, out Uri url)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system choose a free port. Logging is held to warnings except for the
        // hosting lifetime category, which must stay at Information because it prints the
        // listening line Start waits for.
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "HoopArcade.Board.dll"), "--data-dir", folder, "--urls", "http://127.0.0.1:0",
            "--address-rate", "10000000", "--token-rate", "10000000", "--Logging:LogLevel:Default", "Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime", "Information"])
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Completed by the output handler on another thread. TrySetResult keeps the first address
        // and ignores later matches.
        var found = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && Listening().Match(e.Data) is { Success: true } m) found.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) Console.Error.WriteLine("server: " + e.Data);
        };
        // Both pipes are drained for as long as the server lives; a full pipe would block it in
        // the middle of a write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!found.Task.Wait(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("the board server did not start");
        url = found.Task.Result;
        return process;
    }

    static async Task WaitReady(HttpClient http)
    {
        // Listening is not enough: submissions wait until the health answer shows as many ready
        // workers as there are workers, so loading the game is not counted in the verdict times.
        // Gives up after 120 s.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (DateTime.UtcNow < until)
        {
            var health = await http.GetFromJsonAsync<JsonElement>("/health");
            if (health.GetProperty("ready").GetInt32() == health.GetProperty("workers").GetInt32()) return;
            await Task.Delay(100);
        }
        throw new InvalidOperationException("the workers did not load the game");
    }

    static async Task Sample(Process server, List<long> memory, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            // Process caches its figures, so without Refresh each sample would repeat the first
            // one.
            server.Refresh();
            memory.Add(server.WorkingSet64);
            try
            {
                await Task.Delay(1000, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Averages one third of the samples, 0 being the first and 2 the last, so that growth over the
    /// run shows. Ten samples give n = 3: the thirds cover samples 0–2 and 6–8, and the leftover
    /// tenth is ignored. With fewer than three samples it returns the last, or 0 for none.
    /// </summary>
    static long Third(List<long> samples, int which)
    {
        if (samples.Count < 3) return samples.LastOrDefault();
        var n = samples.Count / 3;
        return (long)samples.Skip(which * n).Take(n).Average();
    }

    sealed record Report(int Verified, int Refused, int Pending, int Lost, int Twice, double[] Times);

    /// <summary>
    /// Loads the runs table into a dictionary by id, then walks the submissions in order. Each
    /// accepted one is either lost or counted under exactly one state; a repeated attempt is
    /// counted on top of that.
    /// </summary>
    static async Task<Report> Verdicts(BoardDatabase db, (string Run, byte[] Body)[] bodies, bool[] accepted)
    {
        var rows = new Dictionary<string, (string State, long Received, long? Decided, long Attempts)>(StringComparer.Ordinal);
        await using (var c = await db.OpenAsync())
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT id, state, received_at, decided_at, attempts FROM runs";
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync())
                rows[r.GetString(0)] = (r.GetString(1), r.GetInt64(2), r.IsDBNull(3) ? null : r.GetInt64(3), r.GetInt64(4));
        }
        int verified = 0, refused = 0, pending = 0, lost = 0, twice = 0;
        var times = new List<double>();
        for (var i = 0; i < bodies.Length; i++)
        {
            if (!accepted[i]) continue;
            if (!rows.TryGetValue(bodies[i].Run, out var row))
            {
                // The server answered 202, yet the table has no row for the id.
                lost++;
                continue;
            }
            if (row.Attempts > 1) twice++;
            switch (row.State)
            {
                case RunState.Verified: verified++; break;
                case RunState.Refused: refused++; break;
                // Any state other than verified or refused is counted as pending.
                default: pending++; break;
            }
            // Undecided runs have no decision time and are left out, so the percentiles describe
            // decided runs only.
            if (row.Decided is { } d) times.Add(d - row.Received);
        }
        return new Report(verified, refused, pending, lost, twice, [.. times]);
    }

    /// <summary>
    /// Takes the nearest rank of a sorted copy, without interpolation. For 10 values, p = 0.99
    /// gives ceil(9.9) - 1 = 9, the largest; for 4 values, p = 0.5 gives index 1, the second
    /// smallest.
    /// </summary>
    static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    /// <summary>Board reads a second from wrk (Debian's package), when it is installed.</summary>
    static void Reads(Uri url)
    {
        var start = new ProcessStartInfo("wrk") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-t4", "-c64", "-d10s", "--latency", new Uri(url, "/v1/board?limit=10").ToString()]) start.ArgumentList.Add(a);
        try
        {
            using var wrk = Process.Start(start)!;
            // Reads until wrk closes its output and only then waits, since wrk could not exit
            // while blocked on a full output pipe.
            var output = wrk.StandardOutput.ReadToEnd();
            wrk.WaitForExit();
            foreach (var line in output.Split('\n'))
                if (line.Contains("Requests/sec", StringComparison.Ordinal) || line.Contains("99%", StringComparison.Ordinal) ||
                    line.Contains("50%", StringComparison.Ordinal) || line.Contains("Non-2xx", StringComparison.Ordinal))
                    Console.WriteLine("board reads (wrk -t4 -c64 -d10s): " + line.Trim());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found; the load run carries on
            // without the read figures.
            Console.WriteLine("board reads: wrk is not installed (apt-get install wrk)");
        }
    }
}
