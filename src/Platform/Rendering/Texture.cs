namespace HoopArcade.Platform;

/// <summary>
/// An image made by code, kept as RGBA bytes (row 0 at the top). The renderer uploads it
/// on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    readonly byte[] pixels;
    readonly Lock paintLock = new();
    Func<int, int, Color>? pending;

    /// <summary>A transparent black texture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>For logs and tests; not shown.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top; a pending <see cref="PaintOnFirstUse"/> is painted first.</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref pending) != null) PaintPending();
            return pixels;
        }
    }

    /// <summary>Bilinear filtering (true) or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (tiling and scrolling) rather than clamp.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped after the pixels changed, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/> (or <see cref="SetPixel"/>), once for a batch of changes: the next draw uploads the texture again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel (x from the left, y from the top), clamping the channels to 0..1; does not call <see cref="MarkChanged"/>.</summary>
    public void SetPixel(int x, int y, Color c) => Write(Pixels, (y * Width + x) * 4, c);

    /// <summary>
    /// Paints every pixel from <paramref name="shade"/> (x from the left, y from the top), a pure
    /// function of the pixel, when the pixels are first read: by the renderer's upload, a
    /// screenshot or <see cref="GetPixel"/>, on whichever thread reads first, rows in parallel.
    /// A headless game, which never draws, never pays for it. Counts as a change.
    /// </summary>
    public void PaintOnFirstUse(Func<int, int, Color> shade)
    {
        lock (paintLock) Volatile.Write(ref pending, shade);
        MarkChanged();
    }

    /// <summary>
    /// Paints a picture still waiting for <see cref="PaintOnFirstUse"/> now, on the calling thread
    /// alone: for a background job that must leave the other cores to the window. Nothing when
    /// it is painted already.
    /// </summary>
    public void PaintOnThisThread()
    {
        if (Volatile.Read(ref pending) != null) PaintPending(parallel: false);
    }

    void PaintPending(bool parallel = true)
    {
        lock (paintLock)
        {
            var shade = pending;
            if (shade == null) return;
            if (parallel)
                Parallel.For(0, Height, y => PaintRow(shade, y));
            else
                for (var y = 0; y < Height; y++) PaintRow(shade, y);
            Volatile.Write(ref pending, null);
        }
    }

    void PaintRow(Func<int, int, Color> shade, int y)
    {
        for (var x = 0; x < Width; x++) Write(pixels, (y * Width + x) * 4, shade(x, y));
    }

    static void Write(byte[] to, int i, Color c)
    {
        to[i] = ToByte(c.r);
        to[i + 1] = ToByte(c.g);
        to[i + 2] = ToByte(c.b);
        to[i + 3] = ToByte(c.a);
    }

    /// <summary>One pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A picture for images and billboards: a texture, or a region of one.</summary>
public sealed class Sprite
{
    /// <summary>A sprite showing the whole of <paramref name="texture"/>.</summary>
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    /// <summary>For logs and tests; not shown.</summary>
    public string Name { get; }

    /// <summary>The texture it shows (shared, not copied).</summary>
    public Texture Texture { get; }

    /// <summary>Pixel width of the texture, as layout code measures it.</summary>
    public int Width => Texture.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Texture.Height;

    /// <inheritdoc />
    public override string ToString() => $"Sprite '{Name}'";
}
