using System.Diagnostics;
using HoopArcade.Platform.Tests.Ui;
using Xunit.Abstractions;

namespace HoopArcade.Platform.Tests.Input;

/// <summary>A real X client drags the mouse in a real window, the way a player flicks a ball.</summary>
[Collection("Window")]
public sealed class DragReleaseWindowTests(ITestOutputHelper output) : IDisposable
{
    const string Title = "drag release check";
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-drag-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static Process? Xdotool(string args)
    {
        try
        {
            return Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, UseShellExecute = false });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    [CanvasWindowFact]
    public void The_release_of_a_flick_is_seen_at_once_and_a_0_ms_click_still_clicks()
    {
        WindowHost host;
        try
        {
            host = WindowHost.Open(new WindowOptions
            {
                DataFolder = folder, Title = Title, Size = (270, 480), NoSound = true, Antialias = false, VSync = false,
            });
        }
        catch (WindowUnavailableException e)
        {
            output.WriteLine("No window could be opened; nothing was checked: " + e.Message);
            return;
        }
        using (host)
        {
            for (var i = 0; i < 10; i++) host.RunFrame();
            using var search = Xdotool($"search --name \"{Title}\"");
            if (search == null)
            {
                output.WriteLine("xdotool is not installed; nothing was checked.");
                return;
            }
            var window = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            search.WaitForExit();
            Assert.False(window == null, "the window was not found by its title");

            // Press, move up in small steps, let go while still moving: a flick.
            var steps = string.Concat(Enumerable.Range(1, 8).Select(i => $" sleep 0.02 mousemove --window {window} 135 {400 - 25 * i}"));
            using var flick = Xdotool($"mousemove --window {window} 135 400 sleep 0.1 mousedown 1{steps} mouseup 1")!;
            int? down = null, up = null, doneAt = null;
            var input = host.Engine.Input;
            for (var frame = 0; frame < 600 && up == null; frame++)
            {
                host.RunFrame();
                if (input.PointerDown) down = frame;
                if (input.PointerUp) up = frame;
                if (doneAt == null && flick.HasExited) doneAt = frame;
                if (doneAt != null && frame > doneAt + 60) break;
            }
            Assert.True(down != null, "the press was not seen");
            Assert.True(up != null, "the release was not seen");
            // A release the window learns of only after half a second turns every flick into a ball held still.
            Assert.True(up <= (doneAt ?? up) + 3, $"the release came {up - doneAt} frames after the flick ended");

            // A click that goes down and up between two frames still clicks.
            using var tap = Xdotool("click 1")!;
            bool tapDown = false, tapUp = false;
            for (var frame = 0; frame < 120 && !tapUp; frame++)
            {
                host.RunFrame();
                tapDown |= input.PointerDown;
                tapUp |= tapDown && input.PointerUp;
            }
            Assert.True(tapDown && tapUp, $"a 0 ms click was {(tapDown ? "pressed but not released" : "lost")}");
        }
    }
}
