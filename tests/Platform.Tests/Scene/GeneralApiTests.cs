/*
 * Exercises transforms, component lookup, angle arithmetic, routines, tweens and physics bodies
 * through their public calls. Apart from the pure angle theory, each test sets up objects on a
 * HeadlessHost, steps it, and compares the result with a value worked out by hand.
 */
using System.Collections;
using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Scene;

/// <summary>
/// Members the game of today does not call but another game on this platform would: each does
/// what its doc comment promises.
/// </summary>
public class GeneralApiTests
{
    /// <summary>
    /// Adds no behaviour, so it can stand in for any component when looking one up by type or
    /// hosting routines.
    /// </summary>
    sealed class Plain : Component { }

    [Fact]
    public void Transforms_move_and_convert_between_spaces_and_components_are_found_without_throwing()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Moves along the world's axes: x goes from 1 to 2 although the object is turned. Along
        // its own axes the move would have ended at (1, 2, 2).
        parent.Transform.Translate(new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(2, 2, 3), parent.Transform.Position);
        var dir = parent.Transform.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector3.Distance(dir, Vector3.UnitX) < 1e-5f, $"+z turned a quarter about y is +x, got {dir}");
        // Undoes both position and rotation, so a point one unit along the turned direction comes
        // back as plain +z.
        var local = parent.Transform.InverseTransformPoint(parent.Transform.Position + dir);
        Assert.True(Vector3.Distance(local, Vector3.UnitZ) < 1e-5f, $"back in the parent's space, got {local}");

        Assert.False(parent.TryGetComponent<Plain>(out _));
        var plain = parent.AddComponent<Plain>();
        Assert.True(parent.TryGetComponent<Plain>(out var found) && found == plain);
    }

    /// <summary>
    /// Wraps the difference by whole turns: 350 to 10 is -340, plus 360 gives 20. An exact half
    /// turn from 0 to 180 comes out positive, and a full turn gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void The_shortest_turn_between_two_angles_is_within_a_half_turn(float from, float to, float delta) =>
        Assert.Equal(delta, Rotation.DeltaAngle(from, to), 3);

    [Fact]
    public void A_component_stops_all_its_routines_and_a_real_time_wait_ignores_the_time_scale()
    {
        using var host = new HeadlessHost();
        var c = host.Engine.CreateObject("Host").AddComponent<Plain>();
        var ticks = 0;
        var woke = false;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        IEnumerator Sleep()
        {
            yield return Wait.RealSeconds(0.5f);
            woke = true;
        }
        c.StartRoutine(Count());
        c.StartRoutine(Count());
        host.Step(3);
        c.StopAllRoutines();
        var stopped = ticks;
        host.Step(3);
        Assert.Equal(stopped, ticks);

        host.Engine.Clock.TimeScale = 0;
        // With the clock's scale at zero a scaled wait would never end. This one is still waiting
        // after 0.4 s of real time and has ended by 0.6 s.
        c.StartRoutine(Sleep());
        host.StepSeconds(0.4f);
        Assert.False(woke);
        host.StepSeconds(0.2f);
        Assert.True(woke);
    }

    [Fact]
    public void Tweens_ease_turn_locally_and_stop_with_the_object_they_move()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var linear = e.CreateObject("Linear").Transform;
        var eased = e.CreateObject("Eased").Transform;
        e.Tweens.MoveLocal(linear, new Vector3(10, 0, 0), 1f, Ease.Linear);
        // SetEase replaces the linear ease passed in. Halfway through, the linear tween is at 5
        // and the quadratic one at 0.5² × 10 = 2.5, well beyond the margin of 1.
        e.Tweens.MoveLocal(eased, new Vector3(10, 0, 0), 1f, Ease.Linear).SetEase(Ease.InQuad);
        var turned = e.CreateObject("Turned").Transform;
        e.Tweens.RotateEulerLocal(turned, new Vector3(0, 90, 0), 0.5f);
        host.StepSeconds(0.5f);
        Assert.True(eased.LocalPosition.X < linear.LocalPosition.X - 1, $"eased in: {eased.LocalPosition.X} behind {linear.LocalPosition.X}");
        Assert.Equal(90, turned.LocalEulerAngles.Y, 2);

        e.Tweens.KillOn(linear.SceneObject);
        // Read after the kill, at about 5; a tween that still ran would reach about 8 in the next
        // 0.3 s.
        var at = linear.LocalPosition;
        host.StepSeconds(0.3f);
        Assert.Equal(at, linear.LocalPosition);
        Assert.True(eased.LocalPosition.X > at.X - 5, "the other object's tween goes on");
    }

    [Fact]
    public void A_body_takes_an_impulse_a_move_and_damping_as_promised()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var pushed = Ball(e, new Vector3(0, 5, 0));
        pushed.UseGravity = false;
        pushed.Mass = 2;
        pushed.AddImpulse(new Vector3(4, 0, 0));
        var damped = Ball(e, new Vector3(5, 5, 0), "Damped");
        damped.UseGravity = false;
        damped.LinearDamping = 1;
        damped.AngularDamping = 1;
        damped.Velocity = new Vector3(0, 0, 2);
        // Two frames of 1/60 s are needed to cover one physics step of 0.02 s; a single frame
        // would run none.
        host.Step(2);
        // An impulse changes velocity by impulse over mass, 4 / 2 = 2, and nothing slows this
        // body, as gravity is off.
        Assert.Equal(2, pushed.Velocity.X, 3);
        Assert.True(damped.Velocity.Z < 2, $"damped: {damped.Velocity.Z}");

        pushed.MovePosition(new Vector3(-3, 4, 0));
        // The transform shows the new place at once, with no physics step between.
        Assert.Equal(new Vector3(-3, 4, 0), pushed.Transform.Position);
    }
}
