using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The sign-in dialog: three initials chosen arcade-style. With the mouse: + and - change a
/// letter, pressing a letter selects it, OK signs in. With the keyboard: type the letters,
/// Left/Right move, Up/Down change, Backspace steps back, Enter confirms, Escape cancels.
/// </summary>
public sealed class NameEntryScreen : ServiceScreen
{
    /// <summary>The letters and digits a name may use, in the order Up steps through them.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    /// <summary>Names of the OK and Cancel buttons' objects.</summary>
    public const string OkName = "Ok", CancelName = "Cancel";
    static readonly float[] SlotX = [-230, 0, 230];

    readonly char[] letters = ['A', 'A', 'A'];
    readonly TextLabel?[] letterLabels = new TextLabel?[3];
    readonly Image?[] slotImages = new Image?[3];
    Action<string?>? answer;
    int cursor;

    internal NameEntryScreen(DesktopServices services) : base(services) { }

    /// <inheritdoc />
    public override string Name => "Service Sign-in";

    /// <summary>The initials as they stand now.</summary>
    public string Current => new(letters);

    /// <summary>The slot being edited, 0 to 2.</summary>
    public int Cursor => cursor;

    /// <summary>Opens the dialog; <paramref name="done"/> hears the chosen name, or null when cancelled.</summary>
    public void Ask(string? suggestion, Action<string?> done)
    {
        // Only one question at a time: an earlier one still open is answered as cancelled.
        var earlier = answer;
        answer = done;
        earlier?.Invoke(null);
        var start = LeaderboardTable.CleanName(suggestion) ?? "AAA";
        for (var i = 0; i < letters.Length; i++) letters[i] = start[i];
        cursor = 0;
        if (IsOpen) Refresh();
        else Open();
    }

    /// <inheritdoc />
    protected override void Build(Engine e, SceneObject root)
    {
        ServiceUi.Fill(e, root.Transform, "Scrim", ServiceUi.Scrim);
        var card = ServiceUi.Rect(e, root.Transform, "Card", new Vector2(0.5f), new Vector2(0, 60), new Vector2(900, 1060));
        ServiceUi.Paint(card, ServiceUi.Sheet, ImageShape.RoundedRect, catchesPointer: true, radius: 44);
        ServiceUi.Label(e, card.Transform, "Title", "SIGN IN", 80, ServiceUi.Text, new Vector2(0, 420), new Vector2(820, 110));
        ServiceUi.Label(e, card.Transform, "Prompt", "ENTER YOUR INITIALS", 44, ServiceUi.Muted, new Vector2(0, 330), new Vector2(820, 70));
        for (var i = 0; i < 3; i++)
        {
            var slot = i;
            var x = SlotX[i];
            ServiceUi.Button(e, card.Transform, "Up" + i, "+", new Vector2(0.5f), new Vector2(x, 190), new Vector2(170, 100),
                ServiceUi.Divider, ServiceUi.Text, () => Step(slot, +1), 70, ImageShape.RoundedRect);
            var box = ServiceUi.Button(e, card.Transform, "Letter" + i, "", new Vector2(0.5f), new Vector2(x, 10), new Vector2(190, 220),
                ServiceUi.Text, ServiceUi.Sheet, () => Select(slot), 160, ImageShape.RoundedRect);
            slotImages[i] = box.GetComponent<Image>();
            letterLabels[i] = box.SceneObject.FindChild("Caption")?.GetComponent<TextLabel>();
            ServiceUi.Button(e, card.Transform, "Down" + i, "-", new Vector2(0.5f), new Vector2(x, -170), new Vector2(170, 100),
                ServiceUi.Divider, ServiceUi.Text, () => Step(slot, -1), 70, ImageShape.RoundedRect);
        }
        ServiceUi.Label(e, card.Transform, "Hint", "TYPE, OR USE + AND -", 34, ServiceUi.Muted, new Vector2(0, -270), new Vector2(820, 60));
        ServiceUi.Button(e, card.Transform, CancelName, "CANCEL", new Vector2(0.5f), new Vector2(-200, -400), new Vector2(340, 120),
            ServiceUi.Divider, ServiceUi.Text, () => Finish(null), 46);
        ServiceUi.Button(e, card.Transform, OkName, "OK", new Vector2(0.5f), new Vector2(200, -400), new Vector2(340, 120),
            ServiceUi.Accent, ServiceUi.Sheet, () => Finish(Current), 52);
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnKeys(InputState input)
    {
        if (input.ClosePressed)
        {
            Finish(null);
            return;
        }
        var keys = input.KeysPressed;
        if (input.TypedChar != '\0' && Alphabet.Contains(char.ToUpperInvariant(input.TypedChar)))
        {
            letters[cursor] = char.ToUpperInvariant(input.TypedChar);
            cursor = Math.Min(cursor + 1, letters.Length - 1);
        }
        if ((keys & Keys.Up) != 0) Step(cursor, +1);
        if ((keys & Keys.Down) != 0) Step(cursor, -1);
        if ((keys & Keys.Left) != 0) cursor = Math.Max(0, cursor - 1);
        if ((keys & Keys.Right) != 0) cursor = Math.Min(letters.Length - 1, cursor + 1);
        if ((keys & Keys.Erase) != 0) cursor = Math.Max(0, cursor - 1);
        Refresh();
        if ((keys & Keys.Confirm) != 0) Finish(Current);
    }

    void Step(int slot, int by)
    {
        cursor = slot;
        var at = Alphabet.IndexOf(letters[slot]);
        letters[slot] = Alphabet[((at < 0 ? 0 : at) + by + Alphabet.Length) % Alphabet.Length];
        Refresh();
    }

    void Select(int slot)
    {
        cursor = slot;
        Refresh();
    }

    void Refresh()
    {
        for (var i = 0; i < letters.Length; i++)
        {
            if (letterLabels[i] is { } l) l.Text = letters[i].ToString();
            if (slotImages[i] is { } img)
            {
                img.OutlineWidth = i == cursor ? 10 : 0;
                img.OutlineColor = ServiceUi.Accent;
                img.Color = i == cursor ? ServiceUi.Accent : ServiceUi.Text;
            }
        }
    }

    void Finish(string? name)
    {
        var done = answer;
        answer = null;
        Close();
        done?.Invoke(name);
    }
}
