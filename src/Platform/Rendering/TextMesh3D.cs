namespace HoopArcade.Platform;

/// <summary>
/// Text drawn flat in the scene on its object's XY plane, readable from a camera looking
/// along +z (the cabinet's score and clock). Lines are centred on the object both ways.
/// The characters are kept until <see cref="Text"/> changes, so an unchanged text costs
/// nothing to draw again.
/// </summary>
public sealed class TextMesh3D : Component
{
    string text = "";
    char[] chars = [];
    int length;

    /// <summary>The text shown; setting the same text again costs nothing, so a frame call may set it every frame.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 8)];
            value.CopyTo(0, chars, 0, value.Length);
            length = value.Length;
            Version++;
        }
    }

    /// <summary>Colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Drawn after the rest of the world and through it, like a display lit from within:
    /// nothing that passes in front (a ball, an effect) hides it.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 0.25f;

    /// <summary>Bumped whenever the text changes.</summary>
    public int Version { get; private set; }

    internal ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>A copy gets a character buffer of its own.</summary>
    protected internal override void OnCopied()
    {
        // The copy must not write into the template's character buffer.
        chars = text.ToCharArray();
        length = chars.Length;
    }

    /// <summary>Joins the renderer's texts.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Register(Engine.Rendering.texts, this);

    /// <summary>Leaves the renderer's texts.</summary>
    protected internal override void OnDisable() => Engine.Rendering.texts.Remove(this);
}
