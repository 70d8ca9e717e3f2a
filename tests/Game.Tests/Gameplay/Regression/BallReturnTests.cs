/*
 * Checks that balls leaving the front of the cabinet come back to the rack, first with one ball
 * placed past the edge, then with seeded random flicks. Both tests let the physics run for a few
 * seconds and then ask AllInRack about every ball at once.
 */
namespace HoopArcade.Game.Tests.Gameplay.Regression;

public sealed class BallReturnTests
{
    // On the cabinet's floor, where the rack's slope brings a ball back to the player.
    static bool AllInRack(GameFixture f) =>
        f.Balls.All(b => b.Transform.Position is var p && !Ball.IsOutsideCabinet(p) && MathF.Abs(p.X) < SceneLook.HalfWidth &&
                         p.Z > SceneLook.FloorFrontZ && p.Z < SceneLook.FloorBackZ && p.Y < SceneLook.FloorBackY + 0.5f);

    [Fact]
    public void A_ball_dropped_off_the_front_edge_returns_to_the_rack_without_scoring_and_restart_has_every_ball()
    {
        using var f = new GameFixture();
        f.StartRun();
        var ball = f.Balls[1];
        var body = ball.GetComponent<Rigidbody>()!;
        // Starts in front of the floor's edge and moves down and away from it, so the ball cannot
        // land back on the floor by itself.
        ball.Transform.Position = new Vector3(0.3f, SceneLook.FloorFrontY + 0.15f, SceneLook.FloorFrontZ - 0.2f);
        body.Velocity = new Vector3(0, -1f, -1.5f);
        f.Host.StepSeconds(2f);

        // Exactly one return: a ball sent back repeatedly would fail too.
        Assert.Equal(1, ball.GetComponent<Ball>()!.returns);
        Assert.Equal(0, f.Score.score);
        Assert.True(AllInRack(f), "every ball should be back in the rack");

        f.Click(f.Ui.btnPause!);
        f.Click(f.Ui.btnRestartPause!);
        f.Host.StepSeconds(4.5f);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        Assert.True(AllInRack(f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_flicks_never_lose_a_ball(int seed)
    {
        // One seed feeds both the game and the flicks, so a failing case can be repeated.
        using var f = new GameFixture(seed: seed);
        f.StartRun();
        var random = new Random(seed);
        for (var i = 0; i < 16; i++)
        {
            // Takes a ball lying low and near the player; when there is none, the turn is spent
            // waiting, so fewer than 16 flicks may be made.
            var ball = f.Balls.FirstOrDefault(b => b.Transform.Position.Z < -0.8f && b.Transform.Position.Y < 1.3f);
            if (ball == null)
            {
                f.Host.StepSeconds(0.5f);
                continue;
            }
            // Low and wide releases are the ones that roll a ball over the edge.
            f.Flick(ball, new Vector2(random.Next(0, VirtualScreen.Width), random.Next(0, VirtualScreen.Height / 2)), random.Next(-300, 300));
            f.Host.StepSeconds(0.6f);
            // A ball may dip below the edge on its way back, but not under -1.
            Assert.All(f.Balls, b => Assert.True(b.Transform.Position.Y > -1f, $"a ball fell to {b.Transform.Position}"));
        }
        // Gives the last balls time to roll back before all must be in the rack.
        f.Host.StepSeconds(4f);
        Assert.True(AllInRack(f), string.Join(", ", f.Balls.Select(b => b.Transform.Position)));
    }
}
