namespace HoopArcade;

/// <summary>
/// Tells the player, once per kind of trouble, that progress is not reaching the disk and
/// why: a full disk, a folder that cannot be written, another copy of the game on the same
/// data, or a damaged file that was partly recovered. The game plays on either way. Buttons
/// whose job failed (no browser, no video) say so in the same strip.
/// </summary>
public class SaveNotice : Component
{
    public const string DiskFullText = "Progress can't be saved: the disk is full.\nPlaying on; saving is retried.";
    public const string NotWritableText = "Progress can't be saved: the data\nfolder can't be written. Playing on.";
    public const string InUseText = "Another copy of the game is open:\nprogress here is not saved.";
    public const string UnreadableText = "Saved data can't be read (permissions):\nit is left as it is. Playing unsaved.";
    public const string DamagedText = "Saved data was damaged: a copy of it\nwas kept aside, and the game goes on.";

    public float showSeconds = 6f;
    public SceneObject? panel;
    public TextLabel? label;

    float left;

    /// <summary>The message on screen, or null.</summary>
    public string? Showing => left > 0 ? label?.Text : null;

    public static string TextOf(StorageFault fault) => fault switch
    {
        StorageFault.DiskFull => DiskFullText,
        StorageFault.InUse => InUseText,
        StorageFault.Damaged => DamagedText,
        StorageFault.Unreadable => UnreadableText,
        _ => NotWritableText,
    };

    public static SaveNotice? instance;

    /// <summary>What a button that could not do its job says (once per press).</summary>
    public const string StorePageText = "Could not open the store page";
    public const string NoVideoText = "No video right now";
    public const string ReplayText = "That replay could not be played";

    protected override void OnCreate() => instance = this;

    /// <summary>Shows a one-off message in the same strip, for a press that could not do what it promised.</summary>
    public void Say(string text)
    {
        if (label == null) return;
        label.Text = text;
        Show();
    }

    // Screens come to the top when they are shown: the strip goes over them again each time it appears.
    void Show()
    {
        panel?.Transform.SetAsLastSibling();
        panel?.SetActive(true);
        left = showSeconds;
    }

    protected override void OnFrame()
    {
        if (left > 0)
        {
            left -= Time.UnscaledDeltaTime;
            if (left <= 0) panel?.SetActive(false);
            return;
        }
        if (!Engine.Prefs.TryTakeNotice(out var fault) || label == null) return;
        label.Text = TextOf(fault);
        Show();
    }
}
