/*
 * Pins down the Countdown timer frame by frame: how it counts, delays, completes, restarts, eases
 * and is removed. A test usually adds a timer to the rig's object, sets it up through chained
 * setters, steps the host and reads the fields or the list of recorded callbacks. Expected frame
 * numbers follow float arithmetic, so a one-second timer needs 61 ticks and a half-second one 30.
 * Removal takes effect after the frame in which it is asked for, so checks for it come after a
 * step.
 */
namespace HoopArcade.Game.Tests.Toolkit;

public class CountdownTests
{
    // The headless frame is the float 1/60 too, so at time scale 1 the frame time and the
    // fixed tick give the same counts.
    [Theory]
    [InlineData(1f, 1f, false, 61)]
    [InlineData(0.5f, 1f, false, 30)]
    [InlineData(1f, 0f, true, 61)]
    [InlineData(0.5f, 0f, true, 30)]
    [InlineData(1f, 3f, true, 61)]
    [InlineData(1f, 2f, false, 30)]
    [InlineData(0f, 1f, false, 1)]
    public void Completes_on_the_tick_the_float_arithmetic_reaches_zero(float seconds, float timeScale, bool overrideTimeScale, int expectedFrame)
    {
        // Sixty subtractions of the float 1/60 leave a tiny rest of one second, hence tick 61. At
        // time scale 2 a frame removes 1/30 and 30 ticks are enough. With the override the scale
        // has no influence, so 0 and 3 also give 61. A timer of zero seconds still needs one tick
        // to complete.
        using var rig = new TimerRig();
        rig.Host.Engine.Clock.TimeScale = timeScale;
        var timer = rig.Add().SetCountdownAttributes(seconds).SetOverrideTimeScale(overrideTimeScale);

        Assert.Equal(expectedFrame, rig.FramesUntilIdle(timer));
        // The last tick overshoots zero, yet the field must read exactly 0, which code comparing
        // it with 0 relies on.
        Assert.Equal(0f, timer.countdown);
    }

    [Fact]
    public void Time_scale_zero_without_the_override_ticks_but_never_advances()
    {
        using var rig = new TimerRig();
        rig.Host.Engine.Clock.TimeScale = 0;
        var ticks = 0;
        var timer = rig.Add().SetCountdownAttributes(1f).SetExecuteFunction(() => ticks++);

        rig.Host.Step(300);

        // The execute function runs on each of the 300 frames although each takes away zero
        // seconds.
        Assert.Equal(300, ticks);
        Assert.True(timer.isActivate);
        Assert.Equal(1f, timer.countdown);
        Assert.Equal(0f, timer.percent);
    }

    [Theory]
    [InlineData(false, 1f, 50, 10f - 50 * 0.02f)]
    [InlineData(true, 1f, 50, 10f - 50 * Countdown.FixedTick)]
    [InlineData(true, 0f, 0, 10f)]
    public void A_physics_step_timer_ignores_frames_and_ticks_once_per_step(bool overrideTimeScale, float timeScale, int expectedTicks, float expectedLeft)
    {
        // The fifty steps take 0.02 s each without the override, leaving 9, but only 1/60 s each
        // with it, leaving about 9.167. At time scale 0 no physics step happens, so even the
        // override gets no tick.
        using var rig = new TimerRig();
        rig.Host.Engine.Clock.TimeScale = timeScale;
        var ticks = 0;
        var timer = rig.Add().SetCountdownAttributes(10f).SetFixedUpdate().SetOverrideTimeScale(overrideTimeScale)
            .SetExecuteFunction(() => ticks++);

        rig.Host.Step(60); // one second of frames: 50 physics steps of 0.02 s

        Assert.Equal(expectedTicks, ticks);
        Assert.Equal(expectedLeft, timer.countdown, 3);
    }

    [Fact]
    public void A_frame_timer_is_not_ticked_by_physics_steps()
    {
        using var rig = new TimerRig();
        var ticks = 0;
        rig.Add().SetCountdownAttributes(10f).SetExecuteFunction(() => ticks++);

        rig.Host.Step(60);

        // Fifty physics steps pass in the same second; a timer driven by both would show 110.
        Assert.Equal(60, ticks);
    }

