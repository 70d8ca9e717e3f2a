using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The dialog that asks for a shared board's address: type it (Backspace erases, Enter saves,
/// Escape cancels), or CLEAR it to play on this computer's board alone. An address that is not
/// http(s) is refused with the reason on the dialog, which stays open.
/// </summary>
public sealed class BoardAddressScreen : ServiceScreen
{
    /// <summary>Names of the buttons' objects.</summary>
    public const string SaveName = "Save", CancelName = "Cancel", ClearName = "Clear";
    /// <summary>Name of the label that shows the text typed so far.</summary>
    public const string FieldName = "Field";
    /// <summary>Name of the line that says what is wrong with the text.</summary>
    public const string ProblemName = "Problem";
    const int ShownChars = 30;

    string text = "";
    string problem = "";
    TextLabel? field, problemLabel;
    Action<Uri?>? answer;

    /// <summary>A dialog drawn through <paramref name="services"/>.</summary>
    public BoardAddressScreen(DesktopServices services) : base(services) { }

    /// <inheritdoc />
    public override string Name => "Service Board Address";

    /// <summary>The text as typed so far.</summary>
    public string Text => text;

    /// <summary>What is wrong with the text saved last, or empty.</summary>
    public string Problem => problem;

    /// <summary>Opens the dialog on <paramref name="current"/>; <paramref name="saved"/> hears the address saved (null: none), and nothing when cancelled.</summary>
    public void Ask(Uri? current, Action<Uri?> saved)
    {
        answer = saved;
        text = current?.AbsoluteUri ?? "";
        problem = "";
        if (IsOpen) Refresh();
        else Open();
    }

    /// <inheritdoc />
    protected override void Build(Engine e, SceneObject root)
    {
        ServiceUi.Fill(e, root.Transform, "Scrim", ServiceUi.Scrim);
        var card = ServiceUi.Rect(e, root.Transform, "Card", new Vector2(0.5f), new Vector2(0, 60), new Vector2(960, 820));
        ServiceUi.Paint(card, ServiceUi.Sheet, ImageShape.RoundedRect, catchesPointer: true, radius: 44);
        ServiceUi.Label(e, card.Transform, "Title", "SHARED BOARD", 72, ServiceUi.Text, new Vector2(0, 320), new Vector2(900, 100));
        ServiceUi.Label(e, card.Transform, "Prompt", "TYPE THE BOARD'S ADDRESS", 40, ServiceUi.Muted, new Vector2(0, 230), new Vector2(900, 60));
        var box = ServiceUi.Rect(e, card.Transform, "Box", new Vector2(0.5f), new Vector2(0, 110), new Vector2(880, 120));
        var img = ServiceUi.Paint(box, ServiceUi.Divider, ImageShape.RoundedRect, radius: 20);
        img.OutlineWidth = 6;
        img.OutlineColor = ServiceUi.Accent;
        field = ServiceUi.Label(e, box.Transform, FieldName, "", 44, ServiceUi.Text, Vector2.Zero, new Vector2(840, 110));
        problemLabel = ServiceUi.Label(e, card.Transform, ProblemName, "", 34, new Color(0.80f, 0.16f, 0.22f), new Vector2(0, 10), new Vector2(900, 56));
        ServiceUi.Label(e, card.Transform, "Hint", "FOR EXAMPLE http://127.0.0.1:5000 - EMPTY: THIS COMPUTER ONLY", 28, ServiceUi.Muted,
            new Vector2(0, -60), new Vector2(900, 50));
        ServiceUi.Button(e, card.Transform, ClearName, "CLEAR", new Vector2(0.5f), new Vector2(-300, -250), new Vector2(260, 120),
            ServiceUi.Divider, ServiceUi.Text, () => Erase(all: true), 44);
        ServiceUi.Button(e, card.Transform, CancelName, "CANCEL", new Vector2(0.5f), new Vector2(0, -250), new Vector2(260, 120),
            ServiceUi.Divider, ServiceUi.Text, Cancel, 44);
        ServiceUi.Button(e, card.Transform, SaveName, "SAVE", new Vector2(0.5f), new Vector2(300, -250), new Vector2(260, 120),
            ServiceUi.Accent, ServiceUi.Sheet, Save, 48);
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnKeys(InputState input)
    {
        if (input.ClosePressed)
        {
            Cancel();
            return;
        }
        var c = input.TypedChar;
        if (c != '\0' && text.Length < BoardAddress.MaxLength)
        {
            text += c;
            problem = "";
            Refresh();
        }
        if (input.KeyPressed(Keys.Erase)) Erase(all: false);
        if (input.KeyPressed(Keys.Confirm)) Save();
    }

    void Erase(bool all)
    {
        text = all || text.Length == 0 ? "" : text[..^1];
        problem = "";
        Refresh();
    }

    void Save()
    {
        if (!BoardAddress.TryParse(text, out var address, out var why))
        {
            problem = why;
            Refresh();
            return;
        }
        var done = answer;
        answer = null;
        Close();
        done?.Invoke(address);
    }

    void Cancel()
    {
        answer = null;
        Close();
    }

    void Refresh()
    {
        // The end of a long address is the part being typed.
        var shown = text.Length > ShownChars ? "..." + text[^(ShownChars - 3)..] : text;
        if (field != null) field.Text = shown + "_";
        if (problemLabel != null) problemLabel.Text = problem;
    }
}
