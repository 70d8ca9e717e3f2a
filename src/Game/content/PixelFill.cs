namespace HoopArcade;

/// <summary>
/// Paints a texture from a pure function of the pixel when it is first drawn or read, rows in
/// parallel: the skins' pictures, made at start-up on one core, would double the time the window
/// takes to open, and a headless game never needs them.
/// </summary>
static class PixelFill
{
    public static Texture Paint(Texture t, Func<int, int, Color> shade)
    {
        t.PaintOnFirstUse(shade);
        return t;
    }
}
