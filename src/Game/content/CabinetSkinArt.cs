/*
 * Supplies what the cabinet recipes paint with: a texture list and a colour list for each cabinet
 * index, and the repeat of the floor texture. Textures builds a list on first request through
 * MakeTextures, which pairs each texture name with a function from a point (u, v) to a colour, and
 * Make runs that function over the pixels. The functions share small helpers for grid lines,
 * shading and noise. CabinetPicture feeds the same lists to the recipe for its miniature, and
 * MakeInBackground walks through everything ahead of its first use.
 */
namespace HoopArcade;

/// <summary>
/// The ten cabinet skins: each cabinet's texture list and colour list, with the entries its
/// recipe reads (see <see cref="CabinetRecipe"/>), and a miniature of the painted cabinet.
/// Every texture tiles, so the recipes' scales and offsets and the scrolling floor never show a seam.
/// </summary>
public static class CabinetSkinArt
{
    /// <summary>
    /// Sizes the lazy lists here and in CabinetPicture, so Names and Colours need an entry for each
    /// index below it. A new index without its own arm in MakeTextures gets an empty texture list.
    /// </summary>
    public const int Count = 10;

    public static readonly string[] Names =
        ["NEON", "WOOD GYM", "STREET", "MONO", "RETRO", "OCEAN", "LAVA", "CANDY", "PASTEL", "SPACE"];

    static Color Hex(string h) => Color.FromHex(h);

    /// <summary>Colour lists by cabinet index; only the entries each recipe reads matter.</summary>
    public static readonly Color[][] Colours =
    [
        [Hex("#FF3D8B"), Hex("#5B2BD6")],
        [Hex("#4A2A12"), Hex("#B5651D"), Hex("#B3202A"), Hex("#FFFFFF")],
        [Hex("#FFB000"), Hex("#3A3F47")],
        [Hex("#F2F2F2"), Hex("#2B2B2E")],
        [Hex("#2A0F4F"), Hex("#00C2C7"), Hex("#FFE04A"), Hex("#FF2E97")],
        [Hex("#E9D8A6"), Hex("#0E4C92"), Hex("#3FE0D0")],
        [Hex("#FF5A1F"), Hex("#3A1A14")],
        [Hex("#FF5FA2"), Hex("#7DE2C3"), Hex("#FFF1F7"), Hex("#FFFFFF"), Hex("#FFD23F")],
        [Hex("#B9A7F5"), Hex("#9BE8C8"), Hex("#FFC9A8"), Hex("#8FD3FF"), Hex("#FF8FC7"), Hex("#FFE38A")],
        [Hex("#0B0F2E"), Hex("#7A5CFF"), Hex("#38E1FF")],
    ];

    /// <summary>How often the floor texture repeats on the cabinet floor (the scene sets it; no recipe writes it).</summary>
    public static readonly Vector2 FloorScale = new(2, 4);

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait for its result, so the
    /// background task and the main thread share one list per cabinet.
    /// </summary>
    static readonly Lazy<Texture[]>[] textures = [.. Enumerable.Range(0, Count).Select(i => new Lazy<Texture[]>(() => MakeTextures(i)))];

    /// <summary>The texture list of a cabinet (empty for the two flat-coloured ones), made once.</summary>
    public static Texture[] Textures(int cabinet) => textures[cabinet].Value;

    /// <summary>
    /// Paints every cabinet's textures and pictures and every ball's off the main thread, one after
    /// another on one core, so that the main thread seldom paints one when it first draws it.
    /// </summary>
    public static Task MakeInBackground() => Task.Run(() =>
    {
        // An exception ends the loop and is held by the returned task; cabinets not reached are
        // still made when asked for.
        for (var i = 0; i < Count; i++)
        {
            // The textures come before the picture because the picture samples them pixel by
            // pixel.
            foreach (var t in Textures(i)) t.PaintOnThisThread();
            CabinetPicture.Of(i).Texture.PaintOnThisThread();
        }
        for (var i = 0; i < BallSkinArt.Count; i++)
        {
            BallSkinArt.Surface(i).PaintOnThisThread();
            BallSkinArt.Picture(i).Texture.PaintOnThisThread();
        }
        ShopArt.Card().Texture.PaintOnThisThread();
        ShopArt.Arrow().Texture.PaintOnThisThread();
    });

