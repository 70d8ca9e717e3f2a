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
    public static RunReport PlayRun(int seed, float skill = 0.7f, ThrowScheme scheme = ThrowScheme.Classic, string? dataFolder = null)
    {
        var watch = Stopwatch.StartNew();
        // The tutorial is done, as for a returning player, so the clock starts with the run.
        using var host = HoopGame.Headless(seed, dataFolder, p =>
        {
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
        var check = CheckScore.instance!;
        int baskets = 0, perfect = 0, fires = 0, lastScore = game.score;
        var wasFire = false;
        var coinsAtStart = GameData.instance!.GetMoney();
        var frames = 0;
        void Watch()
        {
            if (game.score != lastScore)
            {
                var gained = game.score - lastScore;
                baskets++;
                // Watched every frame, so one change is one basket: 2 outside fire and 4 inside
                // are the perfect ones (the basket that lights the fire scores 4 as a fire basket).
                if ((!wasFire && gained >= 2) || gained >= 4) perfect++;
                lastScore = game.score;
            }
            if (check.isFire && !wasFire) fires++;
            wasFire = check.isFire;
        }
        while (game.stateGame != GameController.state.GAMEOVER && frames < 60 * 90)
        {
            var before = host.Frame;
            var threw = player.ThrowOne();
            Watch();
            for (var i = 0; i < (threw ? 8 : 1); i++)
            {
                host.Step();
                Watch();
            }
            frames += host.Frame - before;
        }
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            Watch();
        }
        // The run's own record counts every basket and every ball let go; watching the score sees two
        // baskets in one frame as one, and the player counts a press that missed its ball as a throw.
        var throws = player.Throws;
        if (RunTracker.instance?.LastRun is { } record)
            (baskets, perfect, fires, throws) = (record.Baskets, record.PerfectBaskets, record.FireModes, record.Throws);
        var coins = GameData.instance!.GetMoney() - coinsAtStart;
        return new RunReport(seed, game.score, baskets, perfect, fires, coins, throws, host.Frame, watch.Elapsed.TotalSeconds);
    }

    public static int Run(int seed, int runs, TextWriter output, ThrowScheme scheme = ThrowScheme.Classic, string? dataFolder = null)
    {
        if (runs < 1)
        {
            Console.Error.WriteLine("simulate: --runs must be at least 1.");
            return 2;
        }
        for (var i = 0; i < runs; i++)
        {
            output.WriteLine(PlayRun(seed + i, scheme: scheme, dataFolder: dataFolder).ToJson());
            // A run's whole scene turns to garbage when its host closes. Collected here, the
            // peak of many runs stays that of one (20 runs: 63 MB instead of 80) at no cost
            // that shows in their time.
            GC.Collect();
        }
        return 0;
    }
}
