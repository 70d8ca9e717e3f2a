using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The colours of the services' own screens (the leaderboard, the sign-in, the house adverts' card
/// and banner). <see cref="System"/> is a plain system style; a game may hand its own palette to
/// <see cref="ServiceUi.Theme"/> so that these screens look like the rest of it.
/// </summary>
/// <param name="Sheet">Background of a dialog, and the text on <paramref name="Accent"/> and on <paramref name="Text"/>-coloured faces.</param>
/// <param name="Text">Body text (on <paramref name="Sheet"/>, <paramref name="Divider"/> and <paramref name="Highlight"/>).</param>
/// <param name="Muted">Secondary text.</param>
/// <param name="Accent">Buttons and headers.</param>
/// <param name="Highlight">The player's own rows and the edited letter; the signed-in line on the header.</param>
/// <param name="Scrim">The dimmed layer over the game behind a dialog.</param>
/// <param name="Divider">Every other row, and the quiet buttons.</param>
public sealed record ServiceTheme(Color Sheet, Color Text, Color Muted, Color Accent, Color Highlight, Color Scrim, Color Divider)
{
    /// <summary>White sheets, dark text, a blue accent.</summary>
    public static readonly ServiceTheme System = new(
        new Color(0.97f, 0.97f, 0.99f), new Color(0.12f, 0.13f, 0.18f), new Color(0.42f, 0.44f, 0.52f), new Color(0.10f, 0.45f, 0.91f),
        new Color(1f, 0.93f, 0.55f), new Color(0.02f, 0.02f, 0.05f, 0.78f), new Color(0.86f, 0.87f, 0.91f));
}

/// <summary>The services' own screens: their colours (<see cref="Theme"/>) and small builders.</summary>
public static class ServiceUi
{
    /// <summary>The colours the services' screens are built with from now on (a screen built already keeps its own). Main thread.</summary>
    public static ServiceTheme Theme { get; set; } = ServiceTheme.System;

    /// <summary>Background of a dialog.</summary>
    public static Color Sheet => Theme.Sheet;
    /// <summary>Body text.</summary>
    public static Color Text => Theme.Text;
    /// <summary>Secondary text.</summary>
    public static Color Muted => Theme.Muted;
    /// <summary>Buttons and headers.</summary>
    public static Color Accent => Theme.Accent;
    /// <summary>The player's own rows and the edited letter.</summary>
    public static Color Highlight => Theme.Highlight;
    /// <summary>The dimmed layer over the game behind a dialog.</summary>
    public static Color Scrim => Theme.Scrim;
    /// <summary>Lines between rows.</summary>
    public static Color Divider => Theme.Divider;

    /// <summary>A canvas object under <paramref name="parent"/>, anchored at <paramref name="anchor"/>, of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static SceneObject Rect(Engine e, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = e.CreateUiObject(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    /// <summary>A canvas object filling <paramref name="parent"/>, painted <paramref name="colour"/>; by default it catches the pointer, so nothing below is pressed.</summary>
    public static SceneObject Fill(Engine e, Transform parent, string name, Color colour, bool catchesPointer = true)
    {
        var o = e.CreateUiObject(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        Paint(o, colour, ImageShape.Rect, catchesPointer);
        return o;
    }

    /// <summary>Gives <paramref name="o"/> an image of <paramref name="colour"/> and <paramref name="shape"/>.</summary>
    public static Image Paint(SceneObject o, Color colour, ImageShape shape = ImageShape.RoundedRect, bool catchesPointer = false, float radius = 28)
    {
        var img = o.AddComponent<Image>();
        img.Color = colour;
        img.Shape = shape;
        img.CornerRadius = radius;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A text label in a box of <paramref name="box"/> centred at <paramref name="position"/>.</summary>
    public static TextLabel Label(Engine e, Transform parent, string name, string text, int size, Color colour, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var o = Rect(e, parent, name, new Vector2(0.5f), position, box);
        var t = o.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = size;
        t.Color = colour;
        t.Alignment = align;
        return t;
    }

    /// <summary>A flat button: a filled shape with a caption.</summary>
    public static Button Button(Engine e, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color ink, Action click, int fontSize = 48, ImageShape shape = ImageShape.Pill)
    {
        var o = Rect(e, parent, name, anchor, position, size);
        Paint(o, face, shape, catchesPointer: true);
        var b = o.AddComponent<Button>();
        b.Click += click;
        Label(e, o.Transform, "Caption", caption, fontSize, ink, Vector2.Zero, size);
        return b;
    }
}
