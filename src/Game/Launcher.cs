namespace HoopArcade;

/// <summary>Starts the game in a window or headless.</summary>
public static class Launcher
{
    public static int RunWindow(LaunchOptions options)
    {
        Console.Error.WriteLine("hoop-arcade: the window is not ready yet.");
        _ = options;
        return 1;
    }

    public static int ExportSounds(string folder)
    {
        Console.Error.WriteLine($"hoop-arcade: sounds are not made yet ({folder}).");
        return 1;
    }

    public static int Simulate(int seed, int runs)
    {
        Console.Error.WriteLine($"hoop-arcade: simulate is not ready yet (seed {seed}, {runs} runs).");
        return 1;
    }
}
