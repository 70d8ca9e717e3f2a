using BenchmarkDotNet.Attributes;
using Jitter2;

namespace HoopArcade.Benchmarks;

/// <summary>
/// A headless frame of the game in a run, the autoplay player throwing as the simulate
/// command does (a new run at every game over), beside a bare Jitter2 copy of the game's world
/// stepped through the same states: the steps of one frame of a recording of the same play, with
/// the bodies the game placed, drove or threw set as the game set them. A frame of 1/60 s in
/// N µs plays 16667/N times faster than real time.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    RecordedPlay play = null!;
    World bare = null!;
    PhysicsRecording.Player replay = null!;

    // One game to a process: a second game made beside it would take over the game's singletons
    // (GameController.instance and the rest), and the measured game would no longer play its run.
    [GlobalSetup(Target = nameof(GameFrame))]
    public void Setup() => play = new RecordedPlay();

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare()
    {
        using (var recorded = new RecordedPlay()) replay = recorded.Record(out bare);
        for (var i = 0; i < 600; i++) replay.Frame();
    }

    [GlobalCleanup(Target = nameof(GameFrame))]
    public void Cleanup() => play.Dispose();

    [GlobalCleanup(Target = nameof(BareFrame))]
    public void CleanupBare() => bare.Dispose();

    [Benchmark(Description = "headless game frame in a run")]
    public void GameFrame() => play.Frame();

    /// <summary>The reference: what the frame costs at the least, the bare physics of the same world in the same states.</summary>
    [Benchmark(Baseline = true, Description = "bare Jitter2, the same frame's steps")]
    public void BareFrame() => replay.Frame();
}
