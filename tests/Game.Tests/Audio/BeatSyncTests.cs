namespace HoopArcade.Game.Tests.Audio;

public class BeatSyncTests
{
    sealed class CountingSyncer : AudioSyncer
    {
        public int Beats;

        public override void OnBeat()
        {
            base.OnBeat();
            Beats++;
        }
    }

    /// <summary>Feeds one loudness value a frame (1/60 s) to a detector with bias 10 and a 0.25 s gap.</summary>
    static int Beats(Func<int, float> valueAt, int frames)
    {
        using var host = new HeadlessHost();
        var syncer = host.Engine.CreateObject("Logo").AddComponent<CountingSyncer>();
        syncer.bias = 10;
        syncer.timeStep = 0.25f;
        host.Step();
        for (var i = 0; i < frames; i++)
        {
            AudioSpectrum.spectrumValue = valueAt(i);
            host.Step();
        }
        AudioSpectrum.spectrumValue = 0;
        return syncer.Beats;
    }

    [Theory]
    // A steady value, even far above the bias, is no beat.
    [InlineData("steady", 0)]
    // Up at frame 30, down at frame 60: two crossings, each past the gap.
    [InlineData("one pulse", 2)]
    // A pulse of 6 frames (0.1 s): its fall comes inside the gap, so only the rise counts.
    [InlineData("short pulse", 1)]
    // Pulses every 20 frames (0.33 s), up and down within 5: one beat each, but the first
    // comes before a gap has passed since the start: nine in all.
    [InlineData("kicks", 9)]
    // Muted sound reads 0, under a positive bias.
    [InlineData("muted", 0)]
    public void A_crossing_of_the_bias_up_or_down_is_a_beat_once_the_gap_has_passed(string input, int expected)
    {
        Func<int, float> value = input switch
        {
            "steady" => _ => 50,
            "one pulse" => i => i is >= 30 and < 60 ? 40 : 0,
            "short pulse" => i => i is >= 30 and < 36 ? 40 : 0,
            "kicks" => i => i % 20 < 5 ? 40 : 2,
            _ => _ => 0,
        };
        Assert.Equal(expected, Beats(value, 200));
    }

    [Fact]
    public void A_beat_jumps_to_the_beat_look_a_new_beat_restarts_the_move_and_the_look_eases_back()
    {
        using var host = new HeadlessHost();
        var logo = host.Engine.CreateUiObject("Logo");
        var image = logo.AddComponent<Image>();
        var scale = logo.AddComponent<AudioSyncScale>();
        scale.timeToBeat = 0.1f;
        scale.restSmoothTime = 5;
        scale.beatScale = new Vector3(2);
        var colour = logo.AddComponent<AudioSyncColor>();
        colour.timeToBeat = 0.1f;
        colour.restSmoothTime = 5;
        colour.restColor = new Color(0, 0, 1);
        host.Step();
        image.Color = colour.restColor;

        // No beat colours: every beat is white.
        colour.OnBeat();
        scale.OnBeat();
        host.Step(3);
        var midway = logo.Transform.LocalScale.X;
        Assert.InRange(midway, 1.2f, 1.9f);
        // A second beat during the move starts a new one from here; there is still one move.
        scale.OnBeat();
        host.Step();
        Assert.InRange(logo.Transform.LocalScale.X, midway, 2f);
        // A move ends on the beat look itself; the scale's a full 0.1 s after the second beat.
        Assert.True(host.StepUntil(() => !colour.m_isBeat, 10));
        Assert.Equal(Color.White, image.Color);
        Assert.True(scale.m_isBeat);
        Assert.True(host.StepUntil(() => !scale.m_isBeat, 10));
        Assert.Equal(new Vector3(2), logo.Transform.LocalScale);

        // Back towards rest without a fixed end: closer every frame, never past it.
        var previous = logo.Transform.LocalScale.X;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var now = logo.Transform.LocalScale.X;
            Assert.InRange(now, 1f, previous);
            previous = now;
        }
        Assert.InRange(previous, 1f, 1.01f);
        Assert.True(image.Color.b > 0.99f && image.Color.r < 0.01f, $"colour {image.Color}");
    }

    [Fact]
    public void The_logo_pulses_with_the_music_rests_when_sound_is_off_and_pulses_again_after_menu()
    {
        using var f = new GameFixture();
        var (beats, largest) = Watch(f, seconds: 4);
        // Both tracks kick about twice a second.
        Assert.InRange(beats, 7, 10);
        Assert.True(largest > 1.05f, $"largest scale {largest}");

        f.Click(f.Ui.btnSetting!);
        f.Click(f.Ui.btnSound!.Parent!);
        f.Click(f.Ui.btnBackInSetting!);
        f.Host.StepSeconds(0.5f);
        Assert.Equal((0, 1f), Watch(f, seconds: 3));
        Assert.Equal(Vector3.One, f.Ui.logo!.Transform.LocalScale);

        f.Click(f.Ui.btnSetting!);
        f.Click(f.Ui.btnSound.Parent!);
        f.Click(f.Ui.btnBackInSetting!);
        f.StartRun();
        f.Click(f.Ui.btnPause!);
        f.Click("PAUSE_UI/Card/Menu");
        f.Host.Step(2);
        Assert.InRange(Watch(f, seconds: 4).Beats, 7, 10);
    }

    /// <summary>Beats of the logo's scale reactor and the largest scale the logo reached.</summary>
    static (int Beats, float Largest) Watch(GameFixture f, float seconds)
    {
        var logo = UIController.instance!.logo!;
        var scale = logo.GetComponent<AudioSyncScale>()!;
        var beats = 0;
        var largest = 1f;
        for (var i = 0; i < seconds * 60; i++)
        {
            var timer = scale.m_timer;
            f.Host.Step();
            if (scale.m_timer < timer) beats++;
            largest = MathF.Max(largest, logo.Transform.LocalScale.X);
        }
        return (beats, largest);
    }

    [Fact]
    public void Beats_leave_the_games_random_draws_alone_so_a_run_scores_the_same_with_or_without_sound()
    {
        // How many beats a run sees depends on when its music starts, which a window and a
        // headless replay do not share; the draws that steer the baskets must not.
        static int NextDraw(int beats)
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
            var logo = host.Engine.CreateUiObject("Logo");
            logo.AddComponent<Image>();
            var colour = logo.AddComponent<AudioSyncColor>();
            colour.beatColors = [new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1)];
            host.Step();
            for (var i = 0; i < beats; i++) colour.OnBeat();
            return host.Engine.Random.Range(0, 1 << 30);
        }
        Assert.Equal(NextDraw(0), NextDraw(5));
    }
}
