using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// The canvas font: the game's shipped font, else the system's bold sans found through
/// fontconfig, else raylib's own font (<see cref="SystemFont.GameFontFile"/>).
/// Each size bucket is loaded once, the first time a text needs it; loading needs a window.
/// Measuring works without one, by a fixed advance per letter.
/// </summary>
public static class Fonts
{
    /// <summary>Glyph heights the font is rasterised at; a text uses the smallest one not below its on-screen size.</summary>
    static readonly int[] Buckets = [32, 64, 128];

    /// <summary>Average advance of the bold sans per letter, as a share of the font size (for headless measuring).</summary>
    public const float ApproxAdvance = 0.62f;

    static readonly Font[] Loaded = new Font[Buckets.Length];
    static readonly bool[] Tried = new bool[Buckets.Length];
    static readonly Task<FontAtlas?>?[] Prepared = new Task<FontAtlas?>?[Buckets.Length];

    /// <summary>Spacing between letters, as a share of the font size.</summary>
    internal const float Spacing = 0.02f;

    /// <summary>Path of the font file canvas texts are drawn with, or null when there is none.</summary>
    public static string? SystemFontPath => SystemFont.GameFontFile;

    /// <summary>
    /// Starts rasterising every size on threads of their own, for a host that opens its window
    /// meanwhile: loading a size then only uploads it. Main thread.
    /// </summary>
    public static void Prepare()
    {
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Tried[i] || Prepared[i] != null) continue;
            var bucket = i;
            Prepared[i] = FontAtlas.InBackground(() => SystemFontPath is { } path ? Rasterise(path, bucket) : null);
        }
    }

    // Only the smallest size is drawn much smaller than it was rasterised; its mipmaps keep tiny
    // texts readable. Every other text is drawn at half to full size of its bucket, where plain
    // filtering is as sharp.
    static FontAtlas? Rasterise(string path, int bucket) => FontAtlas.Rasterise(path, Buckets[bucket], Codepoints, mipmaps: bucket == 0);

    /// <summary>True once a window exists and fonts can be loaded.</summary>
    public static bool CanLoad => Raylib.IsWindowReady();

    /// <summary>The font for text drawn <paramref name="pixelSize"/> pixels high on the screen. Needs a window.</summary>
    public static Font Get(int pixelSize) => Loaded[Load(BucketOf(pixelSize))];

    internal static int BucketOf(int pixelSize)
    {
        for (var i = 0; i < Buckets.Length; i++)
            if (pixelSize <= Buckets[i]) return i;
        return Buckets.Length - 1;
    }

    /// <summary>Loads bucket i if needed and returns it.</summary>
    internal static int Load(int i)
    {
        if (Tried[i]) return i;
        if (!CanLoad) throw new InvalidOperationException("Fonts can only be loaded once a window is open.");
        Tried[i] = true;
        var prepared = Prepared[i];
        Prepared[i] = null;
        var atlas = prepared != null ? prepared.GetAwaiter().GetResult() : SystemFontPath is { } path ? Rasterise(path, i) : null;
        var font = atlas?.Upload(i == 0 ? TextureFilter.Trilinear : TextureFilter.Bilinear) ?? default;
        if (font.Texture.Id == 0)
        {
            font = Raylib.GetFontDefault();
            IsDefault[i] = true;
        }
        Loaded[i] = font;
        return i;
    }

    static readonly bool[] IsDefault = new bool[Buckets.Length];

    /// <summary>Printable ASCII and Latin-1, enough for the game's texts and player names.</summary>
    static readonly int[] Codepoints = MakeCodepoints();

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        return [.. list];
    }

    /// <summary>Width of one line at <paramref name="fontSize"/> canvas units: measured with the loaded font, else approximated.</summary>
    public static float MeasureWidth(string line, float fontSize)
    {
        if (line.Length == 0) return 0f;
        for (var i = Buckets.Length - 1; i >= 0; i--)
            if (Tried[i] && !IsDefault[i])
                return Raylib.MeasureTextEx(Loaded[i], line, fontSize, fontSize * Spacing).X;
        if (metrics is { } m)
        {
            // As raylib measures: the advances scaled from the rasterised size, plus the spacing between letters.
            var sum = 0f;
            foreach (var c in line) sum += m.TryGetValue(c, out var a) ? a : m.GetValueOrDefault('?');
            return sum * fontSize / metricsSize + (line.Length - 1) * fontSize * Spacing;
        }
        return line.Length * fontSize * ApproxAdvance;
    }

    static Dictionary<int, float>? metrics;
    static int metricsSize = 1;

    /// <summary>
    /// Measures texts with the system font's own advances from now on where no window has loaded
    /// it (tests that check that texts fit their boxes); false when there is no system font.
    /// </summary>
    public static bool UseFontMetrics()
    {
        if (metrics != null) return true;
        if (SystemFontPath is not { } path || FontAtlas.Rasterise(path, Buckets[^1], Codepoints, mipmaps: false) is not { } atlas) return false;
        metrics = atlas.Advances(out metricsSize);
        atlas.Discard();
        return true;
    }

    internal static unsafe float MeasureWidth(in Font font, byte[] utf8, float fontSize)
    {
        if (utf8.Length <= 1) return 0f;
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, fontSize * Spacing).X;
    }

    /// <summary>Frees the loaded fonts (while the window still exists).</summary>
    public static void UnloadAll()
    {
        for (var i = 0; i < Buckets.Length; i++)
        {
            // Checked in this order so that headless runs never call into the native library.
            if (Tried[i] && !IsDefault[i] && CanLoad) Raylib.UnloadFont(Loaded[i]);
            Prepared[i]?.GetAwaiter().GetResult()?.Discard();
            Prepared[i] = null;
            Tried[i] = false;
            IsDefault[i] = false;
            Loaded[i] = default;
        }
    }
}
