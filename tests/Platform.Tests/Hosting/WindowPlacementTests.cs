/*
 * Checks saving and loading a window's placement in a temporary folder, and fitting a stored
 * placement to the monitor at hand.
 */
namespace HoopArcade.Platform.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("placement-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_placement_comes_back_and_a_missing_or_damaged_file_gives_none()
    {
        var path = Path.Combine(folder, "window.json");
        Assert.Null(WindowPlacement.Load(path));
        var p = new WindowPlacement(120, 40, 600, 1066, FullScreen: true);
        p.Save(path);
        Assert.Equal(p, WindowPlacement.Load(path));
        Assert.False(File.Exists(path + ".tmp"));

        // In turn: empty, cut off, not an object, fields missing, a wrong type, and a width of
        // zero. Load answers null to them all instead of throwing.
        foreach (var damaged in new[] { "", "{", "[]", "{\"x\":1}", "{\"x\":\"a\",\"y\":0,\"width\":1,\"height\":1,\"fullScreen\":false}",
                     "{\"x\":0,\"y\":0,\"width\":0,\"height\":500,\"fullScreen\":false}" })
        {
            File.WriteAllText(path, damaged);
            Assert.Null(WindowPlacement.Load(path));
        }
    }

    [Theory]
    // stored x, y, w, h on a 1920x1080 monitor → x, y, w, h
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]       // fits: unchanged
    [InlineData(5000, 3000, 540, 960, 1800, 960, 540, 960)]  // off a monitor that has gone: pulled back on
    [InlineData(-300, -50, 540, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 4000, 4000, 0, 0, 1920, 1080)]         // larger than the monitor
    [InlineData(10, 10, 20, 20, 10, 10, 180, 320)]           // below the window's minimum
    public void A_placement_is_kept_on_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // Size is limited first, to between 180x320 and the monitor. The position may then leave
        // as little as 120 pixels showing at the right and bottom (1920 - 120 = 1800, 1080 - 120 =
        // 960), but never goes below 0.
        var fit = new WindowPlacement(x, y, w, h, false).FitTo(1920, 1080, 180, 320);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fit);
    }
}
