using HoopArcade.Platform.Tests.Ui;

namespace HoopArcade.Platform.Tests.Hosting;

[Collection("Window")]
public sealed class WindowCrashTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    sealed class FailsOnFrame3 : Component
    {
        int frames;

        protected internal override void OnFrame()
        {
            Engine.Prefs.SetInt("Money", 77);
            if (++frames == 3) throw new InvalidOperationException("the ball went through the floor");
        }
    }

    [CanvasWindowFact]
    public void An_error_inside_a_frame_ends_with_one_line_its_stack_in_the_log_and_the_progress_saved()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            code = WindowHost.Run(new WindowOptions { DataFolder = folder, Size = (180, 320), Frames = 30, NoSound = true, Antialias = false },
                engine => engine.CreateObject("Fails").AddComponent<FailsOnFrame3>());
        }
        finally
        {
            Console.SetError(old);
        }
        if (code == WindowHost.NoDisplayExitCode) return;

        Assert.Equal(WindowHost.CrashExitCode, code);
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the ball went through the floor", line, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(folder, PlatformLog.FileName));
        Assert.Contains(nameof(FailsOnFrame3) + ".OnFrame", log, StringComparison.Ordinal);
        using var saved = new PreferencesStore(folder);
        Assert.Equal(77, saved.GetInt("Money"));
    }
}
