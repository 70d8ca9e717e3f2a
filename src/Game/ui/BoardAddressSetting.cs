namespace HoopArcade;

/// <summary>
/// The settings row of the shared board: its button shows the address in use (OFF without one) and
/// opens the address dialog; a saved address is stored in the preferences and used at once.
/// </summary>
public class BoardAddressSetting : Component
{
    public const string Off = "OFF";
    const int MaxCaption = 18;

    public TextLabel? caption;

    BoardAddressScreen? dialog;

    /// <summary>The address dialog (made the first time it is asked for).</summary>
    public BoardAddressScreen Dialog => dialog ??= new BoardAddressScreen(Engine.Services);

    protected override void OnFirstRun() => Refresh();

    public void Button_BoardAddress()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Dialog.Ask(SharedBoard.Address(Engine.Prefs), address =>
        {
            SharedBoard.Store(Engine, address);
            Refresh();
        });
    }

    void Refresh()
    {
        if (caption == null) return;
        var address = SharedBoard.Address(Engine.Prefs);
        var text = address == null ? Off : address.IsDefaultPort ? address.Host : address.Host + ":" + address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        caption.Text = text.Length > MaxCaption ? text[..(MaxCaption - 3)] + "..." : text;
    }
}
