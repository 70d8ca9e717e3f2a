using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace HoopArcade.Benchmarks;

/// <summary>
/// Whole processes, as a player or a checking server starts them: the game up to its first
/// drawn frame beside a bare window doing the same, and 20 simulated runs; each as built and
/// as the archive carries it (precompiled). Needs a display (a virtual screen will do) for
/// the first frames.
/// </summary>
// In process, each call one whole child process: seven timed after one warm-up.
[InProcess]
[WarmupCount(1)]
[IterationCount(7)]
[InvocationCount(1, 1)]
public class ProcessBenchmarks
{
    static readonly string Folder = AppContext.BaseDirectory;
    readonly string dataFolder = Directory.CreateTempSubdirectory("hoop-bench-").FullName;

    [GlobalSetup]
    public void Setup() => _ = PackagedGame.Executable;

    [Benchmark(Baseline = true, Description = "bare window, first frame")]
    public int BareWindowFirstFrame() => Run(Path.Combine(Folder, "HoopArcade.Benchmarks"), BareWindow.Verb);

    [Benchmark(Description = "game, first frame (--frames 1, 540x960)")]
    public int GameFirstFrame() => Run(Path.Combine(Folder, "hoop-arcade"), "--frames", "1", "--size", "540x960", "--data-dir", dataFolder);

    [Benchmark(Description = "packaged game, first frame (--frames 1, 540x960)")]
    public int PackagedFirstFrame() => Run(PackagedGame.Executable, "--frames", "1", "--size", "540x960", "--data-dir", dataFolder);

    [Benchmark(Description = "simulate --runs 20 (1250 s of play)")]
    public int Simulate20() => Run(Path.Combine(Folder, "hoop-arcade"), "simulate", "--seed", "1", "--runs", "20");

    [Benchmark(Description = "packaged game, simulate --runs 20")]
    public int PackagedSimulate20() => Run(PackagedGame.Executable, "simulate", "--seed", "1", "--runs", "20");

    static int Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}