    [Fact]
    public void The_start_delay_runs_silently_and_the_tick_that_ends_it_also_counts_down()
    {
        using var rig = new TimerRig();
        var ticks = 0;
        var timer = rig.Add().SetCountdownAttributes(1f).SetDelay(0.5f).SetExecuteFunction(() => ticks++);

        // Half a second is 30 ticks, so after 29 the delay is still running and neither the
        // callback nor the countdown has started.
        rig.Host.Step(29);
        Assert.Equal(0, ticks);
        Assert.True(timer.delayingStart);
        Assert.Equal(1f, timer.countdown);

        rig.Host.Step();
        Assert.Equal(1, ticks);
        Assert.False(timer.delayingStart);
        Assert.Equal(0f, timer.delayStart);
        // The tick that ended the delay has already taken its own 1/60 s from the countdown.
        Assert.Equal(1f - Countdown.FixedTick, timer.countdown);

        // 60 more ticks finish the second: frame 30 was its first.
        Assert.Equal(60, rig.FramesUntilIdle(timer));
    }

    [Fact]
    public void A_delay_shorter_than_a_tick_drops_its_overshoot()
    {
        using var rig = new TimerRig();
        var timer = rig.Add().SetCountdownAttributes(1f).SetDelay(0.001f);

        rig.Host.Step();

        // The tick is about 0.0157 s longer than the delay. That rest is neither carried over nor
        // subtracted: the countdown loses one whole tick.
        Assert.Equal(1f - Countdown.FixedTick, timer.countdown);
    }

    [Fact]
    public void Natural_completion_drives_the_easing_at_one_then_finishes_completes_and_is_removed_after_the_frame()
    {
        using var rig = new TimerRig();
        var events = rig.Events;
        // Declared before the chain, because the completion callback captures the variable while
        // the chain that fills it is still being built.
        Countdown timer = null!;
        timer = rig.Add()
            .SetSmoothCountdownAttributes(new RecordingSmooth(events), 2 * Countdown.FixedTick)
            .SetInOut(Easing.InOutType.In)
            .SetExecuteFunction(() => events.Add("tick"))
            .SetCompleteFunction(() => events.Add($"complete destroying={timer.IsDestroying} active={timer.isActivate}"));

        // The timer lasts two ticks, so the easing is driven at 0.5 and then at 1.
        rig.Host.Step(2);

        // The callback sees a timer that is inactive but not yet marked for removal, so it can
        // still act on it.
        Assert.Equal(["tick", "smooth 0.5", "tick", "smooth 1", "finish", "complete destroying=False active=False"], events);
        Assert.True(timer.IsDestroyed);
        Assert.Null(rig.Obj.GetComponent<Countdown>());
    }

    [Fact]
    public void Complete_runs_the_tick_and_the_easing_at_one_requests_removal_first_and_skips_the_finish()
    {
        using var rig = new TimerRig();
        var events = rig.Events;
        Countdown timer = null!;
        timer = rig.Add()
            .SetSmoothCountdownAttributes(new RecordingSmooth(events), 10f)
            .SetInOut(Easing.InOutType.In)
            .SetExecuteFunction(() => events.Add("tick"))
            .SetCompleteFunction(() => events.Add($"complete destroying={timer.IsDestroying}"));
        rig.Host.Step(3);
        // Forgets the three ordinary ticks, so the list holds only what Complete causes.
        events.Clear();

        timer.Complete();
        // Five more frames show that nothing runs again after an early completion.
        rig.Host.Step(5);

        Assert.Equal(["tick", "smooth 1", "complete destroying=True"], events);
        Assert.Equal(0f, timer.countdown);
        Assert.True(timer.IsDestroyed);
    }

    [Fact]
    public void The_parameter_form_of_the_completion_callback_passes_its_stored_value()
    {
        using var rig = new TimerRig();
        var got = new List<string>();
        rig.Add().SetCountdownAttributes(0f).SetCompleteFunction<string>(got.Add, "GO!");

        // Zero seconds complete on the first tick; the other two frames would show a second call.
        rig.Host.Step(3);

        Assert.Equal(["GO!"], got);
    }

