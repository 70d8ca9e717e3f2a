namespace HoopArcade;

/// <summary>
/// The ten ball skins: a surface texture laid out for the sphere's UVs, the border colour of the
/// seam ring, and a picture of the ball as the shop shows it. Index 0 is the classic orange ball.
/// </summary>
public static class BallSkinArt
{
    public const int Count = 10;

    public static readonly string[] Names =
        ["CLASSIC", "TWO-TONE", "STRIPES", "GOLD STAR", "GALAXY", "CAMO", "BUBBLEGUM", "ICE", "PIXEL", "FLAMES"];

    /// <summary>The seam ring's colour per skin (the ball's border).</summary>
    public static readonly Color[] Borders =
    [
        Color.FromHex("#2B1408"), Color.FromHex("#0B1B4D"), Color.FromHex("#0B3312"), Color.FromHex("#5A3A00"),
        Color.FromHex("#C9A8FF"), Color.FromHex("#1E2612"), Color.FromHex("#8A0F55"), Color.FromHex("#0B3A66"),
        Color.FromHex("#111122"), Color.FromHex("#FF3D8B"),
    ];

    // Made once, by whichever thread asks first (the launcher starts them in the background).
    static readonly Lazy<Texture>[] surfaces = [.. Enumerable.Range(0, Count).Select(i => new Lazy<Texture>(() => MakeSurface(i)))];
    static readonly Lazy<Sprite>[] pictures = [.. Enumerable.Range(0, Count).Select(i => new Lazy<Sprite>(() => MakePicture(i)))];

    /// <summary>The surface texture of a skin.</summary>
    public static Texture Surface(int skin) => surfaces[skin].Value;

    /// <summary>The ball as the player sees it: lit, with its border ring, on a clear background.</summary>
    public static Sprite Picture(int skin) => pictures[skin].Value;

    static Texture MakeSurface(int skin)
    {
        var t = new Texture("ball-skin-" + skin, 256, 128) { Smooth = skin != 8 };
        PixelFill.Paint(t, (x, y) =>
        {
            float u = (x + 0.5f) / 256, v = (y + 0.5f) / 128;
            return Shade(skin, PointOf(u, v), u, v);
        });
        return t;
    }

