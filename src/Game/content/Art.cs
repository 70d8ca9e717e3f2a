/*
 * Paints small sprites pixel by pixel from formulas instead of loading image files. Each public
 * method passes a shading function to Fill, which calls it with coordinates from 0 to 1, and
 * Cached keeps the finished texture under its name. Later calls wrap that same texture in a new
 * Sprite, so a change to its pixels shows in all of them.
 */
namespace HoopArcade;

/// <summary>Pictures made by code: ball skins, cabinet panels, sprites for the effects.</summary>
public static class Art
{
    static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The name alone is the key: on a hit the size and paint arguments are ignored, so each
    /// picture needs its own name. A texture is stored only after painting succeeds.
    /// </summary>
    static Texture Cached(string name, int w, int h, Action<Texture> paint)
    {
        if (cache.TryGetValue(name, out var t)) return t;
        t = new Texture(name, w, h);
        paint(t);
        t.MarkChanged();
        cache[name] = t;
        return t;
    }

    static void Fill(Texture t, Func<float, float, Color> shade)
    {
        // Adding 0.5 samples pixel centres, which keeps the picture symmetric: at width 128 u runs
        // from 0.0039 to 0.9961.
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                t.SetPixel(x, y, shade((x + 0.5f) / t.Width, (y + 0.5f) / t.Height));
    }

    /// <summary>
    /// Eases from 0 to 1 between the edges, flat at both ends; a quarter of the way gives 0.156.
    /// The edges must differ, or it divides by zero.
    /// </summary>
    static float Smooth01(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>A soft round glow, white, for sprites tinted by their renderer.</summary>
    public static Sprite Glow() => new("glow", Cached("glow", 128, 128, t =>
        Fill(t, (u, v) =>
        {
            var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2;
            // Corners lie at r of about 1.41, so the clamp keeps them at 0 before squaring, which
            // would otherwise make them visible again.
            var a = Math.Clamp(1 - r, 0, 1);
            return new Color(1, 1, 1, a * a);
        })));

    /// <summary>A star burst behind the combo words.</summary>
    public static Sprite Star() => new("star", Cached("star", 256, 256, t =>
        Fill(t, (u, v) =>
        {
            var x = u - 0.5f;
            var y = v - 0.5f;
            var r = MathF.Sqrt(x * x + y * y) * 2;
            var angle = MathF.Atan2(y, x);
            // The outline radius swings between 0.44 and 1 twelve times a turn, making twelve
            // points.
            var edge = 0.72f + 0.28f * MathF.Cos(angle * 12);
            var inside = 1 - Smooth01(edge - 0.04f, edge, r);
            var rim = Smooth01(edge - 0.16f, edge - 0.08f, r);
            return new Color(1, 1 - 0.25f * rim, 1 - 0.8f * rim, inside);
        })));

    /// <summary>A rounded plate for the cabinet's displays.</summary>
    public static Sprite Plate() => new("plate", Cached("plate", 256, 128, t =>
        Fill(t, (u, v) =>
        {
            // Distance past the flat middle, 0 to 1 at the border. The corner zone is 25.6 pixels
            // both ways (0.2 of 128 and 0.4 of 64), so corners are circular only at this 2:1 size.
            var dx = MathF.Max(MathF.Abs(u - 0.5f) * 2 - 0.8f, 0) / 0.2f;
            var dy = MathF.Max(MathF.Abs(v - 0.5f) * 2 - 0.6f, 0) / 0.4f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = 1 - Smooth01(0.9f, 1f, d);
            var border = Smooth01(0.6f, 0.75f, d);
            return new Color(1 - 0.1f * border, 1 - 0.1f * border, 1, a);
        })));

    /// <summary>A coin: gold disc with a rim and a star.</summary>
    public static Sprite Coin() => new("coin", Cached("coin", 96, 96, t =>
        Fill(t, (u, v) =>
        {
            var x = u - 0.5f;
            var y = v - 0.5f;
            var r = MathF.Sqrt(x * x + y * y) * 2;
            var a = 1 - Smooth01(0.92f, 1f, r);
            var rim = Smooth01(0.7f, 0.78f, r);
            var angle = MathF.Atan2(y, x);
            // Five points reaching 0.45, inside the rim that starts at 0.7. The quarter-turn phase
            // puts one point at -90 degrees, towards v = 0.
            var star = r < 0.45f * (0.6f + 0.4f * MathF.Cos(angle * 5 + MathF.PI / 2)) ? 1f : 0f;
            var gold = new Color(1f, 0.78f, 0.15f, a);
            var dark = new Color(0.85f, 0.55f, 0.05f, a);
            var c = Color.Lerp(gold, dark, rim);
            // All three colours carry the same alpha, so blending leaves the disc's soft edge
            // intact.
            return Color.Lerp(c, new Color(1f, 0.95f, 0.6f, a), star * 0.8f);
        })));

    /// <summary>A pointing hand for the tutorial.</summary>
    public static Sprite Hand() => new("hand", Cached("hand", 128, 160, t =>
        Fill(t, (u, v) =>
        {
            // Finger up, palm below: two rounded shapes.
            var fx = (u - 0.42f) / 0.11f;
            var fy = (v - 0.32f) / 0.3f;
            // The straight bar keeps the finger at full width down into the palm, where the
            // ellipse alone would taper.
            var finger = fx * fx + fy * fy < 1 || (MathF.Abs(u - 0.42f) < 0.11f && v > 0.3f && v < 0.62f);
            var px = (u - 0.55f) / 0.3f;
            var py = (v - 0.72f) / 0.24f;
            var palm = px * px + py * py < 1;
            if (!finger && !palm) return Color.Clear;
            // Where the shapes overlap the palm's distance wins; the finger alone darkens only
            // towards its sides.
            var edge = finger && !palm ? MathF.Abs(fx) : MathF.Sqrt(px * px + py * py);
            var shade = 1 - 0.18f * Smooth01(0.6f, 1f, edge);
            return new Color(shade, shade * 0.92f, shade * 0.85f, 1);
        })));
}
