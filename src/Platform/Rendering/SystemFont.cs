using System.Diagnostics;
using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// The font texts are drawn with: the one the game ships beside the program (so every system
/// draws the same letters), else the system's bold sans found through fontconfig, else
/// raylib's own small font. Glyph metrics are copied out once so drawing reads managed arrays.
/// </summary>
public sealed unsafe class SystemFont : IDisposable
{
    const int FirstChar = 32, CharCount = 95;
    readonly bool owned;

    SystemFont(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
        var n = Math.Min(font.GlyphCount, CharCount);
        Glyphs = new GlyphMetrics[CharCount];
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            Glyphs[i] = new GlyphMetrics(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? r.Width : g.AdvanceX);
        }
    }

    /// <summary>The raylib font; owned by this object, freed by <see cref="Dispose"/>.</summary>
    public Font Font { get; }

    /// <summary>The font file in use, or "raylib default".</summary>
    public string Source { get; }

    /// <summary>Pixel height the glyphs were rasterised at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>Pixels of padding around each glyph in the atlas.</summary>
    public int Padding => Font.GlyphPadding;

    internal GlyphMetrics[] Glyphs { get; }

    /// <summary>Metrics of a character; anything outside printable ASCII draws as '?'.</summary>
    internal ref readonly GlyphMetrics Glyph(char c)
    {
        var i = c - FirstChar;
        if ((uint)i >= CharCount) i = '?' - FirstChar;
        return ref Glyphs[i];
    }

    /// <summary>The fontconfig pattern of the font used when the shipped one is missing.</summary>
    internal const string Pattern = "sans:bold";

    /// <summary>
    /// The font file the game ships, relative to the program's folder (or absolute); set it
    /// before the window opens. Null, or a file that is not there, falls back to fontconfig.
    /// </summary>
    public static string? BundledFile { get; set; }

    /// <summary>The file texts are drawn with: the shipped font, else fontconfig's bold sans; null when neither is there.</summary>
    public static string? GameFontFile =>
        BundledFile is { } bundled && File.Exists(Path.Combine(AppContext.BaseDirectory, bundled))
            ? Path.Combine(AppContext.BaseDirectory, bundled)
            : FindFile(Pattern);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Task<FontAtlas?>> Prepared = new();

    /// <summary>
    /// Starts finding and rasterising the font at <paramref name="pixelSize"/> on a thread of its own,
    /// for a host that opens its window meanwhile; <see cref="Load"/> then only uploads it.
    /// </summary>
    public static void Prepare(int pixelSize) =>
        Prepared.GetOrAdd(pixelSize, size => FontAtlas.InBackground(() => GameFontFile is { } path ? FontAtlas.Rasterise(path, size, null, mipmaps: true) : null));

    /// <summary>Loads the game's font (<see cref="GameFontFile"/>) at <paramref name="pixelSize"/>, falling back to raylib's font with a log line. Main thread, with a window.</summary>
    public static SystemFont Load(int pixelSize, PlatformLog? log = null)
    {
        var prepared = Prepared.TryRemove(pixelSize, out var made) ? made.GetAwaiter().GetResult() : null;
        var path = GameFontFile;
        if (path == null)
            log?.Error($"No font file was found ({BundledFile ?? "none"} beside the program, nor fontconfig's {Pattern}); raylib's own font is used.");
        else
        {
            var atlas = prepared ?? FontAtlas.Rasterise(path, pixelSize, null, mipmaps: true);
            // Mipmaps: 3D texts are mostly drawn far smaller than they were rasterised.
            var font = atlas?.Upload(TextureFilter.Trilinear) ?? default;
            if (font.Texture.Id != 0 && font.GlyphCount >= CharCount) return new SystemFont(font, true, path);
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            log?.Error($"Font {path} could not be loaded; raylib's own font is used.");
        }
        return new SystemFont(Raylib.GetFontDefault(), false, "raylib default");
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string?>> Found = new(StringComparer.Ordinal);

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing. Asked once per pattern, from any thread.</summary>
    public static string? FindFile(string pattern) =>
        Found.GetOrAdd(pattern, p => new Lazy<string?>(() => AskFontconfig(p))).Value;

    static string? AskFontconfig(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Frees the font; needs the window's GL context.</summary>
    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}

/// <summary>Where a glyph sits in the font's atlas and how it is placed on a line (font pixels).</summary>
readonly record struct GlyphMetrics(float X, float Y, float Width, float Height, int OffsetX, int OffsetY, float Advance);