    /// <summary>
    /// Cabinets 3 and 8 fall to the last arm and live on their colours alone. Keep the order within
    /// a list, since a recipe is handed the list and not the names.
    /// </summary>
    static Texture[] MakeTextures(int cabinet) =>
        cabinet switch
        {
            0 => [Make("neon-grid", 256, NeonGrid)],
            1 => [Make("wood-planks", 256, WoodPlanks), Make("gym-wall", 256, GymWall), Make("parquet", 256, Parquet)],
            2 => [Make("bricks", 256, Bricks), Make("fence", 256, Fence), Make("asphalt", 256, Asphalt)],
            4 => [Make("sunset", 256, Sunset), Make("checker", 128, Checker), Make("retro-grid", 256, RetroGrid)],
            5 => [Make("deep-water", 256, DeepWater), Make("waves", 256, Waves)],
            6 => [Make("lava-cracks", 256, (u, v) => Lava(u, v, 5)), Make("magma", 256, (u, v) => Lava(u, v, 9))],
            7 => [Make("candy-stripes", 256, CandyStripes)],
            9 => [Make("starfield", 256, (u, v) => Stars(u, v, false)), Make("nebula", 256, (u, v) => Stars(u, v, true))],
            _ => [],
        };

    static Texture Make(string name, int size, Func<float, float, Color> shade)
    {
        // Samples at pixel centres: with size 256, u runs from 0.5/256 to 255.5/256, so the
        // shaders never see exactly 0 or 1 and floor(v * 8) stays within 0..7.
        return PixelFill.Paint(new Texture("cabinet-" + name, size, size), (x, y) => shade((x + 0.5f) / size, (y + 0.5f) / size));
    }

    /// <summary>
    /// Floor, unlike a cast, rounds down below zero, so Frac(-0.25) is 0.75. Fence needs this, as
    /// its u - v can be negative.
    /// </summary>
    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>0 on a line every 1/n of the tile, rising to 1 at <paramref name="width"/> away.</summary>
    static float Grid(float x, int n, float width)
    {
        // Works in cells, so the width is scaled by n as well. With n = 4 and width 0.012 the ramp
        // is 0.048 of a cell; u = 0.253 gives f = 0.012, a quarter of the way up it.
        var f = Frac(x * n);
        return Noise.Smooth(0, width * n, MathF.Min(f, 1 - f));
    }

    /// <summary>
    /// A factor above 1 brightens, hence the cap on each channel; alpha is kept.
    /// </summary>
    static Color Shade(Color c, float k) => new(Math.Min(1, c.r * k), Math.Min(1, c.g * k), Math.Min(1, c.b * k), c.a);

    // ---- 0: neon ----

    static Color NeonGrid(float u, float v)
    {
        var c = Color.Lerp(Hex("#1B1440"), Hex("#2E1A6B"), Noise.Tiled(u, v, 4) * 0.8f);
        // The smaller of two grids is 0 on a line of either direction, and 1 minus it turns that
        // into paint strength.
        var pink = 1 - MathF.Min(Grid(u, 4, 0.012f), Grid(v, 4, 0.012f));
        var glow = 1 - MathF.Min(Grid(u, 4, 0.05f), Grid(v, 4, 0.05f));
        // An offset of 0.125 is half of a 0.25 cell, which puts the cyan lines midway between the
        // pink ones.
        var cyan = 1 - MathF.Min(Grid(u + 0.125f, 4, 0.004f), Grid(v + 0.125f, 4, 0.004f));
        c = Color.Lerp(c, Hex("#FF3D8B"), glow * 0.35f);
        c = Color.Lerp(c, Hex("#3EC5FF"), cyan * 0.7f);
        // Pink goes on last so that it covers both its own glow and the cyan lines where they
        // cross.
        return Color.Lerp(c, Hex("#FFC2E0"), pink);
    }

    // ---- 1: wood gym ----

    static Color WoodPlanks(float u, float v)
    {
        var board = (int)MathF.Floor(u * 6);
        var tone = 0.8f + 0.25f * Noise.Hash(board, 1, 1);
        // The sine makes 20 whole waves over v, so the grain meets itself at the tile's edge; the
        // noise only bends it.
        var grain = Noise.Tiled(u * 3 % 1, v, 8, board) * 0.5f + 0.5f * MathF.Sin((v * 40 + Noise.Tiled(u, v, 4) * 6) * MathF.PI) * 0.5f + 0.25f;
        var c = Shade(Color.Lerp(Hex("#8A4B1E"), Hex("#C27A3A"), grain), tone);
        return Color.Lerp(Hex("#3A1E0A"), c, Grid(u, 6, 0.006f));
    }