    /// <summary>
    /// The order of the setters matters. SetAutoRestart() also switches removal off, and a later
    /// SetDestroyOnComplete() switches it on again, so that timer restarts and is removed as well.
    /// SetAutoRestart(false) leaves removal as it was: on in the fourth row, off in the last.
    /// </summary>
    public static TheoryData<string, bool, bool> SetterChains => new()
    {
        // chain, removed after completion, restarted at completion
        { "plain", true, false },
        { "autoRestart", false, true },
        { "autoRestart,destroy", true, true },
        { "autoRestart(false)", true, false },
        { "destroy(false),autoRestart(false)", false, false },
    };

    [Theory]
    [MemberData(nameof(SetterChains))]
    public void Auto_restart_and_removal_combine_as_the_setters_left_them(string chain, bool removed, bool restarted)
    {
        using var rig = new TimerRig();
        var timer = rig.Add().SetCountdownAttributes(0.5f);
        foreach (var step in chain.Split(','))
        {
            // Steps are applied from left to right, and "plain" falls to the last arm, which
            // changes nothing.
            _ = step switch
            {
                "autoRestart" => timer.SetAutoRestart(),
                "autoRestart(false)" => timer.SetAutoRestart(false),
                "destroy" => timer.SetDestroyOnComplete(),
                "destroy(false)" => timer.SetDestroyOnComplete(false),
                _ => timer,
            };
        }

        // Tick 30 is the one that completes half a second, so a restarted timer is seen with its
        // full 0.5 s before it counts again.
        rig.Host.Step(30);

        Assert.Equal(removed, timer.IsDestroyed);
        Assert.Equal(restarted, timer.isActivate);
        Assert.Equal(restarted ? 0.5f : 0f, timer.countdown);
    }

    [Fact]
    public void An_auto_restarting_timer_completes_once_per_period_and_resets_its_easing()
    {
        using var rig = new TimerRig();
        var completedAt = new List<int>();
        var timer = rig.Add()
            .SetSmoothCountdownAttributes(new RecordingSmooth(rig.Events), 0.5f)
            .SetAutoRestart()
            .SetCompleteFunction(() => completedAt.Add(rig.Host.Frame));

        rig.Host.Step(95);

        Assert.Equal([30, 60, 90], completedAt);
        // The easing is reset once for each completion, so the next period starts from its
        // beginning.
        Assert.Equal(3, rig.Events.Count(e => e == "reset"));
        Assert.False(timer.IsDestroyed);
    }

    /// <summary>
    /// Overrides the restart and the counting step, to show that the timer's own logic calls these
    /// members and not private copies. Its restart adds a delay of one second.
    /// </summary>
    sealed class SlowStart : Countdown
    {
        public int Restarts;

        public override Countdown RestartCountdown()
        {
            Restarts++;
            base.RestartCountdown();
            return SetDelay(1f);
        }

        public override void DoInternalCountdown()
        {
            // The base call has to come first, since it is what brings the countdown to 0.
            base.DoInternalCountdown();
            if (countdown == 0) countdownName = "done";
        }
    }

    [Fact]
    public void Restarts_and_count_steps_go_through_the_overridable_members()
    {
        using var rig = new TimerRig();
        var timer = rig.Obj.AddComponent<SlowStart>();
        timer.SetCountdownAttributes(0f).SetAutoRestart();

        rig.Host.Step();
        // One frame does it all: the count reaches zero, the overridden restart runs, and the new
        // delay is waiting.
        Assert.Equal(("done", 1, true), (timer.countdownName, timer.Restarts, timer.delayingStart));

        timer.ReadyAtStart();
        // The cooldown gate restarts through the same override, which makes the second restart.
        Assert.True(timer.IsReadyAndRestart());
        Assert.Equal(2, timer.Restarts);
    }

    [Fact]
    public void Restarting_with_a_new_time_keeps_it_for_later_restarts()
    {
        using var rig = new TimerRig();
        var completedAt = new List<int>();
        var timer = rig.Add().SetCountdownAttributes(1f).SetAutoRestart()
            .SetCompleteFunction(() => completedAt.Add(rig.Host.Frame));
        rig.Host.Step(10);

        timer.RestartCountdown(0.5f);
        rig.Host.Step(60);

        // Ten frames, then 30 for the new half second, give 40, and the next period ends at 70.
        // Falling back to the old second would put it at 101.
        Assert.Equal([40, 70], completedAt);
        Assert.Equal(0.5f, timer.initialCountdown);
    }

