namespace HoopArcade;

/// <summary>The desktop icon, painted by code: a ball dropping through a hoop on the cabinet's night blue.</summary>
public static class AppIcon
{
    /// <summary>The sizes a Windows icon file holds, each painted at its own size so small ones stay crisp.</summary>
    public static readonly int[] Sizes = [256, 64, 48, 32, 24, 16];

    public static Texture Paint(int size)
    {
        var t = new Texture("icon", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, Shade((x + 0.5f) / size, (y + 0.5f) / size, 1.5f / size));
        t.MarkChanged();
        return t;
    }

    /// <summary>u, v in 0..1 from the top-left; aa is about one pixel for the edges.</summary>
    static Color Shade(float u, float v, float aa)
    {
        // A rounded square tile.
        var tile = RoundedBox(u - 0.5f, v - 0.5f, 0.46f, 0.12f);
        var c = Mix(SceneLook.Ink, SceneLook.Night, v);
        // Backboard.
        var board = RoundedBox(u - 0.5f, (v - 0.33f) * 1.8f, 0.3f, 0.06f);
        if (board < 0) c = Mix(c, SceneLook.Cream, Cover(board, aa));
        var inner = RoundedBox(u - 0.5f, v - 0.34f, 0.1f, 0.01f);
        if (MathF.Abs(inner) < 0.012f) c = Mix(c, SceneLook.Pink, 1 - MathF.Abs(inner) / 0.012f);
        // The ball, in front of the board's lower half.
        var bx = u - 0.5f;
        var by = v - 0.56f;
        var r = MathF.Sqrt(bx * bx + by * by);
        const float ballR = 0.2f;
        if (r < ballR + aa)
        {
            var ball = SceneLook.Orange;
            var seam = MathF.Min(MathF.Abs(bx), MathF.Abs(by));
            var curve = MathF.Abs(MathF.Sqrt(MathF.Pow(bx + 0.26f, 2) + by * by) - 0.22f);
            var curve2 = MathF.Abs(MathF.Sqrt(MathF.Pow(bx - 0.26f, 2) + by * by) - 0.22f);
            if (MathF.Min(seam, MathF.Min(curve, curve2)) < 0.012f) ball = SceneLook.Ink;
            var shade = 1f - 0.35f * Math.Clamp((bx + by) / ballR, 0f, 1f);
            ball = new Color(ball.r * shade, ball.g * shade, ball.b * shade, 1);
            c = Mix(c, ball, Cover(r - ballR, aa));
        }
        // The rim across the ball's middle, in front.
        var rim = MathF.Abs(v - 0.52f);
        if (MathF.Abs(u - 0.5f) < 0.26f && rim < 0.022f) c = Mix(c, SceneLook.Pink, Cover(rim - 0.018f, aa));
        return c.WithAlpha(Cover(tile, aa));
    }

    static float RoundedBox(float x, float y, float half, float radius)
    {
        var qx = MathF.Abs(x) - half + radius;
        var qy = MathF.Abs(y) - half + radius;
        var outside = MathF.Sqrt(MathF.Pow(MathF.Max(qx, 0), 2) + MathF.Pow(MathF.Max(qy, 0), 2));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance.</summary>
    static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1);
}
