/*
 * Plays the game headlessly from the start screen through run, pause, restart and game over and
 * back to the menu, checking that state, visible screens, time scale, music volume and texts move
 * together. Each test builds its own GameFixture, clicks the real buttons and steps frames of 1/60
 * s. The waits between asserts matter: they have to outlast the start animation or the
 * three-second restart countdown. EndRunSoon is the shortcut to game over and is called only with
 * a run on.
 */
namespace HoopArcade.Game.Tests.Flow;

public class ScreenFlowTests
{
    /// <summary>
    /// Leaves one second on the run clock instead of playing out the 60, then steps until the state
    /// turns to GAMEOVER. The limit of 200 leaves room beyond the 60 frames that second takes.
    /// </summary>
    static void EndRunSoon(GameFixture f)
    {
        f.Game.gameTime = 1;
        f.Host.StepUntil(() => f.Game.stateGame == GameController.state.GAMEOVER, 200);
    }

    /// <summary>
    /// Down and Up land in one frame's event list, so input that only compared the pointer between
    /// frames would miss the tap. The pause and resume rounds check the state after every tap, so a
    /// single lost one fails.
    /// </summary>
    [Fact]
    public void A_tap_whose_press_and_release_fall_in_one_frame_clicks_every_time()
    {
        using var f = new GameFixture();
        f.Host.PointerDown(HoopGame.ScreenPoint(f.Ui.btnPlay!));
        f.Host.PointerUp(HoopGame.ScreenPoint(f.Ui.btnPlay!), sameFrame: true);
        f.Host.Step();
        Assert.Equal([PointerEventKind.Down, PointerEventKind.Up], f.Engine.Input.PointerEvents.Select(e => e.Kind));
        f.Host.StepUntilInputDone();
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        f.Host.StepSeconds(1.2f);
        for (var i = 0; i < 5; i++)
        {
            f.Host.Tap(HoopGame.ScreenPoint(f.Ui.btnPause!));
            Assert.Equal(GameController.state.PAUSE, f.Game.stateGame);
            f.Host.Tap(HoopGame.ScreenPoint(f.Ui.btnResume!));
            Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        }
    }

