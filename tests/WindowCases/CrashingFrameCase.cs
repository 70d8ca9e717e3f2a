namespace HoopArcade.WindowCases;

/// <summary>A window whose third frame throws, after every frame has changed the preferences.</summary>
public static class CrashingFrameCase
{
    public const string Name = "crashing-frame";

    public const string Message = "the ball went through the floor";

    public const int Money = 77;

    /// <summary>Runs the window; the process's exit code is the window host's.</summary>
    public static int Run(string dataFolder) =>
        WindowHost.Run(new WindowOptions { DataFolder = dataFolder, Size = (180, 320), Frames = 30, NoSound = true, Antialias = false },
            engine => engine.CreateObject("Fails").AddComponent<FailsOnFrame3>());

    public sealed class FailsOnFrame3 : Component
    {
        int frames;

        protected override void OnFrame()
        {
            Engine.Prefs.SetInt("Money", Money);
            if (++frames == 3) throw new InvalidOperationException(Message);
        }
    }
}
