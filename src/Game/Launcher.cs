namespace HoopArcade;

/// <summary>Starts the game in a window or headless.</summary>
public static class Launcher
{
    public static int RunWindow(LaunchOptions options)
    {
        if (!options.Demo) GameSounds.CacheFolder = options.CacheFolder ?? DataFolder.Cache(GameNames.DataFolderName);
        if (options.CacheFolder != null && options.Window.KeepsData)
            StartupProfile.StartInHeldFolder(options.Window.DataFolder, options.CacheFolder, StartupProfile.WindowKind);
        DesktopKeys.showFps = options.ShowFps;
        return WindowHost.Run(options.Window, engine =>
        {
            if (options.Demo)
            {
                DemoScene.Register(engine);
                engine.Scenes.LoadNow(DemoScene.Name);
                return;
            }
            // Only now that the window is open, the skins' pictures on one core (a picture drawn
            // before its turn is painted when drawn); once the first picture is drawn, the sounds
            // on every core (each is attached when ready and the music fades in), so that neither
            // holds up the window or its first frame. Nobody waits for either: a fault is logged.
            // Without sound nothing is made: every sound is a silence of its length, and the logo rests.
            if (options.Window.NoSound) GameSounds.Silence();
            else
            {
                GameSounds.WillMakeInBackground();
                if (options.Window.FixedClock) GameSounds.ArrivalFrame = FixedClockSoundFrame;
            }
            BackgroundWork.ReportFaults(CabinetSkinArt.MakeInBackground(), engine, "Painting the skins");
            HoopGame.BootRecorded(engine);
            if (!options.Window.NoSound)
                engine.CreateObject("Sounds").AddComponent<AfterFirstFrame>().work = () =>
                    BackgroundWork.ReportFaults(GameSounds.MakeInBackground(), engine, "Making the sounds");
            if (options.Show != null) engine.CreateObject("ScreenTour").AddComponent<ScreenTour>().target = options.Show;
        });
    }

    /// <summary>
    /// On the fixed clock the sounds come in one second into the run, about when a first start
    /// has made them: later than in a window's usual start, so a run shorter than that never
    /// waits for them, and at the same frame every time.
    /// </summary>
    public const int FixedClockSoundFrame = 60;

    public static int ExportIcon(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (dir != null) Directory.CreateDirectory(dir);
            if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)) IconFile.Write(AppIcon.Sizes.Select(AppIcon.Paint).ToArray(), path);
            else PngFile.Write(AppIcon.Paint(256), path);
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

    public static int Simulate(int seed, int runs, string scheme = "classic", string? dataFolder = null)
    {
        // Nobody hears simulated runs: every sound is a silence of its length, nothing is mixed.
        // (Only for runs that will play: a refused command changes nothing of the process.)
        if (runs >= 1) GameSounds.Silence();
        return Simulation.Run(seed, runs, Console.Out, ThrowSchemeNames.Parse(scheme) ?? ThrowScheme.Classic, dataFolder);
    }

    /// <summary>Plays replays headless and says whether each reaches the score it claims: 0 all do, 1 one does not, 2 one is unreadable.</summary>
    public static int VerifyReplays(IReadOnlyList<string> paths, TextWriter output)
    {
        // Nobody hears a check, and a run plays the same with silences of each sound's length:
        // nothing is mixed (from the first replay read; an unreadable one changes nothing of the
        // process). The pictures are painted only when drawn, so never here.
        var code = 0;
        foreach (var path in paths)
        {
            Replay replay;
            try
            {
                replay = Replay.Read(path);
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine("hoop-arcade: " + e.Message);
                code = 2;
                continue;
            }
            GameSounds.Silence();
            var check = ReplayPlayer.Verify(replay);
            if (check.Refused != null)
            {
                Console.Error.WriteLine($"hoop-arcade: {Path.GetFileName(path)} proves nothing ({check.Refused}).");
                code = 2;
                continue;
            }
            output.WriteLine(Verdict(path, check) + Origin(replay, check));
            if (!check.Matches && code == 0) code = 1;
        }
        return code;
    }

    static string Verdict(string path, ReplayCheck check) => FormattableString.Invariant(
        $"{Path.GetFileName(path)}: score {check.Score}, stored {check.StoredScore}{(check.Coins != check.StoredCoins ? $" (coins {check.Coins}, stored {check.StoredCoins})" : "")}: {(check.Matches ? "matches" : "DOES NOT MATCH")} ({check.Frames} frames in {check.Took.TotalMilliseconds:0} ms)");

    // A replay proves its score for the build that made it, on any system; another build's
    // rules or physics may well play it differently, and the verdict says so.
    static string Origin(Replay replay, ReplayCheck check) =>
        check.Matches || replay.GameVersion == Replay.ThisVersion ? ""
        : $"; it was recorded by {(replay.GameVersion == null ? "an older build" : "version " + replay.GameVersion)}{(replay.MadeOn == null ? "" : " on " + replay.MadeOn)}, this is version {Replay.ThisVersion}";

    /// <summary>Plays a replay in a window with its sounds, then prints the score it reached like --verify.</summary>
    public static int WatchReplay(string path, WindowOptions window, string? cacheFolder = null)
    {
        Replay replay;
        try
        {
            replay = Replay.Read(path);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine("hoop-arcade: " + e.Message);
            return 2;
        }
        GameSounds.CacheFolder = cacheFolder ?? DataFolder.Cache(GameNames.DataFolderName);
        // The watch speaks on the console; a fault of the sounds is said there too, once.
        if (window.NoSound) GameSounds.Silence();
        else GameSounds.MakeInBackground().ContinueWith(t => Console.Error.WriteLine($"{GameNames.Program}: making the sounds failed: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        var matches = false;
        var code = WindowHost.Run(window, _ => WindowHost.Current!.Switch(ReplayWatch.Session(replay, (engine, stopped) =>
        {
            var score = GameController.instance?.score ?? 0;
            matches = !stopped && score == replay.Score;
            Console.WriteLine(stopped
                ? $"{Path.GetFileName(path)}: stopped before the end."
                : Verdict(path, new ReplayCheck(score, replay.Score, replay.RunEnd, TimeSpan.Zero)));
            engine.Quit();
        }, showLead: false)));
        return code != 0 ? code : matches ? 0 : 1;
    }
}