    static Color GymWall(float u, float v)
    {
        // Painted blocks with a red band and a white pin stripe.
        var row = (int)MathF.Floor(v * 8);
        // Odd rows move by half a block. Eight rows is an even number, so the alternation carries
        // on into the next tile.
        var shift = row % 2 == 0 ? 0 : 0.125f;
        var mortar = MathF.Min(Grid(u + shift, 4, 0.008f), Grid(v, 8, 0.008f));
        var c = Shade(Hex("#EDE3CF"), 0.95f + 0.05f * Noise.Tiled(u, v, 16));
        if (v is > 0.55f and < 0.8f) c = Hex("#B3202A");
        if (v is > 0.5f and < 0.53f) c = Hex("#FFFFFF");
        // The joints darken whatever paint lies there, so they show through the band and the
        // stripe too.
        return Color.Lerp(Shade(c, 0.7f), c, mortar);
    }

    static Color Parquet(float u, float v)
    {
        var row = (int)MathF.Floor(v * 8);
        var shift = Noise.Hash(row, 3, 3);
        var plank = (int)MathF.Floor(u * 2 + shift);
        var tone = 0.85f + 0.2f * Noise.Hash(plank, row, 2);
        var grain = 0.5f + 0.5f * MathF.Sin((u * 30 + Noise.Tiled(u, v, 8) * 4) * MathF.PI);
        var c = Shade(Color.Lerp(Hex("#D9A35F"), Hex("#E8BD7E"), grain), tone);
        // Grid multiplies by 2, so half the shift matches the plank index above. With shift 0.4
        // the plank changes at u = 0.3, and (0.3 + 0.2) * 2 = 1 puts the seam there.
        var seam = MathF.Min(Grid(v, 8, 0.004f), Grid(u + shift / 2, 2, 0.003f));
        return Color.Lerp(Hex("#7A4A1E"), c, seam);
    }

    // ---- 2: street court ----

    static Color Bricks(float u, float v)
    {
        var row = (int)MathF.Floor(v * 8);
        var shift = row % 2 == 0 ? 0 : 0.125f;
        // Uses the same shift as the mortar, so the tone changes only beneath a joint.
        var brick = (int)MathF.Floor((u + shift) * 4);
        var tone = 0.8f + 0.3f * Noise.Hash(brick, row, 5);
        var c = Shade(Hex("#A8442E"), tone * (0.9f + 0.1f * Noise.Tiled(u, v, 32)));
        var mortar = MathF.Min(Grid(u + shift, 4, 0.012f), Grid(v, 8, 0.012f));
        return Color.Lerp(Hex("#CFC6B8"), c, mortar);
    }

    static Color Fence(float u, float v)
    {
        var sky = Color.Lerp(Hex("#FF9A5A"), Hex("#3A3F8F"), v);
        // Lines of constant u + v and u - v are the two diagonals of the mesh.
        var a = 1 - Grid(u + v, 8, 0.01f);
        var b = 1 - Grid(u - v, 8, 0.01f);
        return Color.Lerp(sky, Hex("#C9CED6"), MathF.Max(a, b));
    }

    static Color Asphalt(float u, float v)
    {
        var speck = Noise.Tiled(u, v, 64);
        var c = Shade(Hex("#4A4F57"), 0.8f + 0.35f * speck);
        // A painted court line across the tile.
        if (MathF.Abs(v - 0.5f) < 0.02f) c = Hex("#FFB000");
        return c;
    }

    // ---- 4: retro ----

