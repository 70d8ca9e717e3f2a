/*
 * Runs the game, or the separate window cases program, as a child process and judges it by exit
 * code, error text and screenshot. Where a picture must show an object at a certain place, the
 * test builds the same scene in a HeadlessHost and asks its camera for the point. That keeps the
 * expected positions tied to the scene code instead of to copied pixel numbers. Each test has a
 * temporary data folder, removed by Dispose.
 */
using System.Diagnostics;
using HoopArcade.WindowCases;
using Xunit.Abstractions;
using Color = HoopArcade.Platform.Color;

namespace HoopArcade.Game.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Passes the child's output on to the test's own log. The env callback can change the start
    /// info, which the display cases use to alter the environment.
    /// </summary>
    ChildResult RunGame(string args, Action<ProcessStartInfo>? env = null) => GameProcess.Run(args, output.WriteLine, env);

    [WindowFact]
    public void Demo_screenshot_shows_the_scene_with_the_panel_in_its_colour()
    {
        var png = Path.Combine(folder, "demo.png");
        var (code, _, err) = RunGame($"--demo --frames 30 --screenshot \"{png}\" --size 540x960 --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");

        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 200, "the screenshot is (nearly) blank");

        // Where the panel should be, worked out by the same camera headless.
        using var host = new HeadlessHost();
        DemoScene.Build(host.Engine);
        var cam = host.Engine.Rendering.MainCamera!;
        var panel = host.Engine.Find(DemoScene.MarkerName)!.Transform;
        // The point is given in the panel's own space and carried through world space to the
        // screen, so it follows the panel or camera if either is moved.
        var corner = panel.TransformPoint(new Vector3(-0.42f, 0.4f, -0.5f));
        var p = cam.WorldToScreenPoint(corner);
        Screenshot.Close(DemoScene.MarkerColor, shot.AtVirtual(p.X, p.Y), what: "score panel");
        // The floor in the foreground is lit, not the background colour.
        var floor = cam.WorldToScreenPoint(new Vector3(0, 0.05f, -1.6f));
        // A pixel equal to the clear colour would mean nothing was drawn there. The exact lit
        // colour is left open.
        Assert.NotEqual(host.Engine.Rendering.ClearColor, shot.AtVirtual(floor.X, floor.Y));
    }

    [WindowFact]
    public void Letterboxed_window_saves_only_the_content_area()
    {
        var png = Path.Combine(folder, "wide.png");
        var (code, _, err) = RunGame($"--frames 3 --screenshot \"{png}\" --size 600x480 --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        var shot = Screenshot.Load(png);
        // A 9:16 picture 480 high is 480 * 9 / 16 = 270 wide, which leaves (600 - 270) / 2 = 165
        // pixels of bar on each side that must not be saved.
        Assert.Equal((270, 480), (shot.Width, shot.Height));
        // No black bar inside: the corners are the scene's background, not the letterbox.
        Assert.NotEqual(Color.Black, shot.AtVirtual(2, 1918));
        Assert.NotEqual(Color.Black, shot.AtVirtual(1078, 1918));
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":4711", "is not running")]
    // A socket file left behind by a dead server: raylib itself would crash the process here.
    [InlineData(":4712", "cannot be opened")]
    public void Without_a_display_the_game_says_so_in_one_line(string? display, string message)
    {
        // The cases rest on DISPLAY and X11 socket files, so on other systems they pass without a
        // launch.
        if (!OperatingSystem.IsLinux()) return;
        var stale = display == ":4712" ? "/tmp/.X11-unix/X4712" : null;
        // The number in the socket's name has to match the display number. An empty ordinary file
        // is enough to make the display look present without a server behind it.
        if (stale != null)
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            File.WriteAllText(stale, "");
        }
        try
        {
            var (code, _, err) = RunGame($"--frames 3 --data-dir \"{folder}\"", psi =>
            {
                // The child inherits this process's environment, and a Wayland session left in it
                // could give the game a display after all.
                psi.Environment.Remove("WAYLAND_DISPLAY");
                if (display == null) psi.Environment.Remove("DISPLAY");
                else psi.Environment["DISPLAY"] = display;
            });
            Assert.True(code == WindowHost.NoDisplayExitCode, $"exit {code}: {err}");
            // Dropping empty entries keeps the final line break from counting as a second line.
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(message, lines[0]);
            // The frames of a .NET stack trace start with " at ", so this rules out an exception
            // dump.
            Assert.DoesNotContain(" at ", err);
            // The same line is kept in the log.
            Assert.Contains(lines[0]["hoop-arcade: ".Length..], File.ReadAllText(Path.Combine(folder, GameNames.LogFileName)));
        }
        finally
        {
            // Runs after a failed assert too, so the fake socket does not outlive the test.
            if (stale != null) File.Delete(stale);
        }
    }

    [WindowFact]
    public void Repainting_a_shared_material_shows_on_every_renderer_at_once()
    {
        var png = Path.Combine(folder, "shared.png");
        // This starts the window cases program, not the game. The first argument picks the case
        // and the second says where its picture goes.
        var (code, _, err) = ChildProcess.Run("HoopArcade.WindowCases.dll", $"{SharedMaterialCase.Name} \"{png}\"", output.WriteLine);
        Assert.True(code == 0, $"exit {code}: {err}");

        // Where each box shows, from the same scene built headless.
        using var host = new HeadlessHost();
        var (_, left, right, below) = SharedMaterialCase.Build(host.Engine);
        host.Step();
        var shot = Screenshot.Load(png);
        var c = host.Engine.Rendering.MainCamera!;
        // Left and right must both show the new colour. The box below keeps its own, which proves
        // that the repaint does not spill over to every renderer.
        foreach (var (r, colour) in new[] { (left, SharedMaterialCase.After), (right, SharedMaterialCase.After), (below, SharedMaterialCase.Own) })
        {
            var p = c.WorldToScreenPoint(r.Transform.Position - new Vector3(0, 0, 0.5f));
            Screenshot.Close(colour, shot.AtVirtual(p.X, p.Y), what: r.SceneObject.Name + " at " + r.Transform.Position);
        }
        // The left box is drawn on the left: the world's x runs to the right on screen.
        var lp = c.WorldToScreenPoint(left.Transform.Position);
        Assert.True(lp.X < VirtualScreen.Width / 2f);
    }
}
