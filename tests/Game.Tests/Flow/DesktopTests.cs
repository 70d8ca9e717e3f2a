/*
 * Drives the game with keys and clicks through GameFixture and checks focus, pausing, the
 * frame-rate label and the game-over panel. Key presses a key and steps until the input is used
 * up, Ring reads what has the focus, and EndRunSoon cuts a run short. Many checks go through
 * static instances such as KeyboardFocus.instance and GameOverCelebration.instance, which the
 * newest game has to own. The shared collection keeps these tests from running at the same time as
 * others in it.
 */
namespace HoopArcade.Game.Tests.Flow;

/// <summary>The keyboard and the game-over panel as a desktop player meets them.</summary>
[Collection("Game")]
public class DesktopTests
{
    /// <summary>
    /// Sets the clock almost to its end and lets the game finish by itself within 200 steps. It
    /// stops at the first step in GAMEOVER, which is what lets a caller check the panel's first
    /// frame. The result of StepUntil is not checked here, so a run that fails to end shows up in
    /// the caller's asserts.
    /// </summary>
    static void EndRunSoon(GameFixture f)
    {
        f.Game.gameTime = 1;
        f.Host.StepUntil(() => f.Game.stateGame == GameController.state.GAMEOVER, 200);
    }

    static void Key(GameFixture f, Keys key)
    {
        f.Host.PressKey(key);
        f.Host.StepUntilInputDone();
    }

    /// <summary>
    /// Looks the focus up anew at every call; null means that nothing is focused.
    /// </summary>
    static SceneObject? Ring() => KeyboardFocus.instance!.Focused?.SceneObject;

    [Fact]
    public void Enter_presses_the_main_button_and_arrows_move_a_visible_focus_over_the_top_screen_only()
    {
        using var f = new GameFixture();
        // Nothing focused: an arrow first lands on the screen's main button.
        Key(f, Keys.Down);
        Assert.Same(f.Ui.btnPlay, Ring());
        Assert.NotNull(f.Engine.Find("FocusRing"));
        Key(f, Keys.Down);
        var below = Ring();
        // Either button may be the one below Play; the step to the right must end on the settings
        // button from both.
        Assert.True(below == f.Ui.btnShop || below == f.Ui.btnSetting);
        Key(f, Keys.Right);
        Assert.Same(f.Ui.btnSetting, Ring());

        Key(f, Keys.Confirm);
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Showing("SETTING_UI"));
        // The settings card is on top: the start screen's buttons below it are out of reach.
        for (var i = 0; i < 6; i++)
        {
            // Alternating Down and Left tries both directions for a way out of the card.
            Key(f, i % 2 == 0 ? Keys.Down : Keys.Left);
            Assert.NotSame(f.Ui.btnPlay, Ring());
            Assert.True(Ring()!.Transform.IsChildOf(f.Engine.Screens.Get("SETTING_UI")!.Transform));
        }
        // A pointer press hides the focus; Enter then presses the dialog's main button (Back).
        f.Host.Click(10, 10);
        Assert.Null(Ring());
        Key(f, Keys.Confirm);
        f.Host.StepSeconds(0.3f);
        Assert.False(f.Showing("SETTING_UI"));

