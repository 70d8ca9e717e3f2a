using System.Globalization;
using System.Text;

namespace HoopArcade.Game.Tests.History;

/// <summary>Short recorded sessions and made-up histories for the history tests.</summary>
static class HistoryRig
{
    /// <summary>
    /// Plays one whole run with the autoplay player in a recorded headless game and keeps it as the
    /// game keeps a replay (the recording ends in the buzzer's frame), with a digest of the scene there.
    /// </summary>
    public static (Replay Replay, string Scene) RecordRun(int seed, Action<PreferencesStore>? prefs = null)
    {
        using var f = new GameFixture(seed: seed, prefs: prefs, record: true);
        // Taken in the buzzer's frame, the replay's last.
        var scene = "";
        RunTracker.instance!.RunFinished += _ => scene = SceneDigest();
        f.StartRun();
        PlayToTheBuzzer(f);
        return (KeptReplay(), scene);
    }

    /// <summary>
    /// A few autoplay throws in a recorded headless game, kept as a replay of what the session scored
    /// so far. It never reaches a buzzer, so it can be watched but proves nothing.
    /// </summary>
    public static Replay RecordShort(int seed, int throws)
    {
        using var f = new GameFixture(seed: seed, record: true);
        f.StartRun();
        var player = new AutoPlayer(f.Host);
        for (var i = 0; i < throws; i++)
        {
            if (!player.ThrowOne()) f.Host.Step(20);
            f.Host.Step(25);
        }
        f.Host.Step(60);
        var recorder = f.Engine.Recorder!;
        return new Replay
        {
            Run = Guid.NewGuid().ToString(), Score = f.Game.score, RunStart = 0, RunEnd = recorder.FrameCount, Input = recorder.Export(),
        };
    }

    /// <summary>Throws as <c>simulate</c> does until the run clock stops the run.</summary>
    public static void PlayToTheBuzzer(GameFixture f)
    {
        var player = new AutoPlayer(f.Host);
        while (f.Game.stateGame != GameController.state.GAMEOVER && f.Host.Frame < 60 * 120)
            f.Host.Step(player.ThrowOne() ? 8 : 1);
        Assert.Equal(GameController.state.GAMEOVER, f.Game.stateGame);
    }

    /// <summary>The replay of the run that just ended, as the tracker kept it.</summary>
    public static Replay KeptReplay() => Assert.IsType<Replay>(RunTracker.instance!.LastReplay);

    /// <summary>What a run leaves in the scene: the numbers and where every ball is, to the last bit.</summary>
    public static string SceneDigest()
    {
        var s = new StringBuilder();
        var game = GameController.instance!;
        var check = CheckScore.instance!;
        s.Append(CultureInfo.InvariantCulture, $"score {game.score} time {game.gameTime} fire {check.isFire} combo {check.combo} money {GameData.instance!.GetMoney()} best {GameData.instance.GetHighScore()}\n");
        foreach (var ball in check.listFireBalls)
        {
            var p = ball.Transform.Position;
            var v = ball.GetComponent<Rigidbody>()!.Velocity;
            s.Append(CultureInfo.InvariantCulture, $"{p.X:R} {p.Y:R} {p.Z:R} {v.X:R} {v.Y:R} {v.Z:R}\n");
        }
        return s.ToString();
    }

    /// <summary>Plays a replay headless to its end and returns the scene digest there.</summary>
    public static string ReplayScene(Replay replay)
    {
        using var host = ReplayPlayer.Boot(replay);
        var feed = new RecordedInputPlayer(replay.Input);
        while (feed.Next(out var dt, out var input)) host.RunFrame(dt, input);
        return SceneDigest();
    }

    public static RunRecord Run(int score, int throws = 20, int baskets = 10, int day = 0) => new()
    {
        Date = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero).AddMinutes(day),
        Score = score, Throws = throws, Baskets = baskets, PerfectBaskets = baskets / 2,
        Shots = [.. Enumerable.Range(0, throws).Select(i => new Shot(100 + 40 * i % 900, 400 + 30 * i % 1000, (ShotResult)(i % 3)))],
    };

    /// <summary>Writes a history of <paramref name="count"/> runs straight into the file.</summary>
    public static void WriteHistory(string folder, int count, Func<int, int> score)
    {
        var lines = new StringBuilder();
        for (var i = 0; i < count; i++) lines.Append(Run(score(i), day: i).ToJsonLine()).Append('\n');
        File.WriteAllText(RunHistory.PathIn(folder), lines.ToString());
    }
}
