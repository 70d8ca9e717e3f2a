/*
 * Follows physics bodies through deactivation, destruction, scene reloads and copying, mostly by
 * watching JitterBodyCount. That count includes static bodies, so a floor or a collider left
 * without a Rigidbody adds one. Several counts are read straight after a change with no step
 * between, so bodies must come and go at once. The last test covers sizes and masses that are
 * refused.
 */
using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Physics.Robustness;

public class LifecycleTests
{
    [Fact]
    public void BodiesGoWithTheirObjectAndComeBackWhereItIs()
    {
        using var host = Host();
        var e = host.Engine;
        var floor = Floor(e);
        var ball = Ball(e, new Vector3(0, 1, 0));
        host.Step(60);
        Assert.Equal(2, e.Physics.JitterBodyCount);
        // Sizes set right after adding a collider are the ones used: the ball rests on its radius
        // (less the centimetre a resting contact may sink in).
        Assert.Equal(BallRadius, ball.Transform.Position.Y, 0.015f);

        // Only the floor's body is left while the ball is inactive. The ball is moved in that
        // state to show that its new body starts from the object's current place, not from where
        // the old one lay.
        ball.SceneObject.SetActive(false);
        Assert.Equal(1, e.Physics.JitterBodyCount);
        ball.Transform.Position = new Vector3(1, 2, 0);
        ball.SceneObject.SetActive(true);
        host.Step(1);
        Assert.Equal(2, e.Physics.JitterBodyCount);
        Assert.Equal(1, ball.Transform.Position.X, 4);
        Assert.True(ball.Transform.Position.Y > 1.9f, "the body should come back where its object is");

        e.Destroy(ball.SceneObject);
        e.Destroy(floor);
        Assert.Equal(0, e.Physics.JitterBodyCount);
        // Stepping on shows that nothing brings a removed body back.
        host.Step(5);
        Assert.Equal(0, e.Physics.JitterBodyCount);
    }

    [Fact]
    public void RemovingABodyLeavesItsCollidersStaticAndAddingOneTakesThemOver()
    {
        using var host = Host();
        var e = host.Engine;
        var ball = Ball(e, new Vector3(0, 2, 0));
        var collider = ball.SceneObject.GetChild(0).GetComponent<SphereCollider>()!;
        host.Step(1);
        Assert.Same(ball, collider.AttachedRigidbody);

        // This destroys the Rigidbody component, not the object, so the collider stays in the
        // world as a static body and the count remains 1.
        e.Destroy(ball);
        host.Step(10);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(1, e.Physics.JitterBodyCount);
        var y = ball.Transform.Position.Y;

        var again = ball.SceneObject.AddComponent<Rigidbody>();
        host.Step(10);
        Assert.Same(again, collider.AttachedRigidbody);
        Assert.Equal(1, e.Physics.JitterBodyCount);
        Assert.True(ball.Transform.Position.Y < y - 0.01f, "the new body should fall");
    }

    [Fact]
    public void SceneReloadsLeaveNoStaleBodies()
    {
        using var host = Host();
        var e = host.Engine;
        e.Scenes.Register("Gameplay", en =>
        {
            Floor(en);
            Rim(en, new Vector3(0, 3, 1.75f));
            for (var i = 0; i < 3; i++) Ball(en, new Vector3(i * 0.3f, 1, -1));
        });
        e.Scenes.LoadNow("Gameplay");
        host.Step(5);
        var count = e.Physics.JitterBodyCount;
        // One floor, one rim and three balls. A reload that left the old bodies behind would add
        // five more.
        Assert.Equal(5, count);

        e.Scenes.LoadNow("Gameplay");
        host.Step(5);
        e.Scenes.LoadNow("Gameplay");
        host.Step(5);
        Assert.Equal(count, e.Physics.JitterBodyCount);
    }

    [Fact]
    public void CopiesOfATemplateAndOfALiveBallMoveOnTheirOwn()
    {
        using var host = Host();
        var e = host.Engine;
        var template = Ball(e, new Vector3(0, 2, 0)).SceneObject.MarkAsTemplate();
        host.Step(1);
        // A template stays out of the physics world, even though it was built as a live ball.
        Assert.Equal(0, e.Physics.JitterBodyCount);

        var a = e.Instantiate(template).GetComponent<Rigidbody>()!;
        var b = e.Instantiate(a.SceneObject).GetComponent<Rigidbody>()!;
        // Both copies begin at the same place. Moving b before the first step keeps them from
        // pushing each other apart, so the X values below can be compared exactly.
        b.Transform.Position = new Vector3(1, 5, 0);
        a.Velocity = new Vector3(0, 3, 0);
        host.Step(10);

        Assert.Equal(2, e.Physics.JitterBodyCount);
        Assert.NotSame(a.body, b.body);
        Assert.Equal(0, a.Transform.Position.X);
        Assert.Equal(1, b.Transform.Position.X);
        Assert.True(a.Transform.Position.Y > 2.1f, $"a was thrown up, at {a.Transform.Position}");
        Assert.True(b.Transform.Position.Y < 5, $"b falls from where it was placed, at {b.Transform.Position}");
        // A copied collider must point at its own copy's body, not at the one it was copied from.
        Assert.Same(a, a.SceneObject.GetChild(0).GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Same(b, b.SceneObject.GetChild(0).GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Fact]
    public void BadSizesAreRefusedWithAClearMessage()
    {
        using var host = Host();
        var obj = host.Engine.CreateObject("x");
        var sphere = obj.AddComponent<SphereCollider>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = 0);
        Assert.Contains("Radius", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.AddComponent<Rigidbody>().Mass = -1);
        // NaN fails every ordered comparison, so a plain "less than or equal to zero" check would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.AddComponent<BoxCollider>().Size = new Vector3(1, float.NaN, 1));
    }
}
