using HoopArcade.WindowCases;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.Platform.Tests.Ui;

/// <summary>The canvas drawn from cached layers against the same frames drawn afresh, in a real window.</summary>
[Collection("Window")]
public sealed class CanvasCacheWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-canvas-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // Premultiplied colour and coverage in 8 bits round once more than a direct draw does, a
    // little more where see-through shapes stack; a wrong blend is off by tens.
    const int Tolerance = 6;

    [Theory]
    [WindowInlineData(CanvasCacheCase.Name)]
    [WindowInlineData(CanvasCacheCase.MultisampledName)]
    public void Every_change_shows_in_the_next_frame_and_the_cached_picture_is_the_direct_one(string caseName)
    {
        var (code, _, err) = ChildProcess.Run("HoopArcade.WindowCases.dll", $"{caseName} \"{folder}\"", output.WriteLine);
        Assert.True(code == 0, $"exit {code}: {err}");
        var counts = File.ReadAllText(CanvasCacheCase.RedrawsFile(folder)).Split(' ').Select(int.Parse).ToArray();
        Assert.True(counts[0] == 0, $"a settled canvas should draw its layers again never, drew them {counts[0]} times in 40 frames");
        Assert.True(counts[1] > 0, "the canvas never drew a cached layer: it was drawn directly all along");
        var samples = counts[2];
        output.WriteLine($"cached layers at {samples} sample(s) a pixel");
        Assert.True(counts[3] > 0, "the pulsing card's label was never drawn from its picture");

        Image? previous = null;
        try
        {
            foreach (var step in CanvasCacheCase.Steps)
            {
                var cached = Load(CanvasCacheCase.Cached(folder, step));
                var direct = Load(CanvasCacheCase.Direct(folder, step));
                try
                {
                    // Where the window's own multisampling is real, edges match too; software GL's
                    // "multisampled" windows are not, so there edges are compared for smoothness instead.
                    // A pulsing label is drawn from a picture of itself, resampled: an edge may move
                    // by up to a pixel, so each pixel is held to what the direct picture has within one.
                    var (worst, where) = step.StartsWith("puls", StringComparison.Ordinal)
                        ? WorstOutsideNeighbours(cached, direct)
                        : WorstDifference(cached, direct, interiorOnly: samples > 1);
                    output.WriteLine($"{step}: worst difference {worst} at {where}");
                    Assert.True(worst <= Tolerance, $"{step}: the cached frame differs from the direct one by {worst} at {where}");
                    if (samples > 1 && step == "settled")
                    {
                        var smooth = SmoothEdgePixels(cached);
                        Assert.True(smooth >= 40 && smooth >= SmoothEdgePixels(direct) * 0.8,
                            $"the cached layer lost the window's antialiasing: {smooth} blended pixels on the circle's edge");
                    }
                    if (previous is { } before && step != "resized")
                        Assert.True(Changed(before.Cached, cached) > 300, $"{step}: the change did not show in the frame after it");
                }
                catch
                {
                    Unload(cached, direct);
                    throw;
                }
                if (previous is { } old) Unload(old.Cached, old.Direct);
                previous = new Image(cached, direct);
            }

            var last = previous!.Value.Cached;
            Assert.Equal((CanvasCacheCase.ResizedWidth, CanvasCacheCase.ResizedHeight), (last.Width, last.Height));
            // The four corner squares, at a third of the canvas's size.
            foreach (var (x, y) in new[] { (17, 17), (343, 17), (17, 623), (343, 623) })
            {
                var c = Rl.GetImageColor(last, x, y);
                Assert.True(c.R > 235 && c.G > 235 && c.B < 20, $"the resized window should show the corner square at ({x}, {y}), saw ({c.R}, {c.G}, {c.B})");
            }
        }
        finally
        {
            if (previous is { } p) Unload(p.Cached, p.Direct);
        }
    }

    readonly record struct Image(Raylib_cs.Image Cached, Raylib_cs.Image Direct);

    static Raylib_cs.Image Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        return Rl.LoadImage(path);
    }

    static void Unload(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        Rl.UnloadImage(a);
        Rl.UnloadImage(b);
    }

    static int Channel(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>The largest per-channel difference; with <paramref name="interiorOnly"/>, only where the direct picture is flat around the pixel.</summary>
    static (int Worst, (int X, int Y) Where) WorstDifference(Raylib_cs.Image a, Raylib_cs.Image b, bool interiorOnly)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var worst = 0;
        var where = (0, 0);
        for (var y = 1; y < a.Height - 1; y++)
            for (var x = 1; x < a.Width - 1; x++)
            {
                var d = Channel(Rl.GetImageColor(a, x, y), Rl.GetImageColor(b, x, y));
                if (d <= worst || (interiorOnly && !Flat(b, x, y))) continue;
                worst = d;
                where = (x, y);
            }
        return (worst, where);
    }

    /// <summary>How far each pixel lies outside the colours the direct picture has within a pixel of it, at worst.</summary>
    static (int Worst, (int X, int Y) Where) WorstOutsideNeighbours(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var worst = 0;
        var where = (0, 0);
        for (var y = 1; y < a.Height - 1; y++)
            for (var x = 1; x < a.Width - 1; x++)
            {
                var c = Rl.GetImageColor(a, x, y);
                int loR = 255, loG = 255, loB = 255, hiR = 0, hiG = 0, hiB = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var o = Rl.GetImageColor(b, x + dx, y + dy);
                        (loR, hiR) = (Math.Min(loR, o.R), Math.Max(hiR, o.R));
                        (loG, hiG) = (Math.Min(loG, o.G), Math.Max(hiG, o.G));
                        (loB, hiB) = (Math.Min(loB, o.B), Math.Max(hiB, o.B));
                    }
                var d = Math.Max(Outside(c.R, loR, hiR), Math.Max(Outside(c.G, loG, hiG), Outside(c.B, loB, hiB)));
                if (d <= worst) continue;
                worst = d;
                where = (x, y);
            }
        return (worst, where);

        static int Outside(int v, int lo, int hi) => v < lo ? lo - v : v > hi ? v - hi : 0;
    }

    static bool Flat(Raylib_cs.Image img, int x, int y)
    {
        var c = Rl.GetImageColor(img, x, y);
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (Channel(c, Rl.GetImageColor(img, x + dx, y + dy)) > 3) return false;
        return true;
    }

    static int Changed(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y += 2)
            for (var x = 0; x < a.Width; x += 2)
                if (Channel(Rl.GetImageColor(a, x, y), Rl.GetImageColor(b, x, y)) > 20) n++;
        return n;
    }

    /// <summary>Pixels on the left half of the see-through circle's edge that are neither its inside nor its outside.</summary>
    static int SmoothEdgePixels(Raylib_cs.Image img)
    {
        // The circle: canvas centre (-150, 0), radius 250; the window shows the canvas at half size.
        const float cx = 195, cy = 480, r = 125;
        var inside = Rl.GetImageColor(img, (int)cx - 100, (int)cy);
        var outside = Rl.GetImageColor(img, (int)(cx - r) - 12, (int)cy);
        var n = 0;
        for (var y = (int)(cy - r * 0.8f); y <= (int)(cy + r * 0.8f); y++)
            for (var x = (int)(cx - r) - 4; x < (int)cx - 40; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (MathF.Abs(d - r) > 2f) continue;
                var c = Rl.GetImageColor(img, x, y);
                if (Channel(c, inside) > 12 && Channel(c, outside) > 12) n++;
            }
        return n;
    }
}
