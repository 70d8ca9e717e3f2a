using System.Diagnostics;
using System.Text.Json;

namespace HoopArcade;

/// <summary>What one simulated run did.</summary>
public sealed record RunReport(int Seed, int Score, int Baskets, int PerfectBaskets, int FireModes, int Coins, int Throws, int Frames, double WallSeconds)
{
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["seed"] = Seed, ["score"] = Score, ["baskets"] = Baskets, ["perfect_baskets"] = PerfectBaskets,
        ["fire_modes"] = FireModes, ["coins"] = Coins, ["throws"] = Throws, ["frames"] = Frames,
        ["wall_seconds"] = Math.Round(WallSeconds, 3),
    });
}

/// <summary>Plays whole runs headless with the autoplay player, from the Play button to game over.</summary>
public static class Simulation
{
    /// <summary>One run; with a data folder its history line and replay are kept there like a played run's.</summary>
    public static RunReport PlayRun(int seed, float skill = 0.7f, ThrowScheme scheme = ThrowScheme.Classic, string? dataFolder = null) =>
        PlayRun(seed, skill, scheme, dataFolder, null, out _, out _);

    /// <summary>
    /// One run that starts from <paramref name="carried"/> (what an earlier run could not save) instead
    /// of the folder's file; <paramref name="unsaved"/> is what this run could not save, or null, and
    /// <paramref name="fault"/> why the folder did not take it.
    /// </summary>
    public static RunReport PlayRun(int seed, float skill, ThrowScheme scheme, string? dataFolder,
        (Dictionary<string, int> Ints, Dictionary<string, string> Texts)? carried, out (Dictionary<string, int> Ints, Dictionary<string, string> Texts)? unsaved, out StorageFault fault)
    {
        var watch = Stopwatch.StartNew();
        // The tutorial is done, as for a returning player, so the clock starts with the run.
        using var host = HoopGame.Headless(seed, dataFolder, p =>
        {
            if (carried is var (ints, texts))
            {
                p.DeleteAll();
                foreach (var (k, v) in ints) p.SetInt(k, v);
                foreach (var (k, v) in texts) p.SetString(k, v);
            }
            p.SetInt("IsGameStartedFirstTime", 0);
            p.SetInt("Tutorial", 1);
            // Before the boot, so a replay of the run boots with it too.
            GameData.SeedThrowScheme(p, scheme);
        }, record: dataFolder != null);
        var ui = UIController.instance!;
        host.Click(HoopGame.ScreenPoint(ui.btnPlay!));
        host.StepSeconds(1.2f);

        var player = new AutoPlayer(host, skill);
        var game = GameController.instance!;
        while (game.stateGame != GameController.state.GAMEOVER && host.Frame < 60 * 90)
        {
            var threw = player.ThrowOne();
            host.Step(threw ? 8 : 1);
        }
        // The numbers the run kept at its buzzer: the same ones its history line and replay hold.
        var run = RunTracker.instance!.LastRun ?? throw new InvalidOperationException("the run did not end within 90 seconds");
        var report = new RunReport(seed, run.Score, run.Baskets, run.PerfectBaskets, run.FireModes, run.Coins, run.Throws, host.Frame, watch.Elapsed.TotalSeconds);
        host.Dispose();
        // Kept in memory for the next run, which saves it once the disk has room again.
        unsaved = host.Prefs.IsDirty && host.Prefs.CanSave ? host.Prefs.Snapshot() : null;
        fault = dataFolder == null ? StorageFault.None : !host.Prefs.CanSave && host.Prefs.Fault == StorageFault.None ? StorageFault.NotWritable : host.Prefs.Fault;
        return report;
    }

    /// <summary>
    /// Plays <paramref name="runs"/> runs, one JSON line each. With a data folder the folder is held
    /// for the whole process (a second copy is refused), and what could not be saved is said in one
    /// line on <paramref name="errors"/> with exit code 1.
    /// </summary>
    public static int Run(int seed, int runs, TextWriter output, ThrowScheme scheme = ThrowScheme.Classic, string? dataFolder = null, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        if (runs < 1)
        {
            errors.WriteLine("simulate: --runs must be at least 1.");
            return 2;
        }
        DataFolderLock? held = null;
        if (dataFolder != null)
        {
            try
            {
                Directory.CreateDirectory(dataFolder);
                held = DataFolderLock.TryAcquire(dataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"simulate: the data folder {dataFolder} cannot be used: {e.Message}");
                return 1;
            }
            if (held == null)
            {
                errors.WriteLine($"simulate: another copy of the game is using the data folder {dataFolder}; nothing was played.");
                return 1;
            }
        }
        using (held)
        {
            (Dictionary<string, int>, Dictionary<string, string>)? carried = null;
            var fault = StorageFault.None;
            for (var i = 0; i < runs; i++)
            {
                output.WriteLine(PlayRun(seed + i, 0.7f, scheme, dataFolder, carried, out carried, out fault).ToJson());
                // A run's whole scene turns to garbage when its host closes. Collected here, the
                // peak of many runs stays that of one (20 runs: 63 MB instead of 80) at no cost
                // that shows in their time.
                GC.Collect();
            }
            var waiting = held?.Writes.Count ?? 0;
            if (carried == null && waiting == 0 && fault is StorageFault.None or StorageFault.Damaged) return 0;
            var why = held?.Writes.LastError?.Message ?? (fault switch
            {
                StorageFault.InUse => "another copy of the game holds it",
                StorageFault.Unreadable => "a file there cannot be read, so it is left alone",
                _ => "its files cannot be written",
            });
            errors.WriteLine($"simulate: progress could not be saved to {dataFolder} ({why}); what the runs earned since then is lost.");
            return 1;
        }
    }
}