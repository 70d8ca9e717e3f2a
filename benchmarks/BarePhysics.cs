using System.Numerics;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The reference for the memory of simulated runs: the game's world in bare Jitter2, read from
/// a <see cref="PhysicsWorldFile"/>, stepped as long as the runs play with the balls thrown at
/// the hoop as in the physics benchmarks (run as `HoopArcade.Benchmarks bare-physics FILE STEPS`).
/// </summary>
static class BarePhysics
{
    public const string Verb = "bare-physics";

    public static int Run(string file, int steps)
    {
        var read = PhysicsWorldFile.Read(file);
        using var world = read.World;
        var starts = Array.ConvertAll(read.Balls, b => (Vector3)b.Position);
        for (var step = 0; step < steps; step++)
            GameWorld.BareStep(world, read.Balls, starts, step, read.StepSeconds, read.ContinuousSpeed);
        return 0;
    }
}
