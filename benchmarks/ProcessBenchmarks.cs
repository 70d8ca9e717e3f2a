using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace HoopArcade.Benchmarks;

/// <summary>
/// Whole processes, as a player or a checking server starts them, each beside its reference:
/// the game up to its first drawn frame beside a bare window doing the same; 20 simulated runs
/// and the verifying of a replay beside bare Jitter2 stepping the game's world through a
/// recording of the game's play as many steps as they take. The game both as built and as the
/// archive carries it (precompiled). Needs a display (a virtual screen will do) for the first frames.
/// </summary>
// In process, each call one whole child process: seven timed after one warm-up.
[InProcess]
[WarmupCount(1)]
[IterationCount(7)]
[InvocationCount(1, 1)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ProcessBenchmarks
{
    const int SimulatedRuns = 20;

    static readonly string Folder = AppContext.BaseDirectory;
    static string Game => PackagedGame.Built;
    static string Self => Path.Combine(Folder, "HoopArcade.Benchmarks");
    readonly string dataFolder = Directory.CreateTempSubdirectory("hoop-bench-").FullName;
    string worldFile = "", recordingFile = "", replayFile = "";
    int simulateSteps, replaySteps;

    [GlobalSetup]
    public void Setup()
    {
        _ = PackagedGame.Executable;
        var work = Directory.CreateTempSubdirectory("hoop-bench-world-").FullName;
        using (var play = new RecordedPlay()) (worldFile, recordingFile) = play.WriteFiles(work);
        var dt = 0.02;
        // The steps of the measured commands, from their own output: each run's frames, 1/60 s each.
        var frames = 0;
        foreach (var line in Output(Game, "simulate", "--seed", "1", "--runs", SimulatedRuns.ToString(CultureInfo.InvariantCulture))
                     .Split('\n', StringSplitOptions.RemoveEmptyEntries))
            frames += JsonDocument.Parse(line).RootElement.GetProperty("frames").GetInt32();
        simulateSteps = (int)Math.Round(frames / 60.0 / dt);
        var kept = Path.Combine(work, "kept");
        Output(Game, "simulate", "--seed", "1", "--runs", "1", "--data-dir", kept);
        replayFile = Directory.EnumerateFiles(kept, "*" + Replay.Extension, SearchOption.AllDirectories).First();
        replaySteps = (int)Math.Round(Replay.Read(replayFile).RunEnd / 60.0 / dt);
        Console.WriteLine($"// simulate --runs {SimulatedRuns}: {simulateSteps} steps; the replay: {replaySteps} steps");
    }

    [Benchmark(Baseline = true, Description = "bare window, first frame"), BenchmarkCategory("first frame")]
    public int BareWindowFirstFrame() => Run(Self, BareWindow.Verb);

    [Benchmark(Description = "game, first frame (--frames 1, 540x960)"), BenchmarkCategory("first frame")]
    public int GameFirstFrame() => Run(Game, "--frames", "1", "--size", "540x960", "--data-dir", dataFolder);

    [Benchmark(Description = "packaged game, first frame (--frames 1, 540x960)"), BenchmarkCategory("first frame")]
    public int PackagedFirstFrame() => Run(PackagedGame.Executable, "--frames", "1", "--size", "540x960", "--data-dir", dataFolder);

    [Benchmark(Baseline = true, Description = "bare Jitter2, simulate's steps"), BenchmarkCategory("simulate")]
    public int BareSimulateSteps() => Run(Self, BarePhysics.Verb, worldFile, recordingFile, simulateSteps.ToString(CultureInfo.InvariantCulture));

    [Benchmark(Description = "simulate --runs 20 (1250 s of play)"), BenchmarkCategory("simulate")]
    public int Simulate20() => Run(Game, "simulate", "--seed", "1", "--runs", "20");

    [Benchmark(Description = "packaged game, simulate --runs 20"), BenchmarkCategory("simulate")]
    public int PackagedSimulate20() => Run(PackagedGame.Executable, "simulate", "--seed", "1", "--runs", "20");

    [Benchmark(Baseline = true, Description = "bare Jitter2, the replay's steps"), BenchmarkCategory("verify")]
    public int BareReplaySteps() => Run(Self, BarePhysics.Verb, worldFile, recordingFile, replaySteps.ToString(CultureInfo.InvariantCulture));

    [Benchmark(Description = "replay FILE --verify"), BenchmarkCategory("verify")]
    public int Verify() => Run(Game, "replay", replayFile, "--verify");

    [Benchmark(Description = "packaged game, replay FILE --verify"), BenchmarkCategory("verify")]
    public int PackagedVerify() => Run(PackagedGame.Executable, "replay", replayFile, "--verify");

    static int Run(string file, params string[] args)
    {
        using var p = Start(file, args);
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    static string Output(string file, params string[] args)
    {
        using var p = Start(file, args);
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args)} exited with {p.ExitCode}.");
        return text;
    }

    static Process Start(string file, string[] args) =>
        Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
}
