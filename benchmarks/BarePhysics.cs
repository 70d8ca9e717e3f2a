using Jitter2.LinearMath;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The reference for the memory of simulated runs: the game's world in bare Jitter2, read from
/// a <see cref="PhysicsWorldFile"/>, stepped as long as the runs play with the balls thrown at
/// the hoop every 100 steps (run as `HoopArcade.Benchmarks bare-physics FILE STEPS`).
/// </summary>
static class BarePhysics
{
    public const string Verb = "bare-physics";

    const int Cycle = 100;
    const float Dt = 0.02f;
    // The game's speed above which a ball's continuous collision is on.
    const float ContinuousSpeed = 2f;

    public static int Run(string file, int steps)
    {
        using var world = PhysicsWorldFile.Read(file, out var balls);
        var starts = Array.ConvertAll(balls, b => b.Position);
        for (var step = 0; step < steps; step++)
        {
            if (step % Cycle == 0)
                for (var i = 0; i < balls.Length; i++)
                {
                    balls[i].Position = starts[i];
                    balls[i].AngularVelocity = JVector.Zero;
                    balls[i].Velocity = GameWorld.Throw(i);
                }
            foreach (var b in balls)
            {
                var fast = b.Velocity.LengthSquared() > ContinuousSpeed * ContinuousSpeed;
                if (b.EnableCcd != fast) b.EnableCcd = fast;
            }
            world.Step(Dt, false);
        }
        return 0;
    }
}
