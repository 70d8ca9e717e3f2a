using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Physics.Behavior;

public class CollisionTests
{
    // A ring standing upright (in the XY plane) at z = 0; balls fly at it along +z at 12 m/s,
    // aimed at the top of a 2 cm thick tube, starting at different fractions of a step away.
    [Theory]
    [InlineData(-1.00f, 0f)]
    [InlineData(-1.06f, 0f)]
    [InlineData(-1.13f, 0f)]
    [InlineData(-1.19f, 0f)]
    [InlineData(-1.03f, 0.07f)]
    [InlineData(-1.16f, -0.07f)]
    public void TwelveMetrePerSecondBallDoesNotPassThroughATwoCentimetreTube(float startZ, float aimOffset)
    {
        using var host = Host();
        var e = host.Engine;
        var rim = Rim(e, new Vector3(0, 3, 0), tubeRadius: 0.01f, rotation: Rotation.Euler(90, 0, 0));
        var rimHeard = Listen(rim);
        var top = 3 + 0.23f;
        var ball = Ball(e, new Vector3(0, top + aimOffset, startZ));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 12);
        host.Step(25);

        Assert.Single(rimHeard.Contacts);
        if (aimOffset == 0)
            Assert.True(ball.Transform.Position.Z < 0, $"a head-on ball ended at {ball.Transform.Position}, past the tube");
    }

    // A one-centimetre pane, upright or leaning like the cabinet's ramp, with balls thrown at
    // it at 12 m/s from different fractions of a step away.
    [Theory]
    [InlineData(0f, -1.00f)]
    [InlineData(0f, -1.09f)]
    [InlineData(0f, -1.17f)]
    [InlineData(30f, -1.04f)]
    [InlineData(30f, -1.13f)]
    public void TwelveMetrePerSecondBallDoesNotPassThroughAOneCentimetrePane(float lean, float startZ)
    {
        using var host = Host();
        var e = host.Engine;
        var pane = e.CreateObject("Pane");
        pane.Transform.Position = new Vector3(0, 3, 0);
        pane.Transform.EulerAngles = new Vector3(lean, 0, 0);
        pane.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.01f);
        var ball = Ball(e, new Vector3(0.1f, 3.05f, startZ));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 12);
        host.Step(25);

        var side = Vector3.Dot(ball.Transform.Position - pane.Transform.Position, pane.Transform.Forward);
        Assert.True(side < 0, $"the ball ended at {ball.Transform.Position}, past the pane");
    }

    [Fact]
    public void RingIsOpenInTheMiddleAndSolidOnItsCircle()
    {
        using var host = Host();
        var e = host.Engine;
        Rim(e, new Vector3(0, 3, 1.75f));
        var world = e.Physics;

        Assert.False(world.Raycast(new Ray(new Vector3(0, 4, 1.75f), -Vector3.UnitY), 10, ~0, out _));
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16 + 0.1f;
            var onCircle = new Vector3(0.23f * MathF.Cos(a), 3, 1.75f + 0.23f * MathF.Sin(a));
            Assert.True(world.Raycast(new Ray(onCircle + Vector3.UnitY, -Vector3.UnitY), 10, ~0, out var hit), $"no tube at angle {a}");
            // The top of the tube is 2 cm above the circle, to within a millimetre.
            Assert.Equal(3.02f, hit.Point.Y, 0.0015f);
        }
    }

    [Fact]
    public void A_crowd_of_balls_with_hundreds_of_pairs_lands_and_stays_on_the_floor()
    {
        // A dense pile: more candidate pairs than the broad phase first has room for, so its
        // set grows and is brought back down while bodies are touching.
        using var host = Host();
        var e = host.Engine;
        Floor(e);
        var balls = new List<Rigidbody>();
        for (var layer = 0; layer < 2; layer++)
            for (var x = 0; x < 9; x++)
                for (var z = 0; z < 9; z++)
                    balls.Add(Ball(e, new Vector3(x * 0.25f, 0.13f + layer * 0.3f, z * 0.25f)));
        host.Step(150);

        foreach (var b in balls)
        {
            var y = b.Transform.Position.Y;
            Assert.True(y > BallRadius - 0.02f, $"a ball sank into the floor, to y = {y}");
        }
        Assert.True(e.Physics.JitterWorld.DynamicTree.HashSetInfo.TotalSize < 16384, "the pair set was left at its largest");
    }
}
