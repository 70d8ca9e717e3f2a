using System.Diagnostics;
using System.Globalization;
using HoopArcade.Board.Verification;

namespace HoopArcade.Board.Benchmarks;

/// <summary>
/// 60-second runs verified a second, warm, as the server's workers do it: each worker its own game
/// in a load context of its own, a fresh game (statics reset) for every replay. First one worker,
/// then one per core.
/// </summary>
static class VerifyThroughput
{
    public const string Verb = "verify";

    public static int Run(int seconds)
    {
        var replays = BenchReplays.Make(15);
        var cores = Environment.ProcessorCount;
        Console.WriteLine(FormattableString.Invariant($"{replays.Count} replays of 60-second runs, {cores} cores, {seconds} s a round"));
        var (one, oneBusy) = Round([new VerifierSlot(0)], replays, seconds);
        var slots = new VerifierSlot[cores];
        Parallel.For(0, cores, i => slots[i] = new VerifierSlot(i + 1));
        var (all, allBusy) = Round(slots, replays, seconds);
        Console.WriteLine(FormattableString.Invariant($"one worker:  {one:0.0} runs/s ({1000 / one:0.0} ms a run), {oneBusy:0.00} cores busy"));
        Console.WriteLine(FormattableString.Invariant($"{cores} workers: {all:0.0} runs/s, {all / (cores * one):0.00} x cores x one worker, {allBusy:0.0} cores busy (the machine's load average {LoadAverage()})"));
        return 0;
    }

    /// <summary>Each slot verifies round after round on its own thread, after one warm-up pass over every replay.</summary>
    static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>Runs a second, and the cores this process kept busy meanwhile (fewer than asked for on a shared machine).</summary>
    static (double Rate, double Busy) Round(VerifierSlot[] slots, List<byte[]> replays, int seconds)
    {
        Parallel.For(0, slots.Length, new ParallelOptions { MaxDegreeOfParallelism = slots.Length }, i =>
        {
            foreach (var r in replays) Check(slots[i].Verify(r, "warm-up"));
        });
        var done = 0L;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var paused = GC.GetTotalPauseDuration();
        var collections = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        var threads = slots.Select((slot, i) => new Thread(() =>
        {
            for (var n = i; watch.Elapsed.TotalSeconds < seconds; n++)
            {
                Check(slot.Verify(replays[n % replays.Count], "bench"));
                Interlocked.Increment(ref done);
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        var wall = watch.Elapsed.TotalSeconds;
        Console.WriteLine(FormattableString.Invariant(
            $"  {slots.Length} worker(s): {GC.CollectionCount(0) - collections} collections, the workers stopped for them {(GC.GetTotalPauseDuration() - paused).TotalSeconds / wall:P0} of the time"));
        return (done / wall, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / wall);
    }

    static void Check((GameVerifier.Outcome Outcome, long Score, long Claimed, string Detail, double Milliseconds) v)
    {
        if (v.Outcome != GameVerifier.Outcome.Matches)
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"an honest replay did not verify: {v.Outcome} {v.Detail}"));
    }
}
