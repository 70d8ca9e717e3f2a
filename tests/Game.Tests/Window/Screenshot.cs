using Raylib_cs;
using Color = HoopArcade.Platform.Color;

namespace HoopArcade.Game.Tests.Window;

/// <summary>A PNG read back through raylib (which needs no window for it), as 0..1 colours.</summary>
sealed class Screenshot
{
    readonly Color[] pixels;

    Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The variable that asks the window tests to keep their screenshots, for a look by eye.</summary>
    public const string KeepVariable = "HOOP_ARCADE_KEEP_SCREENSHOTS";

    /// <summary>
    /// Copies a screenshot into the system's temporary folder as <paramref name="name"/>, only when
    /// <see cref="KeepVariable"/> is set: otherwise every test run would leave its pictures behind.
    /// </summary>
    public static void Keep(string png, string name)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(KeepVariable))) return;
        File.Copy(png, Path.Combine(Path.GetTempPath(), name), overwrite: true);
    }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not a readable PNG");
            var px = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    px[y * image.Width + x] = Color.FromBytes(c.R, c.G, c.B, c.A);
                }
            return new Screenshot(image.Width, image.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel under a virtual-screen point (origin bottom-left).</summary>
    public Color AtVirtual(float vx, float vy)
    {
        var x = (int)(vx / VirtualScreen.Width * Width);
        var y = (int)((VirtualScreen.Height - vy) / VirtualScreen.Height * Height);
        return pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    }

    public int DistinctColours()
    {
        var set = new HashSet<Color>();
        foreach (var p in pixels) set.Add(p);
        return set.Count;
    }

    /// <summary>How many pixels differ from <paramref name="other"/> at all (every pixel when the sizes differ).</summary>
    public int CountDifferent(Screenshot other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height) return Math.Max(pixels.Length, other.pixels.Length);
        var n = 0;
        for (var i = 0; i < pixels.Length; i++)
            if (pixels[i] != other.pixels[i]) n++;
        return n;
    }

    public static void Close(Color expected, Color actual, float tolerance = 0.06f, string? what = null) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
            MathF.Abs(expected.b - actual.b) <= tolerance,
            $"{what ?? "pixel"}: expected about {expected}, got {actual}");
}
