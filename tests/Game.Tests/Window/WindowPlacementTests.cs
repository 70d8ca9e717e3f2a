using HoopArcade.WindowCases;

namespace HoopArcade.Game.Tests.Window;

/// <summary>The window comes back where the player left it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-placement-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void The_window_keeps_its_size_between_launches_unless_a_size_is_asked_for()
    {
        var file = Path.Combine(folder, "window.json");
        var (code, _, err) = GameProcess.Run($"--frames 5 --no-sound --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(File.Exists(file), "the first launch kept no placement");

        // As if the player had left it at 360x640.
        File.WriteAllText(file, "{\"x\":20,\"y\":30,\"width\":360,\"height\":640,\"fullScreen\":false}");
        var png = Path.Combine(folder, "shot.png");
        (code, _, err) = GameProcess.Run($"--frames 5 --no-sound --data-dir \"{folder}\" --screenshot \"{png}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        var shot = Screenshot.Load(png);
        Assert.Equal((360, 640), (shot.Width, shot.Height));

        // --size wins for one run and leaves the kept placement alone.
        (code, _, err) = GameProcess.Run($"--frames 5 --no-sound --size 270x480 --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("\"width\": 360", File.ReadAllText(file));
    }
}
