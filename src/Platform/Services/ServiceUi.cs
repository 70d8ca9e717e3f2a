using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The look of the services' own screens: a plain system style of their own, so a player
/// sees at once that a dialog or an advert is not part of the game's cabinet.
/// </summary>
public static class ServiceUi
{
    /// <summary>Background of a dialog.</summary>
    public static readonly Color Sheet = new(0.97f, 0.97f, 0.99f);
    /// <summary>Body text.</summary>
    public static readonly Color Text = new(0.12f, 0.13f, 0.18f);
    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = new(0.42f, 0.44f, 0.52f);
    /// <summary>Buttons and headers.</summary>
    public static readonly Color Accent = new(0.10f, 0.45f, 0.91f);
    /// <summary>The player's own rows and the edited letter.</summary>
    public static readonly Color Highlight = new(1f, 0.93f, 0.55f);
    /// <summary>The dimmed layer over the game behind a dialog.</summary>
    public static readonly Color Scrim = new(0.02f, 0.02f, 0.05f, 0.78f);
    /// <summary>Lines between rows.</summary>
    public static readonly Color Divider = new(0.86f, 0.87f, 0.91f);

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
