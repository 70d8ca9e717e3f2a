namespace HoopArcade;

public partial class DesktopKeys
{
    // Top-most first: a dialog over the shop closes before the shop, Comfort before Settings.
    // Each closes through its own button, so it sounds and animates as a click there would.
    static readonly (string Screen, string Button)[] Closers =
    [
        (ScreenNames.Quit, "No"),
        (ScreenNames.Buy, "Great"),
        (ScreenNames.CheckBuy, "No"),
        (ScreenNames.NoMoney, "Back"),
        (ScreenNames.Comfort, "Back"),
        (ScreenNames.Settings, "Back"),
        (ScreenNames.Stats, "Back"),
        (ScreenNames.Shop, "Back"),
        (ScreenNames.Pause, "Resume"),
    ];

    /// <summary>
    /// Escape: closes the top-most open dialog or screen, pauses a run in play, and on the bare start
    /// screen does what Back does there (opens the quit dialog). The Back input keeps its own rule.
    /// </summary>
    void Escape()
    {
        var screens = Engine.Screens;
        foreach (var (screen, button) in Closers)
        {
            if (!screens.IsShowing(screen)) continue;
            if (FindButton(screens.Get(screen), button) is { IsPressable: true } b) b.Press();
            return;
        }
        var game = GameController.instance;
        if (game == null) return;
        if (game.stateGame == GameController.state.PLAY) TogglePause();
        else if (game.stateGame == GameController.state.START && screens.IsShowing(ScreenNames.Start)) UIController.instance?.CheckQuit();
    }

    static Button? FindButton(SceneObject? under, string name)
    {
        if (under == null) return null;
        for (var i = 0; i < under.Transform.ChildCount; i++)
        {
            var o = under.Transform.GetChild(i).SceneObject;
            if (!o.ActiveSelf) continue;
            if (o.Name == name && o.GetComponent<Button>() is { } b) return b;
            if (FindButton(o, name) is { } inner) return inner;
        }
        return null;
    }
}
