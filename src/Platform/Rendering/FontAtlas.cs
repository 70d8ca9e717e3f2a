using System.Runtime.InteropServices;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace HoopArcade.Platform;

/// <summary>
/// A font's glyphs rasterised into an atlas in memory, not yet on the GPU. Rasterising needs
/// no window and runs on any thread, so the window's fonts are made while the window opens and
/// the first frame only uploads them. Uploading (on the main thread, with a window) hands the
/// glyph data over to the raylib font, which <c>UnloadFont</c> frees.
/// </summary>
sealed unsafe class FontAtlas
{
    GlyphInfo* glyphs;
    Rectangle* recs;
    readonly int glyphCount, baseSize, padding, width, height, levels;
    readonly PixelFormat format;
    // raylib's atlas image, or every level of it when mipmapped: native, so that it is freed
    // the moment it is uploaded rather than left to the collector.
    void* pixels;

    FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int baseSize, int padding, RImage atlas, bool mipmaps)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.baseSize = baseSize;
        this.padding = padding;
        width = atlas.Width;
        height = atlas.Height;
        format = atlas.Format;
        levels = mipmaps ? MipChain.LevelCount(width, height) : 1;
        if (!mipmaps)
        {
            pixels = atlas.Data;
            return;
        }
        var channels = format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var size = MipChain.Size(width, height, channels);
        pixels = NativeMemory.Alloc((nuint)size);
        MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, width * height * channels), width, height, channels, new Span<byte>(pixels, size));
        Raylib.UnloadImage(atlas);
    }

    /// <summary>
    /// Rasterises <paramref name="path"/> at <paramref name="pixelSize"/> as raylib's own font
    /// loading does (the 95 ASCII glyphs when <paramref name="codepoints"/> is null); null when
    /// the file cannot be read or holds no usable font.
    /// </summary>
    public static FontAtlas? Rasterise(string path, int pixelSize, int[]? codepoints, bool mipmaps)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var count = codepoints?.Length ?? DefaultGlyphCount;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, pixelSize, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // The glyph bitmaps live on in the atlas; drawing and measuring read only the metrics.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new FontAtlas(glyphs, recs, count, pixelSize, Padding, atlas, mipmaps);
    }

    /// <summary>
    /// Each glyph's advance at the rasterised size, as raylib's measuring reads it, by codepoint
    /// (so texts can be measured as the window measures them without a window).
    /// </summary>
    public Dictionary<int, float> Advances(out int rasterisedSize)
    {
        if (glyphs == null) throw new InvalidOperationException("The atlas was uploaded already.");
        rasterisedSize = baseSize;
        var advances = new Dictionary<int, float>(glyphCount);
        for (var i = 0; i < glyphCount; i++)
        {
            var g = glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width + g.OffsetX;
        }
        return advances;
    }

    /// <summary>Runs a rasterisation on a thread of its own: the pool may be busy with work queued before it.</summary>
    public static Task<FontAtlas?> InBackground(Func<FontAtlas?> rasterise) =>
        Task.Factory.StartNew(rasterise, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    const int DefaultGlyphCount = 95;

    // Pixels around each glyph in the atlas: raylib's own for a TrueType font.
    const int Padding = 4;

    /// <summary>Uploads the atlas and returns the font that now owns the glyph data. Main thread, with a window; once.</summary>
    public Font Upload(TextureFilter filter)
    {
        if (pixels == null) throw new InvalidOperationException("The atlas was uploaded already.");
        var id = Rlgl.LoadTexture(pixels, width, height, format, levels);
        FreePixels();
        if (id == 0)
        {
            Discard();
            return default;
        }
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = glyphCount,
            GlyphPadding = padding,
            Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format },
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        Raylib.SetTextureFilter(font.Texture, filter);
        return font;
    }

    /// <summary>Frees an atlas that will not be uploaded.</summary>
    public void Discard()
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, glyphCount);
        if (recs != null) Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
        FreePixels();
    }

    void FreePixels()
    {
        // Mipmapped atlases were built here; a plain one is still raylib's image.
        if (levels > 1) NativeMemory.Free(pixels);
        else Raylib.MemFree(pixels);
        pixels = null;
    }
}
