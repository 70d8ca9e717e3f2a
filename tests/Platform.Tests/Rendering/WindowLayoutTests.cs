namespace HoopArcade.Platform.Tests.Rendering;

public class WindowLayoutTests
{
    [Theory]
    // window w, h → scale, offset x, offset y
    [InlineData(1080, 1920, 1f, 0, 0)]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]   // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]   // too tall: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656, 0)]
    public void Content_area_is_the_largest_centred_nine_by_sixteen(int w, int h, float scale, float ox, float oy)
    {
        var m = WindowLayout.Fit(w, h);
        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), m.Offset);
    }

    [Theory]
    // window point → virtual point, in a 1000 × 960 window (content at x 230..770)
    [InlineData(230, 0, 0, 1920)]
    [InlineData(770, 960, 1080, 0)]
    [InlineData(500, 480, 540, 960)]
    [InlineData(0, 480, 0, 960)]        // over the left bar: held at the edge
    [InlineData(999, -50, 1080, 1920)]
    public void Window_points_map_to_the_virtual_screen_from_the_bottom_left(float wx, float wy, float vx, float vy)
    {
        var v = WindowLayout.WindowToVirtual(WindowLayout.Fit(1000, 960), new Vector2(wx, wy));
        Assert.Equal(vx, v.X, 2);
        Assert.Equal(vy, v.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(3840, 2160, 1033, 1836)]
    [InlineData(800, 2000, 760, 1351)]   // a narrow monitor limits the width instead
    [InlineData(0, 0, 540, 960)]
    public void Default_window_is_most_of_the_monitor_height(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowLayout.DefaultSize(mw, mh));
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "wayland-0", "XWayland is needed")]
    [InlineData(":987", null, ":987 is not running")]
    public void No_display_is_reported_in_words(string? display, string? wayland, string reason)
    {
        // The environment itself stays untouched: window tests elsewhere in this process read it.
        Assert.False(WindowHost.DisplayAvailable(display, wayland, out var why));
        Assert.Contains(reason, why);
    }
}
