/*
 * Walks the built scene through the ChildIndex numbers and checks names and components, so that
 * reordering children in the scene fails here rather than in the middle of a throw.
 */
namespace HoopArcade.Game.Tests.Gameplay.Behavior;

/// <summary>The children the rules reach by number are the ones the scene builder put there.</summary>
public class ChildIndexTests
{
    [Fact]
    public void The_basket_and_every_ball_hold_at_each_numbered_child_what_the_rules_expect()
    {
        using var f = new GameFixture();
        var model = f.Score.fireBasket!.GetChild(ChildIndex.BasketModel);
        Assert.Equal("Model", model.Name);
        Assert.NotNull(model.GetChild(ChildIndex.Rim).GetComponent<RingCollider>());
        var fire = model.GetChild(ChildIndex.BasketFire);
        Assert.Equal("BasketFire", fire.Name);
        Assert.NotNull(fire.GetComponent<ParticleEffect>());

        // Without this, an empty list would skip the loop and pass.
        Assert.NotEmpty(f.Balls);
        foreach (var ball in f.Balls)
        {
            Assert.Equal("BallSensor", ball.GetChild(ChildIndex.BallSensor).Name);
            Assert.NotNull(ball.GetChild(ChildIndex.BallLook).GetComponent<MeshRenderer>());
            // The fire effects must be the last children: one added after them, or one missing,
            // breaks this sum.
            Assert.Equal(ChildIndex.FirstBallFire + ChildIndex.BallFireCount, ball.ChildCount);
            for (var k = 0; k < ChildIndex.BallFireCount; k++)
            {
                var fx = ball.GetChild(ChildIndex.FirstBallFire + k);
                Assert.True(fx.GetComponent<ParticleEffect>() != null, $"{ball.Name}'s child {ChildIndex.FirstBallFire + k} ({fx.Name}) is not a fire effect");
            }
        }
    }
}
