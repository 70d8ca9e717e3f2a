using System.Collections;

namespace HoopArcade;

/// <summary>The game state that the whole game reads, the run's numbers and the run clock.</summary>
public class GameController : Component
{
    public enum state { START = 0, PLAY = 1, PAUSE = 2, GAMEOVER = 3 }

    public static GameController? instance;

    public state stateGame;
    public Camera? cam;
    public SceneObject? light;
    public int score;
    public int fireTime;
    public int gameTime;

    static readonly WaitSeconds OneSecond = Wait.Seconds(1);

    protected override void OnCreate() => instance = this;

    protected override void OnFirstRun()
    {
        Time.TargetFrameRate = 60;
        Input.MultiTouchEnabled = false;
        stateGame = state.START;
    }

    /// <summary>A fresh run-clock routine; the caller starts it on any component.</summary>
    public IEnumerator CountDownGameTime()
    {
        gameTime = 60;
        while (true)
        {
            var ui = UIController.instance;
            if (gameTime <= 0)
            {
                if (ui?.time != null) ui.time.Text = "00";
                Check_GameOver();
                yield break;
            }
            if (ui?.time != null) ui.time.Text = Digits.Two(gameTime);
            if (gameTime >= 6)
            {
                SetClockAlarm(ui, false);
                if (ui?.groupTime?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = __Color.white;
            }
            else
            {
                AudioController.instance?.PlaySound(SoundNames.Countdown);
                SetClockAlarm(ui, true);
            }
            yield return OneSecond;
            gameTime--;
        }
    }

    static void SetClockAlarm(UIController? ui, bool on)
    {
        if (ui?.groupTime?.GetComponent<SimpleAnimation>() is { } anim) anim.Enabled = on;
    }

    void Check_GameOver()
    {
        AudioController.instance?.PlaySound(SoundNames.GameOver);
        OrvoSDK.instance?.ShowFullScreen();
        stateGame = state.GAMEOVER;
        // Nothing scores from here on: the run is kept now, in this frame, as every path reads it.
        RunTracker.instance?.OnGameOver();
        Engine.Screens.Show(ScreenNames.GameOver, ScreenNames.Category);
        Engine.Screens.Hide(ScreenNames.Gameplay);
        if (UIController.instance != null) StartRoutine(UIController.instance.Edit_GameOverScore());
        AudioController.instance?.Mute_BGVolume();
    }

    public void Reset_Score()
    {
        score = 0;
        var ui = UIController.instance;
        if (ui == null) return;
        if (ui.score != null) ui.score.Text = "00";
        if (ui.scoreGO != null) ui.scoreGO.Text = "00";
    }

    public void Reset_FireTime()
    {
        fireTime = 0;
        if (UIController.instance?.fireTime is { } text) text.Text = "00";
    }

    /// <summary>61, so that a clock routine that is still running shows 60 at its next tick.</summary>
    public void Reset_GameTime() => gameTime = 61;

    public void Show_Tutorial() => Engine.Screens.Show(ScreenNames.Tutorial, ScreenNames.Category);

    public void Hide_Tutorial() => Engine.Screens.Hide(ScreenNames.Tutorial);

    public void Check_Tutorial()
    {
        if (GameData.instance?.GetTutorial() == 0) Show_Tutorial();
    }

    /// <summary>At every grab: the first grab of the very first game finishes the tutorial and starts the clock.</summary>
    public void Check_Tutorial_Done()
    {
        var data = GameData.instance;
        if (data == null || data.GetTutorial() != 0) return;
        data.DoneTutorial();
        Hide_Tutorial();
        StartRoutine(CountDownGameTime());
    }
}