        // With the card closed, Confirm reaches the start screen's main button again and a run
        // begins.
        Key(f, Keys.Confirm);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
    }

    [Fact]
    public void In_the_shop_left_and_right_step_the_carousel_and_move_the_focus_along_the_tabs()
    {
        using var f = new GameFixture();
        f.Click(f.Ui.btnShop!);
        f.Host.StepSeconds(0.3f);
        var balls = f.Engine.FindComponent<ScrollView>()!;
        Assert.Equal(0, balls.selectecPanID);
        Key(f, Keys.Right);
        Key(f, Keys.Right);
        Assert.Equal(2, balls.selectecPanID);
        Key(f, Keys.Left);
        Assert.Equal(1, balls.selectecPanID);
        // Up to the tabs: there the side arrows move the focus and leave the strip alone.
        var shop = ShopController.instance!;
        // Stops as soon as the tab has the focus. The limit of 8 keeps a broken path from looping
        // forever, and the assert after it reports that case.
        for (var i = 0; i < 8 && Ring() != shop.btnMachineTab; i++) Key(f, Keys.Up);
        Assert.Same(shop.btnMachineTab, Ring());
        Key(f, Keys.Confirm);
        f.Host.Step();
        var cabinets = f.Engine.FindComponent<ScrollView2>()!;
        var before = cabinets.selectecPanID;
        Key(f, Keys.Right);
        // With the cabinet tab open the arrow steps the cabinet strip by one, while the ball strip
        // stays at 1 where it was left.
        Assert.Equal((before + 1, 1), (cabinets.selectecPanID, balls.selectecPanID));
    }

    [Fact]
    public void P_pauses_and_resumes_like_the_buttons_but_not_outside_a_run_or_during_a_countdown()
    {
        using var f = new GameFixture();
        Key(f, Keys.Pause);
        Assert.Equal(GameController.state.START, f.Game.stateGame);

        f.StartRun();
        // Drops the sounds made by starting the run, so that the pause click must be the only one.
        f.Sounds.Clear();
        Key(f, Keys.Pause);
        Assert.Equal((GameController.state.PAUSE, 0f), (f.Game.stateGame, f.Engine.Clock.TimeScale));
        Assert.True(f.Showing("PAUSE_UI"));
        Assert.Equal(["click"], f.Sounds);
        Key(f, Keys.Pause);
        Assert.Equal((GameController.state.PLAY, 1f), (f.Game.stateGame, f.Engine.Clock.TimeScale));
        // Play resumes at once, but the pause screen needs a moment more to disappear.
        f.Host.StepSeconds(0.3f);
        Assert.False(f.Showing("PAUSE_UI"));

        // Restart from pause: the countdown runs in PAUSE with the pause screen gone; P waits for "GO!".
        Key(f, Keys.Pause);
        f.Click(f.Ui.btnRestartPause!);
        f.Host.StepSeconds(1f);
        Key(f, Keys.Pause);
        Assert.False(f.Showing("PAUSE_UI"));
        // About 4.5 s after the restart click the countdown is over. Only then does P pause again,
        // which shows that the earlier press was ignored and not kept for later.
        f.Host.StepSeconds(3.5f);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        Key(f, Keys.Pause);
        Assert.Equal(GameController.state.PAUSE, f.Game.stateGame);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_label_while_the_meter_keeps_measuring()
    {
        // The setting is static and outlives a game, so it is cleared before the fixture is built
        // and again at the end for the tests that follow.
        DesktopKeys.showFps = false;
        using var f = new GameFixture();
        var label = FPS.instance!.fpsText!.SceneObject;
        f.StartRun();
        Assert.False(label.ActiveInHierarchy);
        // The label is hidden at this point, yet the meter already reads about 60.
        Assert.InRange(FPS.instance.m_lastFramerate, 55f, 65f);
        Key(f, Keys.Diagnostics);
        Assert.True(label.ActiveInHierarchy);
        Key(f, Keys.Diagnostics);
        Assert.False(label.ActiveInHierarchy);
        DesktopKeys.showFps = false;
    }

    [Fact]
    public void Restart_clears_the_combo_label_at_once()
    {
        using var f = new GameFixture();
        f.StartRun();
        f.DropThrough(perfect: true);
        Assert.Equal("COMBO: 1", f.Ui.testCombo!.Text);
        EndRunSoon(f);
        f.Click(f.Ui.btnRestart!);
        Assert.Equal("COMBO: 0", f.Ui.testCombo.Text);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(0, true)]
    public void The_game_over_panel_shows_current_numbers_from_its_first_frame_and_celebrates_a_new_best(int storedBest, bool newBest)
    {
        // Two plain baskets make 2 points: against a stored 14 the best stays 14 with no banner,
        // against 0 it becomes 2 and is celebrated.
        using var f = new GameFixture(prefs: p => p.SetInt("HighScore", storedBest));
        f.StartRun();
        f.DropThrough(perfect: false);
        f.DropThrough(perfect: false);
        var coins = f.Data.GetMoney();
        EndRunSoon(f);
        var best = Math.Max(storedBest, 2);
        // The best is final from the first frame, while score and coins start at zero and count
        // up.
        Assert.Equal((Digits.Of(best), "0", "+0"), (f.Ui.highScoreGO!.Text, f.Ui.scoreGO!.Text, GameOverCelebration.instance!.coinsEarned!.Text));
        // The coins were paid out during play, so ending the run must not add them again.
        Assert.Equal(coins, f.Data.GetMoney());
        var banner = GameOverCelebration.instance.banner!;
        // The count-up keeps its timing: 1.25 s, then one second of counting.
        f.Host.StepSeconds(1.2f);
        Assert.Equal("0", f.Ui.scoreGO.Text);
        Assert.False(banner.ActiveSelf);
        f.Sounds.Clear();
        // Brings the total to 3.4 s, well past the end of the count at 2.25 s.
        f.Host.StepSeconds(2.2f);
        Assert.Equal("2", f.Ui.scoreGO.Text);
        Assert.Equal(newBest, banner.ActiveSelf);
        Assert.Equal(newBest, f.Sounds.Contains("congrats"));
    }

    [Fact]
    public void Coins_earned_in_the_run_are_shown_on_the_game_over_panel()
    {
        using var f = new GameFixture();
        f.StartRun();
        // Four perfect baskets in a row with four different balls set the score on fire, and the
        // run earns coins.
        for (var i = 0; i < 4; i++) f.DropThrough(perfect: true, ballIndex: i);
        Assert.True(f.Score.isFire);
        EndRunSoon(f);
        var earned = GameOverCelebration.instance!.CoinsEarned;
        // Without this check a run that earned nothing would pass the next one with "+0".
        Assert.True(earned > 0);
        Assert.Equal("+" + Digits.Of(earned), GameOverCelebration.instance.coinsEarned!.Text);
    }

    [Fact]
    public void Menu_brings_the_start_screen_up_from_dark()
    {
        using var f = new GameFixture();
        f.StartRun();
        f.Click(f.Ui.btnPause!);
        f.Click("PAUSE_UI/Card/Menu");
        // A single step, so that the veil is caught while it is still more than half opaque.
        f.Host.Step();
        var veil = f.Engine.Find("Veil");
        Assert.NotNull(veil);
        Assert.True(veil!.GetComponent<Image>()!.Color.a > 0.5f);
        f.Host.StepSeconds(0.7f);
        // The veil must be gone from the scene and not merely transparent.
        Assert.Null(f.Engine.Find("Veil"));
        Assert.True(f.Showing("START_UI"));
    }
}
