/*
 * Drives the flow of a run from the start screen through play, pause, restart and game over, and
 * back to the menu or into the shop. Button handlers change GameController's stateGame,
 * Time.TimeScale and the visible screens at once, and leave the timed parts to routines:
 * PlayAnimation_UI_2 after Play, RestartCountdown after a restart and Edit_GameOverScore at the
 * end. Returning to the menu reloads the scene, so whatever must survive it is held in a static,
 * such as shopAfterLoad. Most collaborators are reached through static instances that may be null,
 * and a missing one usually just skips its step.
 */
using System.Collections;

namespace HoopArcade;

/// <summary>
/// Moves the player between the screens: Play with its camera move, pause and resume,
/// the restart countdowns, the game-over count-up, the menu and the shop's door.
/// The settings switches, the quit dialog and the press feedback live in the other half.
/// </summary>
public partial class UIController : Component
{
    public static UIController? instance;

    const string Category = ScreenNames.Category;

    public SceneObject? bgImg;
    public TextLabel? moneyStart;
    public TextMesh3D? score;
    public TextLabel? scoreGO;
    public SceneObject? groupTime;
    public TextMesh3D? time;
    public SceneObject? groupFireTime;
    public TextMesh3D? fireTime;
    public TextMesh3D? highScore;
    public TextLabel? highScoreGO;
    public TextLabel? testCombo;
    /// <summary>
    /// Turns true 1.05 seconds after Play, once the camera move is over; this class never sets it
    /// back to false.
    /// </summary>
    public bool isDoneStartAnm;
    /// <summary>
    /// btnSound and btnVibrate are the start screen's knobs, and the GP pair are their counterparts
    /// during a run. The handlers skip any that are null.
    /// </summary>
    public SceneObject? btnShop, btnPlay, btnRestart, btnSound, btnSoundGP, btnVibrate, btnVibrateGP,
        btnPause, btnResume, btnRestartPause, btnSetting, btnBackInSetting, btnBackInQuit;
    public SceneObject? logo;
    public TextLabel? countdownTime;
    /// <summary>
    /// True while the quit dialog is up. CheckQuit and No_Quit keep it in step with the dialog.
    /// </summary>
    bool isQuit;
    /// <summary>
    /// Stays null until the first game over, which is why GameOverCountUps falls back to an empty
    /// list.
    /// </summary>
    List<Countdown>? countdowns;
    /// <summary>
    /// Seconds left in the restart countdown. It is a field, so two RestartCountdown routines
    /// running at once would both count it down.
    /// </summary>
    int countdown;

    static readonly WaitSeconds OneSecond = Wait.Seconds(1);

    ScreenElementManager Screens => Engine.Screens;

    /// <summary>Every game-over count-up made in this scene (they remove themselves when done).</summary>
    public IReadOnlyList<Countdown> GameOverCountUps => countdowns ?? [];

    public bool IsQuitOpen => isQuit;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstRun()
    {
        Get_MoneyStart();
        GetSound();
        GetVibrate();
        // Paired with the removal in OnDestroy. The opener outlives the scene, so without that
        // removal each reload would leave one more handler behind, held by a destroyed controller.
        Engine.Services.Urls.Failed += OnPageFailed;
        if (shopAfterLoad)
        {
            // Cleared before the shop opens, so the request is used once and later menu loads
            // start normally.
            shopAfterLoad = false;
            Button_Shop();
        }
    }

    // An advert's button pressed outside the menu: the shop opens once the menu is back.
    static bool shopAfterLoad;

    /// <summary>Where a house advert's button leads: the shop, from the menu at once, from a run by way of the menu.</summary>
    public static void OpenShopFromAdvert()
    {
        var ui = instance;
        if (ui == null || GameController.instance is not { } game) return;
        if (game.stateGame != GameController.state.START)
        {
            // Set before the load, because this controller goes with its scene; the next one reads
            // the flag in OnFirstRun.
            shopAfterLoad = true;
            ui.Button_Menu();
            return;
        }
        var screens = ui.Engine.Screens;
        if (screens.IsShowing(ScreenNames.Shop)) return;
        // Closed through No_Quit, not by hiding the screen, so that isQuit is cleared as well.
        if (ui.isQuit) ui.No_Quit();
        foreach (var over in new[] { ScreenNames.Comfort, ScreenNames.Settings, ScreenNames.Stats })
            if (screens.IsShowing(over)) screens.Hide(over);
        ui.Button_Shop();
    }

    // A scene load makes a new screen flow; the opener outlives it.
    protected override void OnDestroy() => Engine.Services.Urls.Failed -= OnPageFailed;

    protected override void OnFrame() => CheckBackKey();

    // ---- Play ----

    public void ButtonPLay()
    {
        // The stored throw scheme is taken up here, which is why a choice made in the settings
        // applies from the next run. PlayAnimation_GP sets the PLAY state right away, before
        // Set_BGVolume and about a second before the camera arrives.
        ThrowSchemes.instance?.Use_Stored();
        PlayAnimation_UI_1();
        StartRoutine(PlayAnimation_UI_2());
        PlayAnimation_GP();
        ShopController.instance?.Get_MoneyGP();
        AudioController.instance?.Set_BGVolume();
        AudioController.instance?.PlaySound(SoundNames.Ready);
    }

