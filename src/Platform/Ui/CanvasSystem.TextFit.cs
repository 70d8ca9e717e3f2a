using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A text as the canvas draws it: its label, its rectangle and the block its letters cover, in root canvas units.</summary>
/// <param name="Label">The label.</param>
/// <param name="Box">The label's rectangle.</param>
/// <param name="Text">The block the drawn lines cover (width of the widest line, height of the lines).</param>
/// <param name="FontSize">The size the letters are drawn at, after larger text and fitting.</param>
/// <param name="Container">The rectangle of the nearest enclosing image (a button, a card, a dialog), when there is one.</param>
public readonly record struct DrawnText(TextLabel Label, UiRect Box, UiRect Text, float FontSize, UiRect? Container);

public sealed partial class CanvasSystem
{
    // Fitted texts keep a hair of room: each font size rounds its letters' advances its own way.
    const float FitMargin = 0.97f;

    /// <summary>
    /// The size a label is drawn at before fitting its width: larger text grows the small texts
    /// (titles are big enough already), but no taller than the lines that fit its rectangle.
    /// </summary>
    internal static float GrownSize(TextLabel label, in UiRect rect, float textScale)
    {
        float size = label.FontSize;
        if (textScale == 1f) return size;
        var grown = MathF.Min(size * textScale, MathF.Max(size, LargeTextLimit));
        if (rect.Height > 0)
        {
            var lines = label.lines.Length;
            grown = MathF.Min(grown, rect.Height / (1f + (lines - 1) * label.LineSpacing));
        }
        return MathF.Max(size, grown);
    }

    /// <summary>Shrinks a size whose widest line (measured at it) would run past a rectangle that wide.</summary>
    internal static float FitWidth(float size, float widest, float boxWidth) =>
        boxWidth > 0 && widest > boxWidth ? size * boxWidth / widest * FitMargin : size;

    /// <summary>
    /// Every visible text as it would be drawn now, with its box and the block of its letters, measured
    /// with the loaded font (or, headless, <see cref="Fonts.MeasureWidth(string, float)"/>). For checks that
    /// texts fit their boxes; it allocates.
    /// </summary>
    public List<DrawnText> MeasureTexts()
    {
        var found = new List<DrawnText>();
        if (!HasRoot) return found;
        Collect();
        var full = root!.Rect;
        foreach (var n in nodes)
        {
            var label = n.Obj.GetComponent<TextLabel>();
            if (label is not { Enabled: true } || label.Text.Length == 0 || label.Color.a * n.Alpha <= InvisibleAlpha) continue;
            var rect = n.Rect;
            var want = GrownSize(label, rect, TextScale);
            var widest = 0f;
            foreach (var line in label.lines) widest = MathF.Max(widest, Fonts.MeasureWidth(line, want));
            var size = FitWidth(want, widest, rect.Width);
            widest = 0f;
            foreach (var line in label.lines) widest = MathF.Max(widest, Fonts.MeasureWidth(line, size));
            var height = size + (label.lines.Length - 1) * size * label.LineSpacing;
            var x = label.Alignment switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.XMin,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - widest,
                _ => rect.XMin + (rect.Width - widest) / 2f,
            };
            var y = label.Alignment switch
            {
                TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.YMax - height,
                TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.YMin,
                _ => rect.YMin + (rect.Height - height) / 2f,
            };
            var box = ToRootBounds(n.ToRoot, rect);
            var text = ToRootBounds(n.ToRoot, new UiRect(x, y, widest, height));
            found.Add(new DrawnText(label, box, text, size * Scale(n.ToRoot), ContainerOf(n.Obj, full)));
        }
        return found;
    }

    /// <summary>Every visible image and label with the rectangle it covers, in root canvas units, in drawing order. It allocates.</summary>
    public List<(SceneObject Obj, UiRect Bounds)> VisibleBounds()
    {
        var found = new List<(SceneObject, UiRect)>();
        if (!HasRoot) return found;
        Collect();
        foreach (var n in nodes) found.Add((n.Obj, ToRootBounds(n.ToRoot, n.Rect)));
        return found;
    }

    static float Scale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    static UiRect ToRootBounds(in Matrix3x2 m, in UiRect r)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The nearest image above a label that is not a whole-screen backdrop.</summary>
    UiRect? ContainerOf(SceneObject obj, in UiRect full)
    {
        for (var t = obj.Transform.Parent; t != null && t != root; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is not { Enabled: true } || t is not RectTransform) continue;
            var index = nodes.FindIndex(x => x.Obj == t.SceneObject);
            if (index < 0) continue;
            var n = nodes[index];
            var bounds = ToRootBounds(n.ToRoot, n.Rect);
            if (bounds.Width >= full.Width - 1 && bounds.Height >= full.Height - 1) continue;
            return bounds;
        }
        return null;
    }
}