    [Fact]
    public void A_deactivated_timer_keeps_its_time_and_resumes_where_it_stopped()
    {
        using var rig = new TimerRig();
        var timer = rig.Add().SetCountdownAttributes(1f);
        rig.Host.Step(10);
        var left = timer.countdown;

        timer.Deactivate();
        rig.Host.Step(100);
        Assert.Equal(left, timer.countdown);

        timer.Activate();
        // Of 61 ticks ten were used before the pause, and 51 remain.
        Assert.Equal(51, rig.FramesUntilIdle(timer));
    }

    [Fact]
    public void A_ready_timer_is_a_cooldown_gate()
    {
        using var rig = new TimerRig();
        // ReadyAtStart makes the first request pass without waiting out the cooldown.
        var gate = Countdown.New(rig.Obj, 0.5f).ReadyAtStart();

        // A request that passes restarts the cooldown, so the one right after it is refused.
        Assert.True(gate.IsReadyAndRestart());
        Assert.False(gate.IsReadyAndRestart());
        // Refused requests do not start the cooldown again: it still opens on tick 30 after the
        // one that passed.
        rig.Host.Step(29);
        Assert.False(gate.IsReadyAndRestart());
        rig.Host.Step();
        Assert.True(gate.IsReadyAndRestart());

        rig.Host.Step(5);
        // Only 25 ticks were left, so 60 frames would have opened the gate if it were still
        // counting.
        gate.Deactivate();
        rig.Host.Step(60);
        Assert.False(gate.IsReadyAndRestart());
        Assert.False(gate.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.75f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(-0.5f, 1f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void Percent_is_the_elapsed_fraction_with_its_fallbacks(float countdown, float initial, float expected)
    {
        // The value is 1 - countdown / initial, held between 0 and 1: 0.25 of 1 gives 0.75, 2 of 1
        // gives 0 and -0.5 of 1 gives 1. With an initial time of 0 the fraction has no meaning, so
        // the result is 1 when nothing is left and 0 otherwise.
        var timer = new Countdown { countdown = countdown, initialCountdown = initial };

        Assert.Equal(expected, timer.percent);
    }

    [Fact]
    public void Easing_setters_without_an_easing_object_do_nothing()
    {
        // Without an easing object the setters must still return the timer, so that the chain goes
        // on.
        var timer = new Countdown().SetEasing(Easing.EasingType.Sine_2).SetInOut();

        Assert.Null(timer.smooth);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void The_integer_count_up_ends_exactly_on_its_destination(float timeScale, bool overrideTimeScale)
    {
        using var rig = new TimerRig();
        rig.Host.Engine.Clock.TimeScale = timeScale;
        var owner = rig.Obj.AddComponent<Probe>();
        var shown = new List<int>();

        var timer = _Countdown._IntRUp(owner, shown.Add, 0, 250, 1f).SetOverrideTimeScale(overrideTimeScale);
        // Nine frames more than the 61 ticks needed, to show that no value is reported after the
        // last one.
        rig.Host.Step(70);

        Assert.Equal(61, shown.Count);
        Assert.Equal(250, shown[^1]);
        // An even count would begin near 4, as 250 / 61 is about 4.1; the wider range leaves room
        // for easing but rules out a jump.
        Assert.InRange(shown[0], 1, 20);
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"fell from {shown[i - 1]} to {shown[i]}");
        Assert.All(shown, v => Assert.InRange(v, 0, 250));
        Assert.True(timer.IsDestroyed);
    }

    [Fact]
    public void Destroy_shortcut_ignores_empty_and_removed_timers()
    {
        using var rig = new TimerRig();
        var timer = rig.Add().SetCountdownAttributes(5f);

        _Countdown._Destroy(null);
        _Countdown._Destroy(timer);
        // The removal is carried out during this step, so the next call meets a timer that is
        // already destroyed.
        rig.Host.Step();
        _Countdown._Destroy(timer);

        Assert.True(timer.IsDestroyed);
    }
}