    void PlayAnimation_UI_1()
    {
        Screens.Hide(ScreenNames.Start);
        Screens.Show(ScreenNames.Gameplay, Category);
        var cam = GameController.instance?.cam;
        // Without a camera the screens have already been swapped and only the move is skipped.
        if (cam == null) return;
        // The idle animation is switched off before the tweens take over the camera.
        if (cam.GetComponent<SimpleAnimation>() is { } idle) idle.Enabled = false;
        Engine.Tweens.Move(cam.Transform, GameRules.PlayCameraPosition, 1f);
        Engine.Tweens.RotateEuler(cam.Transform, GameRules.PlayCameraEuler, 1f);
    }

    IEnumerator PlayAnimation_UI_2()
    {
        // Slightly longer than the one-second camera tweens, so the light and the info panel
        // appear after the camera has settled.
        yield return Wait.Seconds(1.05f);
        var game = GameController.instance;
        game?.light?.SetActive(true);
        isDoneStartAnm = true;
        Show_InfoPanel();
        game?.Check_Tutorial();
        // The game clock starts here only when the stored tutorial value is 1, read after
        // Check_Tutorial has run. With any other value this routine ends without starting it.
        if (game != null && GameData.instance?.GetTutorial() == 1) StartRoutine(game.CountDownGameTime());
    }

    void PlayAnimation_GP()
    {
        if (GameController.instance != null) GameController.instance.stateGame = GameController.state.PLAY;
        GameOverCelebration.instance?.MarkRunStart();
    }

    // ---- pause, resume ----

