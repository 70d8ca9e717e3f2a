namespace HoopArcade;

/// <summary>
/// The keys a desktop player reaches for beside the buttons: P (or a gamepad's Start)
/// pauses and resumes a run through the pause screen's own operations, F3 shows or hides
/// the frame-rate label, and Escape closes what is open (DesktopKeys.Escape.cs).
/// </summary>
public partial class DesktopKeys : Component
{
    /// <summary>Whether the frame-rate label shows; survives scene loads (--show-fps sets it at launch).</summary>
    public static bool showFps;

    protected override void OnFirstRun() => ApplyFps();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.KeyPressed(Keys.Diagnostics))
        {
            showFps = !showFps;
            ApplyFps();
        }
        if (input.KeyPressed(Keys.Pause)) TogglePause();
        if (input.KeyPressed(Keys.Escape)) Escape();
    }

    static void ApplyFps() => FPS.instance?.fpsText?.SceneObject.SetActive(showFps);

    void TogglePause()
    {
        var ui = UIController.instance;
        var game = GameController.instance;
        if (ui == null || game == null) return;
        switch (game.stateGame)
        {
            // Only where the pause button itself could be pressed: not during a restart countdown.
            case GameController.state.PLAY when ui.btnPause?.GetComponent<Button>() is { IsPressable: true } pause &&
                                                  ui.btnPause.Transform.LocalScale.X > 0.5f:
                pause.Press();
                break;
            case GameController.state.PAUSE when Engine.Screens.IsShowing(ScreenNames.Pause):
                ui.btnResume?.GetComponent<Button>()?.Press();
                break;
        }
    }
}
