namespace HoopArcade.Platform;

/// <summary>
/// An image made by code, kept as RGBA bytes (row 0 at the top). The renderer uploads it
/// on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bilinear filtering (true) or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (tiling and scrolling) rather than clamp.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped after the pixels changed, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
    }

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
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Pixel width of the texture, as layout code measures it.</summary>
    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public override string ToString() => $"Sprite '{Name}'";
}
