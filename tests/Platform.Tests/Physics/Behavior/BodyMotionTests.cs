/*
 * Checks how rigid bodies move under forces, locks, spin limits, pushes and teleports, in worlds
 * built with the PhysicsFixture helpers. A StepHook callback runs before the physics of its step,
 * so what it does at index 0 acts in the first step, and what it reads at index k is the state
 * after k steps. Step(n) here runs n physics steps of Dt.
 */
using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Physics.Behavior;

public class BodyMotionTests
{
    const float Dt = 0.02f;
    static readonly Vector3 G = new(0, -9.81f, 0);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(2.5f)]
    public void OneStepForceGivesTheBallisticPathOfItsVelocityChange(float mass)
    {
        using var host = Host();
        var start = new Vector3(0, 1.2f, -1);
        var force = new Vector3(-3, 4.75f / 0.0165f, 2 / 0.0165f);
        var rb = Ball(host.Engine, start);
        rb.Mass = mass;
        var samples = new List<(Vector3 pos, Vector3 vel)>();
        host.Engine.CreateObject("thrower").AddComponent<StepHook>().OnStep = i =>
        {
            if (i == 0) rb.AddForce(force);
            samples.Add((rb.Transform.Position, rb.Velocity));
        };
        host.Step(41);

        // samples[k] is the state after k steps; the force acts in the first step only.
        var dv = force * Dt / mass;
        Assert.Equal(dv + G * Dt, samples[1].vel);
        for (var k = 1; k <= 40; k++)
        {
            // Velocity is updated before position, so the falls of k steps add up to 1 + 2 + ... +
            // k, or k(k + 1) / 2, times 9.81 × 0.02². After 10 steps that is 55 × 0.003924 = 0.216
            // m.
            var expected = start + dv * (k * Dt) + G * (Dt * Dt * k * (k + 1) / 2f);
            Assert.True(Vector3.Distance(expected, samples[k].pos) < 1e-4f,
                $"step {k}: at {samples[k].pos}, the ballistic path is at {expected}");
        }
    }

    [Fact]
    public void SleepingBallPlacedInTheAirFallsFreelyFromTheVeryNextStep()
    {
        using var host = Host();
        var e = host.Engine;
        Floor(e);
        var rb = Ball(e, new Vector3(0, BallRadius, 0));
        host.Step(100);
        Assert.True(rb.IsSleeping);

        var start = new Vector3(0.5f, 2, 0);
        var heights = new List<float>();
        e.CreateObject("placer").AddComponent<StepHook>().OnStep = i =>
        {
            // Moving the transform has to wake the ball, and it must start from rest: no step may
            // be lost and no old velocity kept.
            if (i == 0) rb.Transform.Position = start;
            else heights.Add(rb.Transform.Position.Y);
        };
        host.Step(11);

        for (var k = 1; k <= 10; k++)
            Assert.Equal(start.Y + G.Y * Dt * Dt * k * (k + 1) / 2f, heights[k - 1], 4);
    }

    [Fact]
    public void ReferenceThrowPeaksWhereTheWorkedFiguresSay()
    {
        using var host = Host();
        var rb = Ball(host.Engine, new Vector3(0, 1.2f, -1));
        // The lowest float makes sure the first sample replaces it.
        var apex = new Vector3(0, float.MinValue, 0);
        host.Engine.CreateObject("thrower").AddComponent<StepHook>().OnStep = i =>
        {
            if (i == 0) rb.AddForce(new Vector3(0, 4.75f / 0.0165f, 2 / 0.0165f));
            if (rb.Transform.Position.Y > apex.Y) apex = rb.Transform.Position;
        };
        host.Step(60);

        // At mass 1 the ball starts at 5.758 m/s and loses 0.196 a step, so it still rises in step
        // 29. That puts the peak at 1.2 + 3.339 - 1.707 = 2.832 m and z at -1 + 2.424 × 0.58 =
        // 0.406.
        Assert.InRange(apex.Y, 2.827f, 2.837f);
        Assert.InRange(apex.Z, 0.38f, 0.43f);
    }

    [Fact]
    public void LockedBallStaysPutUnderALandingBallAndFallsOnceReleased()
    {
        using var host = Host();
        var e = host.Engine;
        var held = Ball(e, new Vector3(0, 1, 0), "Held");
        held.UseGravity = false;
        held.Constraints = RigidbodyConstraints.FreezeAll;
        // The 0.02 m offset keeps the ball from balancing on top, so it can roll off.
        var dropped = Ball(e, new Vector3(0.02f, 1.6f, 0), "Dropped");
        var heard = Listen(dropped.SceneObject);
        host.Step(50);

        // Exact equality: a frozen body may not drift at all, even while another ball lands on it.
        Assert.Equal(new Vector3(0, 1, 0), held.Transform.Position);
        Assert.Equal(Quaternion.Identity, held.Transform.Rotation);
        Assert.Equal(Vector3.Zero, held.Velocity);
        Assert.Contains(heard.Contacts, c => c.OtherObject.Name == "HeldCollider");
        Assert.True(dropped.Transform.Position.Y < 0.9f, "the dropped ball should have rolled off and fallen past");

        // The throw controller places a held ball by its transform every frame.
        held.Transform.Position = new Vector3(0.3f, 1.4f, 0);
        host.Step(3);
        Assert.Equal(new Vector3(0.3f, 1.4f, 0), held.Transform.Position);

        held.Constraints = RigidbodyConstraints.None;
        held.UseGravity = true;
        // 25 steps of free fall are 325 × 0.003924 = 1.28 m, so from 1.4 m a released ball is well
        // below 1 m.
        host.Step(25);
        Assert.True(held.Transform.Position.Y < 1.0f, $"released ball still at {held.Transform.Position}");
    }

    [Theory]
    [InlineData(7f, 100f, 7f)]
    [InlineData(25f, 100f, 25f)]
    [InlineData(25f, 10f, 10f)]
    [InlineData(0f, 10f, 0f)]
    public void AngularVelocityIsClampedToTheMaximum(float max, float spin, float expected)
    {
        using var host = Host();
        var rb = Ball(host.Engine, new Vector3(0, 2, 0));
        rb.UseGravity = false;
        rb.MaxAngularVelocity = max;
        rb.AddAngularVelocityChange(new Vector3(spin, 0, 0));
        host.Step(1);
        var turn = rb.Transform.Rotation;
        host.Step(1);

        Assert.Equal(expected, rb.AngularVelocity.Length(), 3);
        // The turn itself is limited too, not only the number read back.
        var perStep = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, rb.Transform.Rotation)), 0, 1));
        Assert.Equal(expected * Dt, perStep, 2);
    }

    [Fact]
    public void KinematicHoopMovingAtTwoMetresPerSecondPushesARestingBall()
    {
        using var host = Host();
        var e = host.Engine;
        Floor(e);
        var ball = Ball(e, new Vector3(1, BallRadius, 0));
        host.Step(100);
        Assert.True(ball.IsSleeping, "the ball should have come to rest");

        var hoop = e.CreateObject("Hoop");
        hoop.Transform.Position = new Vector3(0, 0.2f, 0);
        var hoopBody = hoop.AddComponent<Rigidbody>();
        hoopBody.IsKinematic = true;
        hoop.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.4f, 0.6f);
        var gaps = new List<float>();
        hoop.AddComponent<StepHook>().OnStep = _ =>
        {
            // 0.04 m a step makes 4 m in 100 steps. The ball is asleep 1 m ahead, so the moving
            // body has to wake it on contact.
            hoop.Transform.Position += new Vector3(2 * Dt, 0, 0);
            gaps.Add(ball.Transform.Position.X - hoopBody.Position.X);
        };
        host.Step(100);

        Assert.Equal(hoop.Transform.Position.X, hoopBody.Position.X, 4);
        Assert.True(ball.Transform.Position.X > 3.5f, $"ball at {ball.Transform.Position}, not pushed along");
        // Once reached, the ball is pushed ahead the whole way: never behind the hoop, never far ahead.
        var last = gaps[^1];
        // The box reaches 0.15 m forward, so touching puts the centres 0.15 + BallRadius apart;
        // 0.02 m of overlap is allowed.
        Assert.InRange(last, 0.15f + BallRadius - 0.02f, 0.6f);
        Assert.All(gaps, g => Assert.True(g > 0.15f, $"ball fell behind the hoop's face (gap {g})"));
    }

    [Fact]
    public void SameScriptedThrowsGiveTheSameTrajectoryToTheLastBit()
    {
        // Each run builds a new host, and the static function can't capture anything from the
        // test, so the two runs share no local state.
        static List<Vector3> Run()
        {
            using var host = Host();
            var e = host.Engine;
            Floor(e);
            Rim(e, new Vector3(0, 3, 1.75f));
            var balls = new Rigidbody[5];
            for (var i = 0; i < 5; i++) balls[i] = Ball(e, new Vector3(-0.5f + 0.25f * i, 1.2f, -1));
            var path = new List<Vector3>();
            e.CreateObject("thrower").AddComponent<StepHook>().OnStep = k =>
            {
                // Ball 0 is thrown at step 0, ball 1 at step 20 and so on to step 80, with
                // sideways forces of 6, 3, 0, -3 and -6.
                if (k % 20 == 0 && k / 20 < 5)
                    balls[k / 20].AddForce(new Vector3(-3 * (k / 20 - 2), 5.5f / 0.0165f, 2 / 0.0165f));
                foreach (var b in balls) path.Add(b.Transform.Position);
            };
            host.Step(200);
            return path;
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
            Assert.True(first[i].Equals(second[i]), $"sample {i}: {first[i]:R} then {second[i]:R}");
    }
}
