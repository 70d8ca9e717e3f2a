/*
 * Checks which trigger and contact callbacks reach the two objects of a touch, how often, and with
 * what data. PhysicsFixture builds the scenes; a Recorder is attached before stepping and its
 * lists are read afterwards. Those lists are not cleared, so counts add up over a whole test. A
 * frame lasts 0.02 s and runs one physics step, so Step(150) is three simulated seconds.
 */
using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Physics.Behavior;

public class NotificationTests
{
    /// <summary>
    /// The trigger reaches 0.15 m sideways and the ball's radius is 0.12 m, so they can touch up to
    /// 0.27 m off centre. The row at 0.6 m falls past and must stay silent on both passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.6f, 0)]
    public void BallDroppedThroughATriggerEntersOncePerPass(float sideways, int entries)
    {
        using var host = Host();
        var e = host.Engine;
        var trigger = Trigger(e, new Vector3(0, 2.9f, 0), new Vector3(0.3f, 0.1f, 0.3f));
        var hoop = Listen(trigger);
        var start = new Vector3(sideways, 3.6f, 0);
        var ball = Ball(e, start);
        var ballSide = Listen(ball.SceneObject);
        host.Step(60);

        Assert.Equal(entries, hoop.Entered.Count);
        Assert.All(hoop.Entered, c =>
        {
            // The collider heard sits on the ball's child object, which carries the same tag; the
            // body is on the parent.
            Assert.True(c.SceneObject.CompareTag("Ball"));
            Assert.Same(ball, c.AttachedRigidbody);
        });
        // The ball's own object hears it too, naming the trigger.
        Assert.Equal(entries, ballSide.Entered.Count);
        Assert.All(ballSide.Entered, c => Assert.Same(trigger, c.SceneObject));
        Assert.Empty(hoop.Contacts);

        // Second pass: the ball is lifted back and dropped again.
        ball.Transform.Position = start;
        ball.Velocity = Vector3.Zero;
        host.Step(60);
        // The list still holds the first pass: 2 in all for the centred ball, 0 for the one beside
        // the trigger.
        Assert.Equal(2 * entries, hoop.Entered.Count);
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(BallRadius)]
    public void A_sphere_inside_a_ball_still_meets_triggers_and_the_ball_still_lands(float innerRadius)
    {
        // A small sensor inside the ball meets only triggers; a sphere as large as the ball's
        // own is no sensor, and neither of the two gives way to the other.
        using var host = Host();
        var e = host.Engine;
        Floor(e);
        var hoop = Listen(Trigger(e, new Vector3(0, 2.9f, 0), new Vector3(0.3f, 0.1f, 0.3f)));
        var ball = Ball(e, new Vector3(0, 3.6f, 0));
        var inner = e.CreateObject("Sensor", ball.Transform);
        inner.Tag = "Ball";
        inner.AddComponent<SphereCollider>().Radius = innerRadius;
        host.Step(150);

        // The predicate leaves out the entry of the ball's own collider, so this counts the inner
        // sphere alone.
        Assert.Single(hoop.Entered, c => c.SceneObject == inner);
        Assert.Equal(BallRadius, ball.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void KinematicHoopAtRestSeesEveryPass()
    {
        using var host = Host();
        var e = host.Engine;
        var trigger = Trigger(e, new Vector3(0, 2.9f, 0), new Vector3(0.3f, 0.1f, 0.3f));
        trigger.AddComponent<Rigidbody>().IsKinematic = true;
        var hoop = Listen(trigger);
        // Two seconds with nothing near, so the hoop's body has long been at rest before the ball
        // exists.
        host.Step(100);

        var start = new Vector3(0, 3.6f, 0);
        var ball = Ball(e, start);
        host.Step(40);
        ball.Transform.Position = start;
        ball.Velocity = Vector3.Zero;
        host.Step(40);

        Assert.Equal(2, hoop.Entered.Count);
    }

    [Fact]
    public void BallRestingInsideATriggerEntersOnceEvenWhileAsleep()
    {
        using var host = Host();
        var e = host.Engine;
        Floor(e);
        // The box spans y = -0.1 to 0.3, and a ball lying on the floor has its centre near 0.12,
        // so it comes to rest still inside.
        var hoop = Listen(Trigger(e, new Vector3(0, 0.1f, 0), new Vector3(1, 0.4f, 1)));
        var ball = Ball(e, new Vector3(0, 0.5f, 0));
        host.Step(150);

        // Confirms that the count below covers time spent asleep.
        Assert.True(ball.IsSleeping);
        Assert.Single(hoop.Entered);
    }

    [Fact]
    public void RimBounceAndFloorRollEachBeginOneContactNamingTheirTags()
    {
        using var host = Host();
        var e = host.Engine;
        var floor = Floor(e);
        var rim = Rim(e, new Vector3(0, 3, 0));
        // Above the tube's outer side: the ball glances off the rim outwards, falls to the floor and rolls.
        var ball = Ball(e, new Vector3(0.23f + 0.08f, 4.2f, 0));
        var heard = Listen(ball.SceneObject);
        var rimHeard = Listen(rim);
        var floorHeard = Listen(floor);
        // The ball's inner side is at x = 0.31 - 0.12 = 0.19, short of the tube's outer edge at
        // 0.25, so it clips the rim on its way down.
        host.Step(200);

        Assert.Equal(1, heard.ContactsWith("Torus"));
        Assert.Equal(1, heard.ContactsWith("Floor"));
        Assert.Equal(2, heard.Contacts.Count);
        Assert.IsType<RingCollider>(heard.Contacts[0].Other);
        Assert.True(ball.Transform.Position.X > 0.6f, $"the ball should roll away on the floor, at {ball.Transform.Position}");

        var onFloor = heard.Contacts[1];
        Assert.Equal(0, onFloor.Point.Y, 1);
        Assert.True(Vector3.Dot(onFloor.Normal, Vector3.UnitY) > 0.99f, $"normal {onFloor.Normal} should point from the floor to the ball");
        // The other side of each touch hears the ball's collider.
        Assert.Single(rimHeard.Contacts);
        Assert.Same(ball, rimHeard.Contacts[0].Other.AttachedRigidbody);
        Assert.True(rimHeard.Contacts[0].Normal.Y < 0, "the rim's normal points from the ball to the rim");
        Assert.Single(floorHeard.Contacts);
    }

    [Fact]
    public void ColliderRemovedByAnEarlierCallbackHearsNothingMore()
    {
        using var host = Host();
        var e = host.Engine;
        var trigger = Trigger(e, new Vector3(0, 2.9f, 0), new Vector3(0.3f, 0.1f, 0.3f));
        var ball = Ball(e, new Vector3(0, 3.4f, 0));
        var ballSide = Listen(ball.SceneObject);
        trigger.AddComponent<StepHook>();
        var remover = trigger.AddComponent<DestroyOnEntry>();
        host.Step(40);

        Assert.Equal(1, remover.Calls);
        Assert.Empty(ballSide.Entered);
        // Static bodies are counted too, so zero means the trigger's body went as well as the
        // ball's.
        Assert.Equal(0, e.Physics.JitterBodyCount);
    }

    /// <summary>
    /// Destroys both objects of a touch from inside its callback, and counts the calls to show that
    /// it ran once.
    /// </summary>
    sealed class DestroyOnEntry : Component
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls++;
            // The collider is on a child, so the object holding the body is destroyed to take the
            // whole ball. A collider without a body would throw here.
            Engine.Destroy(other.AttachedRigidbody!.SceneObject);
            Engine.Destroy(SceneObject);
        }
    }
}
