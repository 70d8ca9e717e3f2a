namespace HoopArcade;

/// <summary>The shop's own pictures: the pan card and the arrow. Drawn white-ish, so a tint greys them.</summary>
public static class ShopArt
{
    static readonly Lazy<Sprite> card = new(MakeCard), arrow = new(MakeArrow);

    /// <summary>A rounded card: a deep violet face lit from the top, a bright rim.</summary>
    public static Sprite Card() => card.Value;

    public static Sprite Arrow() => arrow.Value;

    static Sprite MakeCard() => Make("shop-card", 280, 380, (x, y, w, h) =>
    {
        const float radius = 34, rim = 7;
        var dx = MathF.Max(MathF.Abs(x - w / 2) - (w / 2 - radius), 0);
        var dy = MathF.Max(MathF.Abs(y - h / 2) - (h / 2 - radius), 0);
        var d = MathF.Sqrt(dx * dx + dy * dy) - radius;
        if (d > 0.5f) return Color.Clear;
        var alpha = Math.Clamp(0.5f - d, 0, 1);
        var face = Color.Lerp(Color.FromHex("#4A36A8"), Color.FromHex("#211650"), y / h);
        var spot = MathF.Max(0, 1 - MathF.Sqrt(MathF.Pow((x - w / 2) / w, 2) + MathF.Pow((y - h * 0.33f) / h, 2)) * 2.2f);
        face = Color.Lerp(face, Color.FromHex("#7A5CFF"), spot * 0.45f);
        var edge = Noise.Smooth(-rim - 1, -rim, d);
        return Color.Lerp(face, Color.FromHex("#BFD9FF"), edge).WithAlpha(alpha);
    });

    /// <summary>A bold chevron pointing right.</summary>
    static Sprite MakeArrow() => Make("shop-arrow", 96, 96, (x, y, w, h) =>
    {
        var u = x / w - 0.5f;
        var v = MathF.Abs(y / h - 0.5f);
        // Two strokes meeting at the tip on the right.
        var dist = MathF.Abs(u + v - 0.18f) / MathF.Sqrt(2);
        var inside = dist < 0.09f && v < 0.32f && u > -0.28f;
        return inside ? Color.White : Color.Clear;
    });

    static Sprite Make(string name, int w, int h, Func<float, float, float, float, Color> shade)
    {
        var t = PixelFill.Paint(new Texture(name, w, h), (x, y) => shade(x + 0.5f, y + 0.5f, w, h));
        return new Sprite(name, t);
    }
}