    static Color Sunset(float u, float v)
    {
        var c = Color.Lerp(Hex("#FF8A3D"), Hex("#2A0F4F"), Noise.Smooth(0.2f, 0.95f, 1 - v));
        // A striped sun.
        var dx = u - 0.5f;
        var dy = v - 0.62f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 0.3f)
        {
            var sun = Color.Lerp(Hex("#FFE04A"), Hex("#FF2E97"), Noise.Smooth(0.35f, 0.92f, v));
            // Cuts the sun into stripes past its centre, where the sky shows through. The gap
            // grows from 0.25 of a stripe at v = 0.62 to 0.7 at the rim, v = 0.92.
            var gap = v > 0.62f && Frac(v * 20) < 0.25f + (v - 0.62f) * 1.5f;
            if (!gap) c = sun;
        }
        return c;
    }

    static Color Checker(float u, float v) =>
        ((int)MathF.Floor(u * 8) + (int)MathF.Floor(v * 8)) % 2 == 0 ? Hex("#FF2E97") : Hex("#1A0933");

    static Color RetroGrid(float u, float v)
    {
        var line = 1 - MathF.Min(Grid(u, 4, 0.01f), Grid(v, 4, 0.01f));
        return Color.Lerp(Hex("#2A0F4F"), Hex("#00E5FF"), line);
    }

    // ---- 5: ocean ----

    static Color DeepWater(float u, float v)
    {
        var c = Color.Lerp(Hex("#7FE3FF"), Hex("#0A2F6B"), Noise.Smooth(0, 1, v));
        // Noise read at a fixed second coordinate varies with u alone, which gives straight rays;
        // 1 - v fades them out as v grows.
        var rays = Noise.Tiled(u, 0.3f, 6) * (1 - v);
        c = Color.Lerp(c, Hex("#E6FBFF"), Noise.Smooth(0.55f, 0.8f, rays) * 0.5f);
        var (f1, _) = Noise.Cells(u, v, 6, 21);
        if (f1 is > 0.09f and < 0.12f) c = Color.Lerp(c, Hex("#FFFFFF"), 0.7f);
        return c;
    }

    static Color Waves(float u, float v)
    {
        var y = Frac(v * 4);
        // Stays within 0.15..0.85, so the crest and its 0.04 of foam never leave their band.
        var crest = 0.5f + 0.35f * MathF.Sin(u * MathF.Tau * 4);
        var band = (int)MathF.Floor(v * 4) % 2 == 0;
        // Swapping the colours in every other band makes the part past one crest match the start
        // of the next band, so colour changes only at a crest. The even count of bands keeps this
        // true across the tile's edge.
        var c = y < crest ? (band ? Hex("#0E4C92") : Hex("#1F7AD1")) : (band ? Hex("#1F7AD1") : Hex("#0E4C92"));
        if (MathF.Abs(y - crest) < 0.04f) c = Hex("#E6FBFF");
        return c;
    }

    // ---- 6: lava ----

    static Color Lava(float u, float v, int cells)
    {
        var (f1, f2) = Noise.Cells(u, v, cells, 33);
        // The two nearest distances are almost equal on the border between cells, so a small
        // difference marks a crack: full up to 0.02, gone from 0.12.
        var crack = 1 - Noise.Smooth(0.02f, 0.12f, f2 - f1);
        var rock = Shade(Hex("#3A1A14"), 0.7f + 0.5f * Noise.Tiled(u, v, 16));
        // Yellow starts only above a crack strength of 0.6, leaving an orange rim around a
        // brighter core.
        var hot = Color.Lerp(Hex("#FF5A1F"), Hex("#FFD23F"), Noise.Smooth(0.6f, 1f, crack));
        return Color.Lerp(rock, hot, crack);
    }

    // ---- 7: candy ----

    static Color CandyStripes(float u, float v)
    {
        var s = Frac((u + v) * 4);
        var c = s < 0.5f ? Hex("#FF5FA2") : Hex("#FFF1F7");
        // Distance to the nearest colour change, at 0, 0.5 or 1: s = 0.99 gives 0.01, which is
        // inside the edge line.
        var edge = MathF.Min(MathF.Abs(s - 0.5f), MathF.Min(s, 1 - s));
        return edge < 0.02f ? Hex("#FF9CC6") : c;
    }

    // ---- 9: space ----

    static Color Stars(float u, float v, bool nebula)
    {
        var c = Hex("#070A24");
        if (nebula)
        {
            var n = Noise.Tiled(u, v, 4);
            var m = Noise.Tiled(u, v, 8, 5);
            c = Color.Lerp(c, Hex("#5B2BD6"), Noise.Smooth(0.45f, 0.8f, n) * 0.8f);
            c = Color.Lerp(c, Hex("#38E1FF"), Noise.Smooth(0.6f, 0.9f, m) * 0.5f);
        }
        var (f1, _) = Noise.Cells(u, v, 16, nebula ? 9 : 4);
        // Solid white up to a distance of 0.03 and gone by 0.09; blended last, so stars shine over
        // the clouds.
        var star = 1 - Noise.Smooth(0.03f, 0.09f, f1);
        return Color.Lerp(c, Hex("#FFFFFF"), star);
    }
}