    static Sprite MakePicture(int skin)
    {
        const int size = 288;
        var t = new Texture("ball-picture-" + skin, size, size);
        var tilt = Quaternion.CreateFromYawPitchRoll(0.5f, 0.35f, 0.15f);
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, -0.6f));
        var border = Borders[skin];
        PixelFill.Paint(t, (x, y) =>
        {
            var sx = ((x + 0.5f) / size - 0.5f) / 0.44f;
            var sy = (0.5f - (y + 0.5f) / size) / 0.44f;
            var r2 = sx * sx + sy * sy;
            if (r2 > 1)
            {
                // A soft shadow under the ball.
                var dx = sx / 0.8f;
                var dy = (sy + 1.02f) / 0.12f;
                var d = dx * dx + dy * dy;
                return d < 1 ? new Color(0, 0, 0, 0.35f * (1 - d)) : Color.Clear;
            }
            // The visible half faces the viewer, who looks along +z.
            var n = new Vector3(sx, sy, -MathF.Sqrt(1 - r2));
            var p = Vector3.Transform(n, tilt);
            var polar = MathF.Acos(Math.Clamp(p.Y, -1, 1));
            var az = MathF.Atan2(p.X, p.Z);
            var u = az / MathF.Tau;
            if (u < 0) u += 1;
            var c = Shade(skin, p, u, polar / MathF.PI);
            var diffuse = 0.38f + 0.72f * MathF.Max(0, Vector3.Dot(n, light));
            var h = Vector3.Normalize(light + new Vector3(0, 0, -1));
            var shine = 0.28f * MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), 24);
            var lit = new Color(Math.Min(1, c.r * diffuse + shine), Math.Min(1, c.g * diffuse + shine), Math.Min(1, c.b * diffuse + shine), 1);
            // The border ring round the silhouette, as the seam ring reads from the front.
            var edge = MathF.Sqrt(r2);
            var ring = Noise.Smooth(0.9f, 0.93f, edge);
            var outAlpha = 1 - Noise.Smooth(0.985f, 1f, edge);
            var col = Color.Lerp(lit, border, ring);
            return col.WithAlpha(outAlpha);
        });
        return new Sprite("ball-picture-" + skin, t);
    }

    /// <summary>The sphere point under a texture coordinate, as the sphere mesh lays its UVs out.</summary>
    static Vector3 PointOf(float u, float v)
    {
        var polar = v * MathF.PI;
        var az = u * MathF.Tau;
        var ring = MathF.Sin(polar);
        return new Vector3(ring * MathF.Sin(az), MathF.Cos(polar), ring * MathF.Cos(az));
    }

    /// <summary>How far a point is from the classic seams: the equator, a meridian ring and two curved side seams.</summary>
    static float SeamDistance(Vector3 p)
    {
        var d = MathF.Min(MathF.Abs(p.Y), MathF.Abs(p.X));
        return MathF.Min(d, MathF.Abs(MathF.Abs(p.Z) - 0.62f - 0.25f * p.Y * p.Y));
    }

    static Color Hex(string h) => Color.FromHex(h);

    static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    static Color Shade(int skin, Vector3 p, float u, float v)
    {
        var grain = 0.92f + 0.08f * Noise.Value(p * 60);
        Color c;
        var seamed = true;
        switch (skin)
        {
            case 1:
                c = p.X > 0 ? Hex("#2B59FF") : Hex("#F2F5FF");
                break;
            case 2:
            {
                var band = (int)MathF.Floor(v * 9) % 2 == 0;
                c = band ? Hex("#22B04A") : Hex("#C6F542");
                break;
            }
            case 3:
            {
                // Brushed gold with five-pointed stars.
                var sheen = 0.85f + 0.15f * MathF.Sin(p.Y * 9 + p.X * 3);
                c = Scale(Hex("#FFC93C"), sheen);
                if (Star(u * 10, v * 5, 0.34f)) c = Hex("#FFF7D6");
                break;
            }
            case 4:
            {
                var n = Noise.Fbm(p * 2.2f + new Vector3(3));
                var swirl = Noise.Fbm(p * 4.5f + new Vector3(n * 2));
                c = Color.Lerp(Hex("#170A38"), Hex("#6B2BD9"), Noise.Smooth(0.4f, 0.75f, n));
                c = Color.Lerp(c, Hex("#FF5FC8"), Noise.Smooth(0.6f, 0.85f, swirl) * 0.7f);
                if (Noise.Value(p * 70) > 0.93f) c = Hex("#FFFFFF");
                seamed = false;
                break;
            }
            case 5:
            {
                var n1 = Noise.Fbm(p * 3f);
                var n2 = Noise.Fbm(p * 3f + new Vector3(11));
                c = Hex("#5B7A2E");
                if (n1 > 0.55f) c = Hex("#2F4A1C");
                if (n2 > 0.58f) c = Hex("#9C8A55");
                if (n1 < 0.38f) c = Hex("#1E2612");
                break;
            }
            case 6:
            {
                c = Hex("#FF7AC8");
                if (Dot(u * 12, v * 6, 0.28f)) c = Hex("#FFFFFF");
                break;
            }
            case 7:
            {
                var (f1, f2) = Noise.Cells(u, v, 8, 7);
                c = Color.Lerp(Hex("#E8FBFF"), Hex("#7FD8FF"), Noise.Smooth(0.2f, 0.9f, Noise.Fbm(p * 3)));
                if (f2 - f1 < 0.06f) c = Color.Lerp(c, Hex("#FFFFFF"), 0.9f);
                break;
            }
            case 8:
            {
                // Chunky pixels in three colours.
                int px = (int)(u * 32), py = (int)(v * 16);
                var k = Noise.Hash(px, py, 8);
                c = k < 0.4f ? Hex("#6B2BFF") : k < 0.75f ? Hex("#2EC5FF") : Hex("#FF3DB0");
                grain = 1;
                seamed = (px + py) % 8 != 0;
                break;
            }
            case 9:
            {
                // Flames licking up from the bottom half.
                var n = Noise.Fbm(new Vector3(p.X * 4, p.Y * 2.5f, p.Z * 4));
                var heat = Noise.Smooth(-0.2f, 0.7f, -p.Y + (n - 0.5f) * 1.4f);
                c = Color.Lerp(Hex("#151015"), Hex("#FF2E7E"), heat);
                c = Color.Lerp(c, Hex("#FFC14D"), Noise.Smooth(0.75f, 1f, heat));
                break;
            }
            default:
                c = Hex("#F0772A");
                break;
        }
        c = new Color(c.r * grain, c.g * grain, c.b * grain, 1);
        if (!seamed) return c;
        var line = 1 - Noise.Smooth(0.022f, 0.04f, SeamDistance(p));
        return Color.Lerp(c, Borders[skin], line);
    }

    /// <summary>A five-pointed star in each cell of a grid.</summary>
    static bool Star(float x, float y, float radius)
    {
        var fx = x - MathF.Floor(x) - 0.5f;
        var fy = y - MathF.Floor(y) - 0.5f;
        var r = MathF.Sqrt(fx * fx + fy * fy);
        var a = MathF.Atan2(fy, fx);
        return r < radius * (0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3));
    }

    static bool Dot(float x, float y, float radius)
    {
        var fx = x - MathF.Floor(x) - 0.5f;
        var fy = y - MathF.Floor(y) - 0.5f;
        return fx * fx + fy * fy < radius * radius;
    }
}
