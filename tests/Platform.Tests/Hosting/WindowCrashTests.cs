/*
 * Checks what is left after a crash inside a frame: the exit code, one line on the error stream,
 * the stack in the log and the saved money. The crash happens in a child process, and the test
 * reads the shared folder once that has ended. The "Window" collection keeps window tests from
 * running side by side.
 */
using HoopArcade.WindowCases;
using Xunit.Abstractions;

namespace HoopArcade.Platform.Tests.Hosting;

[Collection("Window")]
public sealed class WindowCrashTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test itself never creates the folder, so it may be missing if the child failed
        // early.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void An_error_inside_a_frame_ends_with_one_line_its_stack_in_the_log_and_the_progress_saved()
    {
        // The window runs in a process of its own (see CrashingFrameCase), whose third frame throws.
        var (code, _, err) = ChildProcess.Run("HoopArcade.WindowCases.dll", $"{CrashingFrameCase.Name} \"{folder}\"", output.WriteLine);

        Assert.True(code == WindowHost.CrashExitCode, $"exit {code}: {err}");
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(CrashingFrameCase.Message, line, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(folder, PlatformLog.FileName));
        Assert.Contains(nameof(CrashingFrameCase.FailsOnFrame3) + ".OnFrame", log, StringComparison.Ordinal);
        using var saved = new PreferencesStore(folder);
        Assert.Equal(CrashingFrameCase.Money, saved.GetInt("Money"));
    }
}
