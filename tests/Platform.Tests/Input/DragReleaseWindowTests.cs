using HoopArcade.WindowCases;
using Xunit.Abstractions;

namespace HoopArcade.Platform.Tests.Input;

/// <summary>A real X client drags the mouse in a real window, the way a player flicks a ball.</summary>
[Collection("Window")]
public sealed class DragReleaseWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-drag-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact(Needs = "xdotool")]
    public void The_release_of_a_flick_is_seen_at_once_and_a_0_ms_click_still_clicks()
    {
        // The window and the X client's drag run in a process of their own (see DragReleaseCase).
        var (code, _, err) = ChildProcess.Run("HoopArcade.WindowCases.dll", $"{DragReleaseCase.Name} \"{folder}\"", output.WriteLine);
        Assert.True(code != DragReleaseCase.NotChecked, "xdotool was found on the PATH but could not be started");
        Assert.True(code == 0, $"exit {code}: {err}");
    }
}
