/*
 * Checks the sound and vibration switches, the Back input and the look of held buttons by clicking
 * through a headless game. A switch is a knob inside a clickable parent: the knob's X is 60 when
 * on and -60 when off, and the stored value is 1 for off. The start screen's settings and the
 * pause screen have separate knobs that share one stored setting, so the tests look at both.
 */
namespace HoopArcade.Game.Tests.Flow;

public class SettingsTests
{
    [Fact]
    public void The_switches_store_their_setting_mute_the_sources_and_come_back_after_a_reload()
    {
        using var f = new GameFixture();
        Assert.Equal(new Vector3(60, -3.7f, 0), f.Ui.btnSound!.Transform.LocalPosition);
        Assert.Equal(Color.White, f.Ui.btnSound.GetComponent<Image>()!.Color);

        f.Click(f.Ui.btnSetting!);
        f.Host.StepSeconds(0.3f);
        f.Sounds.Clear();
        // The click goes to the knob's parent, and the 0.2 s wait lets the knob finish its slide
        // before its place is read.
        f.Click(f.Ui.btnSound.Parent!);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Host.Prefs.GetInt("Sound"));
        Assert.All(f.Audio.sound, s => Assert.True(s.source!.Mute));
        Assert.Equal(-60f, f.Ui.btnSound.Transform.LocalPosition.X, 3);
        Assert.Equal(-60f, f.Ui.btnSoundGP!.Transform.LocalPosition.X, 3);
        Assert.Equal(__Color.alpha_half, f.Ui.btnSound.GetComponent<Image>()!.Color);
        // The sound switch itself plays no click. Muting is not the reason: the vibration switch
        // below is clicked with the sources still muted, and its click is recorded.
        Assert.DoesNotContain("click", f.Sounds);

        f.Click(f.Ui.btnVibrate!.Parent!);
        Assert.Equal(1, f.Host.Prefs.GetInt("Vibrate"));
        Assert.Contains("click", f.Sounds);

        f.Click(f.Ui.btnBackInSetting!);
        f.Click(f.Ui.btnPlay!);
        f.Host.StepSeconds(1.2f);
        f.Click(f.Ui.btnPause!);
        f.Click("PAUSE_UI/Card/Menu");
        f.Host.Step(2);
        // Menu reloads the scene, so the knobs are read from the new controller; they can stand at
        // -60 only if the stored settings were applied to it.
        var ui = UIController.instance!;
        Assert.Equal(-60f, ui.btnSound!.Transform.LocalPosition.X, 3);
        Assert.Equal(-60f, ui.btnVibrate!.Transform.LocalPosition.X, 3);
        Assert.All(AudioController.instance!.sound, s => Assert.True(s.source!.Mute));
        // The background kept playing through it all, silently.
        Assert.True(AudioController.instance.sound[0].source!.IsPlaying || AudioController.instance.sound[1].source!.IsPlaying);
    }

    /// <summary>
    /// No time is stepped between click and check, and X is compared exactly, so a sliding knob
    /// would fail. The start screen's knob stays at 60 although the shared setting is already 1.
    /// </summary>
    [Fact]
    public void During_a_run_only_the_in_run_knob_moves_and_it_jumps_at_once()
    {
        using var f = new GameFixture();
        f.StartRun();
        f.Click(f.Ui.btnSoundGP!.Parent!);
        Assert.Equal(-60f, f.Ui.btnSoundGP.Transform.LocalPosition.X);
        Assert.Equal(60f, f.Ui.btnSound!.Transform.LocalPosition.X);
        Assert.Equal(1, f.Host.Prefs.GetInt("Sound"));
        f.Click(f.Ui.btnVibrateGP!.Parent!);
        Assert.Equal(-60f, f.Ui.btnVibrateGP.Transform.LocalPosition.X);
        Assert.Equal(__Color.alpha_half, f.Ui.btnVibrateGP.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Back_opens_and_closes_the_quit_dialog_only_on_the_bare_start_screen()
    {
        using var f = new GameFixture();
        f.Host.PressBack();
        f.Host.Step(2);
        Assert.True(f.Ui.IsQuitOpen && f.Showing("QUIT_UI"));
        f.Host.PressBack();
        // Closing gets 20 frames, a third of a second, because the dialog must be gone from view
        // as well as marked closed.
        f.Host.Step(20);
        Assert.False(f.Ui.IsQuitOpen || f.Showing("QUIT_UI"));

        f.Click(f.Ui.btnSetting!);
        f.Host.PressBack();
        f.Host.Step(2);
        Assert.False(f.Ui.IsQuitOpen);
        f.Click(f.Ui.btnBackInSetting!);
        f.Host.Step(20);

        f.Click(f.Ui.btnPlay!);
        f.Host.PressBack();
        f.Host.Step(2);
        Assert.False(f.Ui.IsQuitOpen);
    }

    [Fact]
    public void Buttons_shrink_while_held()
    {
        using var f = new GameFixture();
        var play = f.Ui.btnPlay!;
        f.Host.PointerDown(HoopGame.ScreenPoint(play));
        f.Host.Step(2);
        Assert.Equal(new Vector3(0.85f), play.Transform.LocalScale);
        // Letting go over Play counts as a click and starts the run, which the pause button below
        // belongs to.
        f.Host.PointerUp(HoopGame.ScreenPoint(play));
        f.Host.Step(2);
        Assert.Equal(Vector3.One, play.Transform.LocalScale);
        f.Host.PointerDown(HoopGame.ScreenPoint(f.Ui.btnPause!));
        f.Host.Step(2);
        // The pause button has its own held size, 0.75, because it rests at 0.85, the size Play
        // shrinks to.
        Assert.Equal(new Vector3(0.75f), f.Ui.btnPause!.Transform.LocalScale);
    }
}
