using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;
using Jitter2;
using Jitter2.Dynamics;

namespace HoopArcade.Benchmarks;

/// <summary>
/// One physics step of the game's own cabinet with its balls thrown at the hoop every 100
/// steps (so they fly, bounce, roll and come to rest), through our layer and in a bare Jitter2
/// world rebuilt from the game's physics world with the same settings.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    HeadlessHost host = null!;
    PhysicsWorld physics = null!;
    Rigidbody[] balls = [];
    Vector3[] starts = [];
    float dt;
    int ourStep;

    World bare = null!;
    RigidBody[] bareBalls = [];
    int bareStep;

    [GlobalSetup]
    public void Setup()
    {
        host = GameWorld.StartRun();
        physics = host.Engine.Physics;
        dt = host.Engine.Clock.FixedDeltaTime;
        balls = GameWorld.Balls();
        starts = Array.ConvertAll(balls, b => b.Transform.Position);
        foreach (var b in balls) b.Constraints = RigidbodyConstraints.None;
        physics.Sync();
        bare = GameWorld.BareCopy(physics, balls, out bareBalls);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        bare.Dispose();
    }

    /// <summary>The bare world with the same continuous-collision rule as ours.</summary>
    [Benchmark(Baseline = true, Description = "bare Jitter2, the game's world")]
    public void BareJitterStep() => GameWorld.BareStep(bare, bareBalls, starts, bareStep++, dt, physics.ContinuousSpeedOf(balls[0], dt));

    [Benchmark(Description = "our layer, the game's world")]
    public void OurStep()
    {
        if (ourStep++ % GameWorld.ThrowEvery == 0)
            for (var i = 0; i < balls.Length; i++)
            {
                balls[i].Transform.Position = starts[i];
                balls[i].AngularVelocity = Vector3.Zero;
                balls[i].Velocity = GameWorld.Throw(i);
            }
        physics.Step(dt);
    }
}
