/*
 * Drives the engine's tweens through a headless host and checks the transforms, images and groups
 * they change. Each test makes its own host, starts tweens, steps part way into or past their
 * duration, then asserts on the values and on completion callbacks. The expected figures rest on a
 * frame of 1/60 s, so 15 steps are 0.25 s. Steps must run past a tween's full duration before its
 * end value can be compared exactly.
 */
namespace HoopArcade.Platform.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_move_reaches_its_target_over_its_duration_and_then_completes()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("Box").Transform;
        var done = 0;
        host.Engine.Tweens.MoveLocal(t, new Vector3(6, 0, 0), 0.5f, Ease.Linear).OnComplete(() => done++);

        // 15 frames are 0.25 s, half of the 0.5 s move, so linear easing gives X = 6 × 0.5 = 3.
        // The next 15 frames end it.
        host.Step(15);
        Assert.Equal(3f, t.LocalPosition.X, 3);
        Assert.Equal(0, done);
        host.Step(15);
        Assert.Equal(new Vector3(6, 0, 0), t.LocalPosition);
        Assert.Equal(1, done);
        // Frames after the end show that completion is reported once and that the finished tween
        // has left the active count.
        host.Step(5);
        Assert.Equal(1, done);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void At_time_scale_zero_a_tween_stands_still_unless_it_runs_on_real_time()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var scaled = e.CreateObject("Scaled").Transform;
        var real = e.CreateObject("Real").Transform;
        e.Tweens.ScaleTo(scaled, Vector3.Zero, 0.2f).SetDelay(0.1f);
        e.Tweens.ScaleTo(real, Vector3.Zero, 0.2f).SetUnscaled();
        e.Clock.TimeScale = 0;

        host.StepSeconds(1);

        Assert.Equal(Vector3.One, scaled.LocalScale);
        Assert.Equal(Vector3.Zero, real.LocalScale);
        e.Clock.TimeScale = 1;
        // The delayed tween needs 0.1 + 0.2 = 0.3 s of scaled time, so 0.35 s is enough once the
        // clock runs again.
        host.StepSeconds(0.35f);
        Assert.Equal(Vector3.Zero, scaled.LocalScale);
    }

    [Fact]
    public void A_tween_on_a_removed_object_stops_quietly()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var obj = e.CreateUiObject("Badge");
        var img = obj.AddComponent<Image>();
        var completed = false;
        e.Tweens.Fade(img, 0, 0.2f).OnComplete(() => completed = true);
        // Two frames are about 0.03 s of 0.2 s, so the object is destroyed while its tween is
        // still running.
        host.Step(2);

        e.Destroy(obj);
        host.Step(30);

        Assert.False(completed);
        Assert.Equal(0, e.Tweens.ActiveCount);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_old_one_and_other_kinds_run_on()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var t = e.CreateObject("Pause").Transform;
        var firstDone = false;
        e.Tweens.ScaleTo(t, Vector3.Zero, 0.2f).OnComplete(() => firstDone = true);
        e.Tweens.MoveLocal(t, new Vector3(0, 5, 0), 0.2f);
        // Three frames (0.05 s) leave both tweens unfinished, so the second ScaleTo meets a
        // running one of its own kind.
        host.Step(3);
        e.Tweens.ScaleTo(t, new Vector3(0.85f), 0.2f);

        host.StepSeconds(0.5f);

        // A replaced tween is dropped without reporting completion, so code waiting on OnComplete
        // is not called.
        Assert.False(firstDone);
        Assert.Equal(new Vector3(0.85f), t.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), t.LocalPosition);
    }

    [Fact]
    public void Rotation_goes_the_short_way_round()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("Camera").Transform;
        t.Rotation = Rotation.Euler(0, 350, 0);
        host.Engine.Tweens.RotateEuler(t, Vector3.Zero, 1f, Ease.Linear);

        host.StepSeconds(0.5f);
        // Half way from 350 to 360 (not back through 180).
        Assert.Equal(355f, t.EulerAngles.Y, 1);
        host.StepSeconds(0.6f);
        // The orientation is compared as a quaternion because the same end pose can read as 0 or
        // 360 degrees in Euler angles.
        Assert.True(Quaternion.Dot(t.Rotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var t = e.CreateObject("Knob").Transform;
        var old = e.Tweens.MoveLocal(t, new Vector3(60, 0, 0), 0.1f);
        // 0.2 s outlasts the 0.1 s move, so the old handle refers to a finished tween before the
        // next one starts.
        host.StepSeconds(0.2f);
        var current = e.Tweens.MoveLocal(t, new Vector3(-60, 0, 0), 0.1f);

        // Killing through the old handle must do nothing: had it stopped the new tween, X would
        // stay near 60 instead of reaching -60.
        old.Kill();
        host.StepSeconds(0.2f);

        Assert.False(old.IsActive);
        Assert.NotEqual(old, current);
        Assert.Equal(-60f, t.LocalPosition.X);
    }

    [Fact]
    public void Fades_change_only_opacity_and_colour_blends_everything()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var img = e.CreateUiObject("Backdrop").AddComponent<Image>();
        img.Color = new Color(0, 0, 0, 0);
        var label = e.CreateUiObject("Count").AddComponent<TextLabel>();
        var group = e.CreateUiObject("Screen").AddComponent<CanvasGroup>();

        e.Tweens.Fade(img, 0.7f, 0.5f);
        e.Tweens.ColorTo(label, new Color(1, 0.5f, 0.75f, 0.5f), 0.5f);
        e.Tweens.Fade(group, 0f, 0.5f);
        // Tinting the image while it fades keeps the tint.
        host.Step(3);
        img.Color = new Color(1, 0, 0, img.Color.a);
        host.StepSeconds(0.6f);

        // The red set part way through survives, so the fade must write alpha into the current
        // colour; writing back a colour stored at its start would end in black.
        Assert.Equal(new Color(1, 0, 0, 0.7f), img.Color);
        Assert.Equal(new Color(1, 0.5f, 0.75f, 0.5f), label.Color);
        Assert.Equal(0f, group.Alpha);
    }
}
