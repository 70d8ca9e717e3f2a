namespace HoopArcade;

/// <summary>Starts the game in a window or headless.</summary>
public static class Launcher
{
    public static int RunWindow(LaunchOptions options) =>
        WindowHost.Run(new WindowOptions
        {
            DataFolder = options.DataDir,
            Verbose = options.Verbose,
            Seed = options.Seed,
            Size = options.Size,
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            NoSound = options.NoSound,
        }, HoopGame.Boot);

    public static int ExportSounds(string folder)
    {
        Console.Error.WriteLine($"hoop-arcade: sounds are not made yet ({folder}).");
        return 1;
    }

    public static int Simulate(int seed, int runs) => Simulation.Run(seed, runs, Console.Out);
}
