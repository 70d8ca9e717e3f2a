using System.Collections.Concurrent;
using System.Text;

namespace HoopArcade.Platform;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Top edge, left.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right.</summary>
    LowerRight,
}

/// <summary>
/// A text on the canvas, drawn with the system's bold sans. Lines break only at '\n'.
/// The drawn form of the text is cached and rebuilt only when the text changes.
/// </summary>
public sealed class TextLabel : Component
{
    string text = "";
    internal byte[][] utf8Lines = [[0]];
    internal string[] lines = [""];
    internal int version;
    // Measured widths for the font they were measured with; -1 when stale.
    internal float[] lineWidths = [-1f];
    internal int measuredForFont = -1;
    internal float measuredForSize = -1f;
    internal float measuredForWidth = -1f;
    // The size drawn after fitting the rectangle's width, for the measurement above.
    internal float drawnSize;

    /// <summary>The text shown; setting the same text again costs nothing, so a frame call may set it every frame.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Rebuild();
        }
    }

    /// <summary>Height of a line's capital letters and more, in canvas units.</summary>
    public int FontSize { get; set; } = 60;

    /// <summary>Colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>A rim of <see cref="OutlineColor"/> around each letter.</summary>
    public bool Outline { get; set; }

    /// <summary>Colour of the outline, when it has one.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Width of the outline, in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>A copy of the text in <see cref="ShadowColor"/>, offset down and right.</summary>
    public bool Shadow { get; set; }

    /// <summary>Colour of the drop shadow, when it has one.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shadow offset in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(4f, -4f);

    /// <summary>Labels let presses through unless this is switched on.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Opacity of <see cref="Color"/>, what fades change.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Distance between two baselines, as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Width and height the text needs at <see cref="FontSize"/>, in canvas units.</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            var w = 0f;
            foreach (var line in lines) w = MathF.Max(w, Fonts.MeasureWidth(line, FontSize));
            return new System.Numerics.Vector2(w, lines.Length * FontSize * LineSpacing);
        }
    }

    // Drawn forms are shared by every label that shows the same text, so a label that goes
    // back to a text it showed before (a score, a clock, a pop-up) allocates nothing.
    const int MaxSharedForms = 4096;
    static readonly ConcurrentDictionary<string, (string[] Lines, byte[][] Utf8)> Forms = new(StringComparer.Ordinal);

    void Rebuild()
    {
        version++;
        if (!Forms.TryGetValue(text, out var form))
        {
            form = MakeForm(text);
            if (Forms.Count < MaxSharedForms) Forms.TryAdd(text, form);
        }
        (lines, utf8Lines) = form;
        if (lineWidths.Length != lines.Length) lineWidths = new float[lines.Length];
        measuredForFont = -1;
    }

    /// <summary>Makes the drawn form of a text ahead, for labels that will show it in a frame that must not allocate.</summary>
    public static void Prepare(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Forms.Count < MaxSharedForms && !Forms.ContainsKey(text)) Forms.TryAdd(text, MakeForm(text));
    }

    static (string[], byte[][]) MakeForm(string text)
    {
        var lines = text.Split('\n');
        var utf8 = new byte[lines.Length][];
        for (var i = 0; i < lines.Length; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
            Encoding.UTF8.GetBytes(lines[i], bytes);
            utf8[i] = bytes;
        }
        return (lines, utf8);
    }

    /// <summary>A copy gets text buffers of its own.</summary>
    protected internal override void OnCopied()
    {
        // The copy must not share its measured widths with its template.
        lineWidths = [];
        var t = text;
        text = "\0";
        Text = t;
    }
}
