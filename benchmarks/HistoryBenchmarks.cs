using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The run history as it grows: saving one more run at game over, and opening the Stats screen,
/// with a history of one run beside one of a thousand (the cap), in a data folder on disk.
/// Each save starts from the same history, so a save's cost is never that of a bigger file.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 25, invocationCount: 1)]
public class HistoryBenchmarks
{
    string folder = null!;
    byte[] history = [];
    HeadlessHost host = null!;
    RunRecord run = null!;

    [Params(1, 1000)]
    public int Runs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("hoop-bench-history-").FullName;
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < Runs; i++) text.Append(Run(i).ToJsonLine()).Append('\n');
        history = System.Text.Encoding.UTF8.GetBytes(text.ToString());
        File.WriteAllBytes(RunHistory.PathIn(folder), history);
        run = Run(Runs);
        host = HoopGame.Headless(seed: 1, dataFolder: folder);
        host.Step(5);
    }

    // A typical run line: 55 throws over the screen, every result.
    static RunRecord Run(int i) => new()
    {
        Date = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero).AddMinutes(i),
        Score = 40 + i % 37, Throws = 55, Baskets = 28, PerfectBaskets = 13, LongestPerfectStreak = 5, FireModes = 2,
        SecondsOnFire = 17.5f, Coins = 60, Best = i % 50 == 0, Replay = $"20260101-{i:000000}-{40 + i % 37}.hoopreplay",
        Shots = [.. Enumerable.Range(0, 55).Select(k => new Shot(100 + 17 * k % 880, 300 + 23 * k % 1400, (ShotResult)(k % 3)))],
    };

    [IterationSetup(Target = nameof(SaveRun))]
    public void FreshHistory() => File.WriteAllBytes(RunHistory.PathIn(folder), history);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>The history's part of a game over: one more line.</summary>
    [Benchmark]
    public void SaveRun() => RunHistory.Append(folder, run);

    /// <summary>The part of <see cref="OpenStats"/> that reads the history.</summary>
    [Benchmark]
    public HistorySummary ReadForStats() => RunHistory.Summarise(folder, StatsScreen.ChartRuns);

    /// <summary>STATS pressed: the history read and every picture placed.</summary>
    [Benchmark]
    public void OpenStats() => StatsScreen.instance!.Open();
}