    /// <summary>
    /// The music volume follows the state: 1 on the start screen and in pause, 0.4 in play and 0
    /// after game over.
    /// </summary>
    [Fact]
    public void Play_pause_resume_restart_and_menu_move_state_screens_time_and_music()
    {
        using var f = new GameFixture();
        Assert.Equal(GameController.state.START, f.Game.stateGame);
        Assert.True(f.Showing("START_UI"));
        Assert.Equal(1f, f.BackgroundVolume);

        f.Click(f.Ui.btnPlay!);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        Assert.True(f.Showing("GAMEPLAY_UI") && !f.Showing("START_UI"));
        Assert.Equal(0.4f, f.BackgroundVolume);
        f.Host.StepSeconds(1.2f);
        Assert.Equal(GameRules.PlayCameraPosition, f.Game.cam!.Transform.Position);
        Assert.True(f.Ui.isDoneStartAnm);
        Assert.True(f.Ui.score!.SceneObject.ActiveSelf);

        f.Click(f.Ui.btnPause!);
        Assert.Equal((GameController.state.PAUSE, 0f, 1f), (f.Game.stateGame, f.Engine.Clock.TimeScale, f.BackgroundVolume));
        Assert.True(f.Showing("PAUSE_UI"));
        f.Click(f.Ui.btnResume!);
        Assert.Equal((GameController.state.PLAY, 1f, 0.4f), (f.Game.stateGame, f.Engine.Clock.TimeScale, f.BackgroundVolume));
        Assert.False(f.Showing("PAUSE_UI"));

        f.Click(f.Ui.btnPause!);
        f.Click(f.Ui.btnRestartPause!);
        // Time runs again at once, but the state stays PAUSE until the countdown is over.
        Assert.Equal((GameController.state.PAUSE, 1f), (f.Game.stateGame, f.Engine.Clock.TimeScale));
        Assert.Contains(f.Host.Log.Lines, l => l.Text == "OrvoSDK: ShowFullScreen");
        // The counts 3, 2 and 1 take a second each, so 3.1 s lands just past "GO!".
        f.Host.StepSeconds(3.1f);
        Assert.Equal((GameController.state.PLAY, 0.4f), (f.Game.stateGame, f.BackgroundVolume));

        EndRunSoon(f);
        Assert.Equal(0f, f.BackgroundVolume);
        f.Host.StepSeconds(0.5f);
        f.Click(f.Ui.btnRestart!);
        // The gameplay screen is already up while the state is still GAMEOVER, and the music stays
        // silent until the countdown ends.
        Assert.True(f.Showing("GAMEPLAY_UI") && !f.Showing("GAMEOVER_UI"));
        Assert.Equal(GameController.state.GAMEOVER, f.Game.stateGame);
        Assert.Equal(0f, f.BackgroundVolume);
        f.Host.StepSeconds(3.1f);
        Assert.Equal((GameController.state.PLAY, 0.4f), (f.Game.stateGame, f.BackgroundVolume));

        // The pause button comes back a second after "GO!".
        f.Host.StepSeconds(1.1f);
        f.Click(f.Ui.btnPause!);
        // Read just before the click, so the check proves that Menu loads the scene exactly once.
        // The new scene must also bring the time scale back from the pause's 0 to 1.
        var loads = f.Engine.Scenes.LoadCount;
        f.Click("PAUSE_UI/Card/Menu");
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        f.Host.Step();
        Assert.Equal(GameController.state.START, GameController.instance!.stateGame);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.Showing("START_UI"));
        Assert.Equal(1f, f.BackgroundVolume);
    }

    [Fact]
    public void The_restart_countdown_from_pause_resets_only_at_go_and_takes_no_throw_before_it()
    {
        using var f = new GameFixture();
        f.StartRun();
        f.DropThrough(true);
        f.Click(f.Ui.btnPause!);
        f.Sounds.Clear();
        f.Click(f.Ui.btnRestartPause!);
        var texts = new List<string>();
        var pauseScales = new List<float>();
        // A text is noted only when it differs from the last one, so each count appears once
        // however many frames it stays. The scale is read before the step, so entry 60 is the
        // button's size one second in.
        for (var i = 0; i < 60 * 4; i++)
        {
            if (f.Ui.countdownTime!.SceneObject.ActiveSelf && (texts.Count == 0 || texts[^1] != f.Ui.countdownTime.Text))
                texts.Add(f.Ui.countdownTime.Text);
            if (i == 90)
            {
                // Mid-countdown: the old run's score is still there and a flick throws nothing.
                Assert.Equal(2, f.Game.score);
                Assert.False(f.Ui.score!.SceneObject.ActiveSelf);
                // The flick steps frames of its own, so samples after this one are taken later
                // than i / 60 seconds.
                f.Flick(f.Balls[1], new Vector2(540, 1100));
                Assert.Null(Test.instance!.go);
                Assert.True(f.Balls[1].Transform.Position.Z < -1f);
            }
            pauseScales.Add(f.Ui.btnPause!.Transform.LocalScale.X);
            f.Host.Step();
        }
        Assert.Equal(["3", "2", "1", "GO!"], texts);
        // The list was cleared before the click, so it starts with that click; sounds after the
        // sixth are left out.
        Assert.Equal(["click", "ready", "countdown", "countdown", "countdown", "gameover"], f.Sounds.Take(6));
        Assert.Equal(0, f.Game.score);
        Assert.Equal("00", f.Ui.score!.Text);
        // The pause button is shrunk to nothing during the countdown and is back at its resting
        // size of 0.85 by the end.
        Assert.Equal(0f, pauseScales[60], 3);
        Assert.Equal(0.85f, pauseScales[^1], 3);
        Assert.False(f.Ui.countdownTime!.SceneObject.ActiveSelf);
        // The paused run's clock goes on from 60.
        f.Host.StepSeconds(1.05f);
        Assert.Equal("59", f.Ui.time!.Text);
    }

    /// <summary>
    /// Each letter is one ball dropped through the hoop, P for a perfect one. The stored best is 5,
    /// so a single perfect drop, worth 2, leaves 5 on the screen; only a higher score replaces it.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("N", false)]
    [InlineData("P", true)]
    [InlineData("PPPPPP", true)]
    public void The_game_over_screen_counts_the_score_up_and_shows_the_best(string shots, bool scoreSound)
    {
        using var f = new GameFixture(prefs: p => p.SetInt("HighScore", 5));
        f.StartRun();
        for (var i = 0; i < shots.Length; i++) f.DropThrough(shots[i] == 'P', i % 4);
        var score = f.Game.score;
        EndRunSoon(f);
        f.Sounds.Clear();
        f.Host.StepSeconds(1.3f);
        Assert.Equal(Math.Max(5, score).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.highScoreGO!.Text);
        var seen = new List<string>();
        for (var i = 0; i < 70; i++)
        {
            f.Host.Step();
            if (seen.Count == 0 || seen[^1] != f.Ui.scoreGO!.Text) seen.Add(f.Ui.scoreGO!.Text);
        }
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), seen[^1]);
        // The texts equal their own sorted copy only if the count never falls: 0, 1, 2 passes and
        // 0, 2, 1 fails.
        Assert.True(seen.Select(int.Parse).SequenceEqual(seen.Select(int.Parse).Order()), string.Join(",", seen));
        Assert.Equal(scoreSound, f.Sounds.Contains("score"));
        Assert.Contains(f.Host.Log.Lines, l => l.Text == "OrvoSDK: ReportScore");
    }

    [Fact]
    public void Restart_from_game_over_resets_at_once_and_starts_a_new_clock_at_go()
    {
        using var f = new GameFixture();
        f.StartRun();
        for (var i = 0; i < 3; i++) f.DropThrough(true, i);
        Assert.True(f.Score.isFire);
        // The drops used balls 0 to 2; ball 3 is frozen by hand so that the check below can tell
        // whether the restart frees it.
        f.Balls[3].GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        EndRunSoon(f);
        f.Host.StepSeconds(0.5f);
        f.Click(f.Ui.btnRestart!);
        // Checked before the countdown has run: from game over the reset comes with the click,
        // while from pause it waits for "GO!".
        Assert.Equal((0, 0, false, 0), (f.Game.score, f.Game.fireTime, f.Score.isFire, f.Score.combo));
        Assert.Equal(RigidbodyConstraints.None, f.Balls[3].GetComponent<Rigidbody>()!.Constraints);
        f.Host.StepSeconds(3.05f);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        Assert.Equal("60", f.Ui.time!.Text);
    }
}