    public void Button_Pause()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        SetState(GameController.state.PAUSE);
        AudioController.instance?.Set_BGVolume();
        // Stops scaled time. Each way out of the pause, by resume, restart or menu, has to put it
        // back to 1.
        Time.TimeScale = 0;
        Screens.Show(ScreenNames.Pause, Category);
    }

    public void Button_Resume()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        SetState(GameController.state.PLAY);
        AudioController.instance?.Set_BGVolume();
        Time.TimeScale = 1;
        Screens.Hide(ScreenNames.Pause);
    }

    static void SetState(GameController.state s)
    {
        if (GameController.instance != null) GameController.instance.stateGame = s;
    }

    // ---- restart ----

    public void Button_Restart()
    {
        // Both sounds play in any state, but only GAMEOVER and PAUSE lead to a restart.
        AudioController.instance?.PlaySound(SoundNames.Click);
        AudioController.instance?.PlaySound(SoundNames.Ready);
        var game = GameController.instance;
        if (game == null) return;
        switch (game.stateGame)
        {
            case GameController.state.GAMEOVER:
                // After a game over the old score, fire time and combo are cleared before the
                // gameplay screen returns. From a pause the same resets wait until the countdown
                // has ended.
                game.Reset_Score();
                game.Reset_FireTime();
                CheckScore.instance?.Reset_IsFire();
                CheckScore.instance?.Reset_Combo();
                Test.instance?.Reset_DropBallGameOver();
                StartRoutine(CountDown_Restart_Gameover());
                Screens.Hide(ScreenNames.GameOver);
                Screens.Show(ScreenNames.Gameplay, Category);
                break;
            case GameController.state.PAUSE:
                OrvoSDK.instance?.ShowFullScreen();
                // Time runs again before the countdown begins, while stateGame stays PAUSE until
                // the count reaches zero.
                Time.TimeScale = 1;
                StartRoutine(CountDown_Restart_Pause());
                Screens.Hide(ScreenNames.Pause);
                break;
        }
    }

    IEnumerator CountDown_Restart_Gameover() => RestartCountdown(fromPause: false);

    IEnumerator CountDown_Restart_Pause() => RestartCountdown(fromPause: true);

    /// <summary>
    /// Counts 3, 2, 1 for one second each, then sets PLAY and shows GO!. After a game over it also
    /// starts a new game clock routine; from a pause it only resets the time, at the start and
    /// again at the end.
    /// </summary>
    IEnumerator RestartCountdown(bool fromPause)
    {
        var game = GameController.instance;
        if (fromPause) game?.Reset_GameTime();
        countdown = 3;
        if (countdownTime != null)
        {
            Engine.Tweens.Fade(countdownTime, 1f, 0.01f);
            countdownTime.SceneObject.SetActive(true);
            countdownTime.Text = "3";
        }
        Hide_InfoPanel();
        if (bgImg?.GetComponent<Image>() is { } backdrop) Engine.Tweens.Fade(backdrop, 0.7f, 0.5f);
        // The pause button is shrunk to nothing for the countdown and grows back at the very end.
        if (btnPause != null) Engine.Tweens.ScaleTo(btnPause.Transform, Vector3.Zero, 0.2f);

        // The number is shown before the wait and lowered after it, so 3, 2 and 1 each stay for a
        // second and 0 is never drawn.
        while (countdown > 0)
        {
            AudioController.instance?.PlaySound(SoundNames.Countdown);
            if (countdownTime != null) countdownTime.Text = Digits.Of(countdown);
            yield return OneSecond;
            countdown--;
        }

        AudioController.instance?.PlaySound(SoundNames.GameOver);
        SetState(GameController.state.PLAY);
        GameOverCelebration.instance?.MarkRunStart();
        AudioController.instance?.Set_BGVolume();
        if (!fromPause && game != null) StartRoutine(game.CountDownGameTime());
        if (!fromPause) Show_InfoPanel();
        if (countdownTime != null)
        {
            countdownTime.Text = "GO!";
            Engine.Tweens.Fade(countdownTime, 0f, 0.7f);
        }
        if (bgImg?.GetComponent<Image>() is { } img) Engine.Tweens.Fade(img, 0f, 0.7f);
        if (fromPause && game != null)
        {
            // Time has been running during the countdown, so the clock is reset a second time
            // along with the score, fire time and combo, and the run begins from fresh values.
            game.Reset_GameTime();
            game.Reset_Score();
            game.Reset_FireTime();
            CheckScore.instance?.Reset_IsFire();
            CheckScore.instance?.Reset_Combo();
            Show_InfoPanel();
        }
        // Outlasts the 0.7 second fade, so the label is switched off only once it is invisible.
        yield return Wait.Seconds(0.8f);

        countdownTime?.SceneObject.SetActive(false);
        if (btnPause != null) Engine.Tweens.ScaleTo(btnPause.Transform, new Vector3(0.85f), 0.2f);
    }

    // ---- game over ----

    /// <summary>The game-over screen: best score, the counted-up run score and the leaderboard report.</summary>
    public IEnumerator Edit_GameOverScore()
    {
        // The panel is up from now: it shows the current numbers while the count-up waits its turn.
        var data = GameData.instance;
        if (highScoreGO != null) highScoreGO.Text = Digits.Of(data?.GetHighScore() ?? 0);
        if (scoreGO != null) scoreGO.Text = "0";
        // Taken at the buzzer, when the run was kept: a restart during the wait clears the score, not the run's.
        var run = GameController.instance?.score ?? 0;
        var celebration = GameOverCelebration.instance;
        celebration?.Fill();
        yield return Wait.Seconds(1.25f);
        // Read again after the wait, so a best score stored in the meantime is shown.
        if (highScoreGO != null) highScoreGO.Text = Digits.Of(data?.GetHighScore() ?? 0);
        // A run of 0 or 1 is counted up without this sound.
        if (run >= 2) AudioController.instance?.PlaySound(SoundNames.Score);
        countdowns ??= [];
        if (scoreGO != null) scoreGO.Text = "0";
        var label = scoreGO;
        var timer = _Countdown._IntRUp(this, v =>
        {
            if (label != null) label.Text = Digits.Of(v);
        }, 0, run, 1f);
        // The count-up is told to override the time scale.
        timer.SetOverrideTimeScale(true);
        countdowns.Add(timer);
        OrvoSDK.instance?.ReportScore("HighScore", run);
        // Matches the one second given to the count-up, so the celebration follows the final
        // number, and only if the state is still GAMEOVER by then.
        yield return OneSecond;
        if (GameController.instance?.stateGame == GameController.state.GAMEOVER) celebration?.Celebrate();
    }

    // ---- menu and shop ----

    public void Button_Menu()
    {
        // The menu can be reached from a pause, and Time.TimeScale is static, so a 0 left here
        // would not go away with the old scene.
        Time.TimeScale = 1;
        AudioController.instance?.Set_BGVolume();
        // Asked for before the load, since the new scene's SceneFade reads the request when it
        // first runs.
        SceneFade.Request();
        Engine.Scenes.Load("Gameplay");
        OrvoSDK.instance?.ShowFullScreen();
    }

    public void Button_Shop()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Screens.Show(ScreenNames.Shop, Category);
        Screens.Hide(ScreenNames.Start);
        var shop = ShopController.instance;
        if (shop == null) return;
        // The shop always opens on the ball tab, with the ball in use selected.
        shop.OpenBallTab();
    }

    public void Button_BackInShop()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Screens.Hide(ScreenNames.Shop);
        Screens.Show(ScreenNames.Start, Category);
        // Purchases may have changed the money while the start screen was hidden, so its label is
        // filled again.
        Get_MoneyStart();
    }

    public void Get_MoneyStart()
    {
        if (moneyStart != null && GameData.instance != null) moneyStart.Text = Digits.Of(GameData.instance.GetMoney());
    }

    void Show_InfoPanel() => SetInfoPanel(true);

    void Hide_InfoPanel() => SetInfoPanel(false);

    /// <summary>
    /// Switches the score, best score, fire time and game time together; labels that are not set
    /// are passed over.
    /// </summary>
    void SetInfoPanel(bool active)
    {
        score?.SceneObject.SetActive(active);
        highScore?.SceneObject.SetActive(active);
        fireTime?.SceneObject.SetActive(active);
        time?.SceneObject.SetActive(active);
    }
}
