using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>
/// A headless frame of the game in a run, the autoplay player throwing as the simulate
/// command does (a new run at every game over), beside the physics step of the same world
/// alone. A frame of 1/60 s in N µs plays 16667/N times faster than real time.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    HeadlessHost game = null!;
    AutoPlayer player = null!;
    int wait;

    readonly PhysicsStepBenchmarks physics = new();

    // One game to a process: a second game made beside it would take over the game's singletons
    // (GameController.instance and the rest), and the measured game would no longer play its run.
    [GlobalSetup(Target = nameof(GameFrame))]
    public void Setup()
    {
        game = GameWorld.StartRun();
        player = new AutoPlayer(game);
        for (var i = 0; i < 600; i++) GameFrame();
    }

    [GlobalSetup(Target = nameof(PhysicsStepAlone))]
    public void SetupPhysics() => physics.Setup();

    [GlobalCleanup(Target = nameof(GameFrame))]
    public void Cleanup() => game.Dispose();

    [GlobalCleanup(Target = nameof(PhysicsStepAlone))]
    public void CleanupPhysics() => physics.Cleanup();

    [Benchmark(Description = "headless game frame in a run")]
    public void GameFrame()
    {
        if (GameController.instance!.stateGame == GameController.state.GAMEOVER)
        {
            game.Click(HoopGame.ScreenPoint(UIController.instance!.btnRestart!));
            game.StepSeconds(3.05f);
        }
        if (game.PendingEvents == 0 && wait-- <= 0 && player.QueueThrow()) wait = 8;
        game.Step();
    }

    /// <summary>The reference: what the frame costs at the least, the physics of the same world (one step, 0.02 s).</summary>
    [Benchmark(Baseline = true, Description = "physics step alone, our layer")]
    public void PhysicsStepAlone() => physics.OurStep();
}
