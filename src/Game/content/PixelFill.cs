namespace HoopArcade;

/// <summary>
/// Paints a texture from a pure function of the pixel, rows in parallel: the skins' pictures are
/// made at start-up, and on one core they would double the time the window takes to open.
/// </summary>
static class PixelFill
{
    public static Texture Paint(Texture t, Func<int, int, Color> shade)
    {
        Parallel.For(0, t.Height, y =>
        {
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, shade(x, y));
        });
        t.MarkChanged();
        return t;
    }
}
