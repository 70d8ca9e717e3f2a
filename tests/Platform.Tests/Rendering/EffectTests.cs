/*
 * Checks particle effects, the pose animation and 3D text as components of a running engine,
 * without a window. Each test builds its own HeadlessHost, creates objects on its engine, advances
 * time with Step or StepSeconds, and then reads component state, in places the particle pool
 * itself. Frames default to 1/60 s, and the expected counts rest on that. Switching off, disabling
 * and bursting take effect at once, so the asserts after them follow with no step between.
 */
namespace HoopArcade.Platform.Tests.Rendering;

public class EffectTests
{
    /// <summary>
    /// At 60 particles a second living 0.5 s, about 30 are alive once births and deaths balance;
    /// the ranges in the tests are chosen around these two numbers.
    /// </summary>
    static ParticleEffect Fire(Engine e, string name = "Fire")
    {
        var fx = e.CreateObject(name).AddComponent<ParticleEffect>();
        fx.Rate = 60;
        fx.Lifetime = 0.5f;
        return fx;
    }

    [Fact]
    public void Particles_stop_with_the_object_and_start_afresh_when_it_returns()
    {
        using var host = new HeadlessHost();
        var fx = Fire(host.Engine);
        // Twenty frames are a third of a second, shorter than the lifetime, so about 20 particles
        // are born and none has died yet.
        host.Step(20);
        Assert.InRange(fx.AliveCount, 10, fx.MaxParticles);
        Assert.Contains(fx, host.Engine.Rendering.ParticleEffects);

        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.AliveCount);
        Assert.DoesNotContain(fx, host.Engine.Rendering.ParticleEffects);
        host.Step(20);
        Assert.Equal(0, fx.AliveCount);

        fx.SceneObject.SetActive(true);
        host.Step(5);
        // Five frames give about 5 new particles. The upper bound of 10 would be passed if the
        // roughly 20 from before the switch-off came back.
        Assert.InRange(fx.AliveCount, 1, 10);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_stand_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var fx = Fire(host.Engine);
        fx.Gravity = new Vector3(0, -9.81f, 0);
        host.Step(30);
        // Gravity is set so that a live particle is sure to be moving; an unchanged position then
        // shows that the effect runs on scaled time.
        var before = fx.pool![0].Position;
        host.Engine.Clock.TimeScale = 0;
        host.Step(10);
        Assert.Equal(before, fx.pool[0].Position);

        host.Engine.Clock.TimeScale = 1;
        // With emission off no particle is born during the wait, so the count must reach zero once
        // the youngest has outlived its lifetime; the extra 0.05 s absorbs frame rounding.
        fx.Emitting = false;
        host.StepSeconds(fx.Lifetime + 0.05f);
        Assert.Equal(0, fx.AliveCount);
        // A burst still works while rate emission is off, up to the pool's size.
        fx.Burst(fx.MaxParticles + 10);
        Assert.Equal(fx.MaxParticles, fx.AliveCount);
    }

    [Fact]
    public void Particles_repeat_run_to_run_and_leave_the_game_random_alone()
    {
        // Plays the same seeded 15 frames with or without an effect, then draws one number from
        // the engine's random source. An effect that drew from that source would shift the number,
        // so the run without one serves as the reference.
        static Vector3[] Run(bool withFx, out float nextRandom)
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
            var fx = withFx ? Fire(host.Engine) : null;
            host.Step(15);
            nextRandom = host.Engine.Random.Value;
            // Live particles sit packed at the front of the pool, so the slice up to AliveCount
            // holds them and leaves out unused slots.
            return fx == null ? [] : fx.pool![..fx.AliveCount].Select(p => p.Position).ToArray();
        }

        var a = Run(true, out var ra);
        var b = Run(true, out var rb);
        Run(false, out var rc);
        Assert.Equal(a, b);
        Assert.Equal(ra, rb);
        Assert.Equal(rc, ra);
    }

    [Fact]
    public void A_copied_effect_has_its_own_pool()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var template = e.CreateObject("Sparks");
        template.AddComponent<ParticleEffect>();
        template.MarkAsTemplate();
        var one = e.Instantiate(template).GetComponent<ParticleEffect>()!;
        var two = e.Instantiate(template).GetComponent<ParticleEffect>()!;
        // One copy moves 5 units away while the other two stay at the origin, so a shared pool
        // would show up as sparks near x = 5 in the second copy.
        one.SceneObject.Transform.Position = new Vector3(5, 0, 0);
        var three = e.Instantiate(template).GetComponent<ParticleEffect>()!;
        host.Step(10);
        Assert.NotSame(one.pool, two.pool);
        Assert.All(two.pool![..two.AliveCount], p => Assert.True(p.Position.X < 2, "a spark of the other copy"));
        // Copies at the same place still scatter differently.
        Assert.NotEqual(two.pool[0].Position, three.pool![0].Position);
    }

    [Fact]
    public void Simple_animation_moves_round_its_pose_and_puts_it_back_when_disabled()
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("Clock Frame");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(2);
        var anim = o.AddComponent<SimpleAnimation>();
        anim.PositionAmplitude = new Vector3(0.5f, 0.2f, 0);
        anim.RotationAmplitude = new Vector3(0, 0, 10);
        anim.ScalePulse = 0.3f;
        anim.Period = 1f;

        var maxScale = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            maxScale = MathF.Max(maxScale, o.Transform.LocalScale.X);
            // The animation swings about the pose it started from: 1 ± 0.5 gives 0.5 to 1.5, with
            // a small allowance for float rounding.
            Assert.InRange(o.Transform.LocalPosition.X, 0.5f - 1e-4f, 1.5f + 1e-4f);
        }
        // The peak is the starting scale times one plus the pulse, 2 × 1.3 = 2.6. One decimal is
        // enough precision, since a frame need not land exactly on the peak.
        Assert.Equal(2.6f, maxScale, 1);

        // Sixty frames complete one period, where the object may be back near its pose; seven more
        // carry it away, so that the restore has something to undo.
        host.Step(7);
        Assert.NotEqual(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        anim.Enabled = false;
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void Simple_animation_only_writes_what_it_animates()
    {
        // A pulse on scale alone must not pin the position that a tween or the game moves.
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("Pulse");
        o.AddComponent<SimpleAnimation>().ScalePulse = 0.2f;
        // Lets the animation run once at the origin before the move, so a position it had
        // remembered and wrote back would show.
        host.Step();
        o.Transform.LocalPosition = new Vector3(4, 0, 0);
        host.Step(3);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Text_of_a_copy_does_not_write_into_its_template()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var template = e.CreateObject("Score Text");
        var t = template.AddComponent<TextMesh3D>();
        t.Text = "00";
        template.MarkAsTemplate();
        var copy = e.Instantiate(template).GetComponent<TextMesh3D>()!;
        // Setting equal text must leave the version alone, so that a reader comparing versions
        // sees a change just when the characters differ.
        var version = copy.Version;
        copy.Text = "00";
        Assert.Equal(version, copy.Version);
        copy.Text = "42";
        Assert.Equal("00", t.Chars.ToString());
        Assert.Equal("42", copy.Chars.ToString());
        Assert.Contains(copy, e.Rendering.Texts);
        Assert.DoesNotContain(t, e.Rendering.Texts);
    }
}
