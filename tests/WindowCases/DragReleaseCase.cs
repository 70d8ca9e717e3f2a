using System.Diagnostics;

namespace HoopArcade.WindowCases;

/// <summary>
/// A real X client drags the mouse in a real window, the way a player flicks a ball, then
/// clicks in 0 ms. Exit 0 when both were seen in time, 1 with the reason on stderr, or
/// <see cref="NotChecked"/> when xdotool is missing.
/// </summary>
public static class DragReleaseCase
{
    public const string Name = "drag-release";

    public const int NotChecked = 77;

    const string Title = "drag release check";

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

    public static int Run(string dataFolder)
    {
        using var host = WindowHost.Open(new WindowOptions
        {
            DataFolder = dataFolder, Title = Title, Size = (270, 480), NoSound = true, Antialias = false, VSync = false,
        });
        for (var i = 0; i < 10; i++) host.RunFrame();
        using var search = Xdotool($"search --name \"{Title}\"");
        if (search == null) return NotChecked;
        var window = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        search.WaitForExit();
        if (window == null) return Fail("the window was not found by its title");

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
        if (down == null) return Fail("the press was not seen");
        if (up == null) return Fail("the release was not seen");
        // A release the window learns of only after half a second turns every flick into a ball held still.
        if (up > (doneAt ?? up) + 3) return Fail($"the release came {up - doneAt} frames after the flick ended");

        // A click that goes down and up between two frames still clicks.
        using var tap = Xdotool("click 1")!;
        bool tapDown = false, tapUp = false;
        for (var frame = 0; frame < 120 && !tapUp; frame++)
        {
            host.RunFrame();
            tapDown |= input.PointerDown;
            tapUp |= tapDown && input.PointerUp;
        }
        return tapDown && tapUp ? 0 : Fail($"a 0 ms click was {(tapDown ? "pressed but not released" : "lost")}");
    }

    static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
