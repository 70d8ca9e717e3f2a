namespace HoopArcade;

/// <summary>Starts the game in a window or headless.</summary>
public static class Launcher
{
    public static int RunWindow(LaunchOptions options)
    {
        // The sounds are made while the window opens; each is attached when ready and the music fades in.
        if (!options.Demo)
        {
            _ = GameSounds.MakeInBackground();
            _ = CabinetSkinArt.MakeInBackground();
        }
        DesktopKeys.showFps = options.ShowFps;
        return WindowHost.Run(options.Window, engine =>
        {
            if (options.Demo)
            {
                DemoScene.Register(engine);
                engine.Scenes.LoadNow(DemoScene.Name);
                return;
            }
            HoopGame.Boot(engine);
            if (options.Show != null) engine.CreateObject("ScreenTour").AddComponent<ScreenTour>().target = options.Show;
        });
    }

    public static int ExportIcon(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (dir != null) Directory.CreateDirectory(dir);
            PngFile.Write(AppIcon.Paint(256), path);
            Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{GameNames.Program}: cannot write the icon to {path}: {e.Message}");
            return 1;
        }
    }

    public static int ExportSounds(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            GameSounds.MakeNow();
            foreach (var name in GameSounds.Names)
            {
                var clip = GameSounds.Get(name);
                var path = Path.Combine(folder, name + ".wav");
                clip.WriteWav(path);
                Console.WriteLine(FormattableString.Invariant(
                    $"{path}  {clip.Length:0.00} s  {(clip.Channels == 2 ? "stereo" : "mono")}  peak {clip.Peak():0.00}"));
            }
            Console.WriteLine(FormattableString.Invariant(
                $"{GameSounds.Names.Count} sounds written to {folder} (made in {GameSounds.MakeTime.TotalMilliseconds:0} ms)."));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{GameNames.Program}: cannot write the sounds to {folder}: {e.Message}");
            return 1;
        }
    }

    public static int Simulate(int seed, int runs, string scheme = "classic") =>
        Simulation.Run(seed, runs, Console.Out, ThrowSchemeNames.Parse(scheme) ?? ThrowScheme.Classic);
}
