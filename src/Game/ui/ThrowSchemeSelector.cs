namespace HoopArcade;

/// <summary>
/// The throw scheme row of the settings: a button that steps through the schemes and a line
/// that says what the chosen one does. The choice is stored at once and applies from the next run.
/// </summary>
public class ThrowSchemeSelector : Component
{
    public TextLabel? caption;

    /// <summary>One hint line per scheme, each named after its scheme's command-line name.</summary>
    public Group hints = new();

    protected override void OnFirstRun() => Refresh();

    public void Button_ThrowScheme()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        var data = GameData.instance;
        if (data == null) return;
        var next = (ThrowScheme)(((int)data.GetThrowScheme() + 1) % ThrowSchemeNames.Names.Length);
        data.SetThrowScheme(next);
        Refresh();
    }

    void Refresh()
    {
        var scheme = GameData.instance?.GetThrowScheme() ?? ThrowScheme.Classic;
        if (caption != null) caption.Text = ThrowSchemeNames.Caption(scheme);
        hints.Show(ThrowSchemeNames.Name(scheme));
    }
}
