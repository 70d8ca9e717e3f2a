/*
 * Checks that the canvas paints its shapes at the places its layout gives them, by sampling pixels
 * of a saved picture. A child process opens the window and writes the file; this process then
 * loads it, converts canvas positions to window pixels and compares colours within a tolerance.
 * The picture must exist and have the expected size before any sample means anything.
 */
using HoopArcade.WindowCases;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.Platform.Tests.Ui;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, so window tests sharing this name
/// take turns.
/// </summary>
[Collection("Window")]
public class CanvasWindowTests(ITestOutputHelper output)
{
    // The window shows the virtual screen at half size: window pixel = virtual pixel / 2 (from the top).
    static Vector2 Win(Vector2 canvas) => new((canvas.X + 540) / 2f, (960 - canvas.Y) / 2f);

    [WindowFact]
    public void The_canvas_draws_where_its_rectangles_are()
    {
        // The window opens in a process of its own (see CanvasCase); this one only reads the picture.
        var path = Path.Combine(Path.GetTempPath(), "hoop-arcade-canvas-check.png");
        // The path is the same on each run, so an old picture must go first or it could be read as
        // the new one.
        File.Delete(path);
        var (code, _, err) = ChildProcess.Run("HoopArcade.WindowCases.dll", $"{CanvasCase.Name} \"{path}\"", output.WriteLine);
        Assert.True(code == 0, $"exit {code}: {err}");
        output.WriteLine("Screenshot: " + path);
        var shot = Rl.LoadImage(path);
        try
        {
            Assert.Equal((CanvasCase.Width, CanvasCase.Height), (shot.Width, shot.Height));

            // Canvas (150, 400) becomes window pixel ((150 + 540) / 2, (960 - 400) / 2) = (345,
            // 280); halves are cut off.
            Raylib_cs.Color At(Vector2 canvas)
            {
                var p = Win(canvas);
                return Rl.GetImageColor(shot, (int)p.X, (int)p.Y);
            }

            AssertColor(255, 0, 0, At(new Vector2(150, 400)), "the red button");
            AssertColor(255, 255, 255, At(new Vector2(0, 400)), "the child over the button");
            AssertColor(0, 0, 0, At(new Vector2(195, 495)), "the button's rounded corner");
            AssertColor(0, 0, 255, At(new Vector2(-300, -600)), "the circle's centre");
            AssertColor(0, 0, 0, At(new Vector2(-395, -695)), "outside the circle in its rectangle's corner");
            AssertColor(0, 255, 0, At(new Vector2(300, -600)), "the mirrored image");
            AssertColor(255, 255, 0, At(new Vector2(-300, 400)), "the sprite");
            var grey = At(new Vector2(300, 400));
            Assert.InRange(grey.R, 110, 145);
            var lit = 0;
            // A step of 4 canvas units gives 200 × 75 = 15,000 samples, of which over 200 must be
            // bright.
            for (var x = -400; x < 400; x += 4)
                for (var y = -150; y < 150; y += 4)
                    if (At(new Vector2(x, y)).R > 200) lit++;
            Assert.True(lit > 200, $"the label should light some of its rectangle, {lit} samples lit");
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when an assertion throws.
            Rl.UnloadImage(shot);
        }
    }

    static void AssertColor(byte r, byte g, byte b, Raylib_cs.Color c, string what) =>
        Assert.True(Math.Abs(c.R - r) < 20 && Math.Abs(c.G - g) < 20 && Math.Abs(c.B - b) < 20,
            $"{what}: expected ({r}, {g}, {b}), saw ({c.R}, {c.G}, {c.B})");
}
