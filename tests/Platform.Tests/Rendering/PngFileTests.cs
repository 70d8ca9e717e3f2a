/*
 * Checks that PngFile writes a file an independent decoder reads back unchanged, and that
 * CanvasSystem's outline alpha compounds to the requested opacity.
 */
using Raylib_cs;

namespace HoopArcade.Platform.Tests.Rendering;

public class PngFileTests
{
    [Fact]
    public void A_texture_written_as_png_reads_back_pixel_for_pixel()
    {
        // Width and height differ, and red follows x while green follows y, so swapped axes, a
        // wrong stride or a flipped row order would all show.
        var t = new Texture("check", 5, 3);
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++)
                t.SetPixel(x, y, new Color(x / 4f, y / 2f, 0.5f, (x + y) % 2 == 0 ? 1f : 0.25f));
        var path = Path.Combine(Path.GetTempPath(), $"png-{Guid.NewGuid():N}.png");
        try
        {
            PngFile.Write(t, path);
            // raylib's decoder checks the CRCs and the zlib stream; it needs no window.
            var img = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((5, 3), (img.Width, img.Height));
                for (var y = 0; y < 3; y++)
                    for (var x = 0; x < 5; x++)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        var i = (y * 5 + x) * 4;
                        // Compares with the texture's stored bytes, not the floats given to
                        // SetPixel, so rounding there plays no part.
                        Assert.Equal((t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]), (c.R, c.G, c.B, c.A));
                    }
            }
            finally
            {
                // The image is native memory that the garbage collector does not free.
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_text_outline_stack_is_as_opaque_as_its_text(float opacity)
    {
        // Eight passes over one pixel build up 1 - (1 - a)^8.
        var pass = CanvasSystem.OutlinePassAlpha(opacity);
        // For opacity 0.5 each pass needs about 0.083, since 0.917^8 is about 0.5.
        Assert.Equal(opacity, 1f - MathF.Pow(1f - pass, 8), 3);
    }
}
