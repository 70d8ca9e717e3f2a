/*
 * Drives the stats screen and the comfort settings through a whole game in a GameFixture, mostly
 * by clicking as a player would and stepping time until the screens have changed. The stats tests
 * share a data folder between HistoryRig or a first game, which fills it, and the game that shows
 * it. The comfort test notes the scene's starting values, switches the settings on and off again,
 * and compares.
 */
namespace HoopArcade.Game.Tests.History;

public sealed class StatsAndComfortTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-stats-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Counts the parts that are switched on themselves. ActiveSelf does not look at the parents,
    /// so a hidden parent does not lower the count.
    /// </summary>
    static int Active<T>(IEnumerable<T> parts) where T : Component => parts.Count(p => p.SceneObject.ActiveSelf);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(500)]
    public void The_stats_screen_draws_the_last_fifty_scores_with_the_best_marked(int runs)
    {
        // Scores rise and fall so the best of the last fifty is not the last run.
        static int Score(int i) => 20 + i % 37;
        // With 0 runs no history is written at all, which is the case where the empty message
        // replaces the charts.
        if (runs > 0) HistoryRig.WriteHistory(folder, runs, Score);
        using var f = new GameFixture(dataFolder: folder);
        f.Click(f.FindUi("START_UI/Stats"));
        f.Host.StepSeconds(0.4f);

        var stats = StatsScreen.instance!;
        Assert.True(f.Showing(ScreenNames.Stats));
        Assert.False(f.Showing("START_UI"));
        Assert.Equal(runs == 0, stats.empty!.SceneObject.ActiveSelf);
        Assert.Equal(runs > 0, stats.charts!.ActiveSelf);
        Assert.Equal(Math.Min(runs, StatsScreen.ChartRuns), Active(stats.bars));
        Assert.Equal(Math.Min(runs, StatsScreen.ChartRuns), Active(stats.accuracyDots));
        if (runs > 0)
        {
            // For 500 runs and a chart of fifty these are runs 450 to 499. Their best is run 480
            // with 20 + 36 = 56, while the last run scores 38. No other run in that range reaches
            // 56, so a single bar is yellow.
            var shown = Enumerable.Range(Math.Max(0, runs - StatsScreen.ChartRuns), Math.Min(runs, StatsScreen.ChartRuns)).Select(Score).ToList();
            Assert.Equal("BEST " + shown.Max(), stats.bestMark!.Text);
            Assert.Single(stats.bars, b => b.SceneObject.ActiveSelf && b.Color == SceneLook.Yellow);
            // The dots match the shots of one made-up run, however many runs the history holds.
            Assert.Equal(HistoryRig.Run(0).Shots.Count, Active(stats.shotDots));
            Assert.StartsWith($"RUNS {runs} ", stats.summary!.Text);
        }
        // No replays are kept for these made-up runs: there is nothing to watch.
        Assert.False(stats.watchBest!.ActiveSelf);

        // Back has to close the stats screen and go no further: the quit question must stay shut.
        f.Host.PressBack();
        f.Host.StepSeconds(0.4f);
        Assert.False(f.Showing(ScreenNames.Stats));
        Assert.True(f.Showing("START_UI"));
        Assert.False(f.Ui.IsQuitOpen);
    }

    [Fact]
    public void A_played_run_shows_up_on_the_stats_with_its_replay_to_watch()
    {
        // The first game is disposed before the second starts, so what the second one shows must
        // come from the folder.
        using (var f = new GameFixture(dataFolder: folder, record: true))
        {
            f.StartRun();
            f.Flick(f.Balls[0], new Vector2(540, 1080));
            // Cutting the game time to 1 after the throw lets the run end within the 3.5 seconds
            // stepped next.
            f.Game.gameTime = 1;
            f.Host.StepSeconds(3.5f);
            Assert.NotNull(RunTracker.instance!.LastReplayPath);
            Assert.True(File.Exists(RunTracker.instance.LastReplayPath));
            Assert.Equal(1, RunTracker.instance.LastRun!.Throws);
        }
        using var g = new GameFixture(dataFolder: folder);
        StatsScreen.instance!.Open();
        Assert.Equal(1, Active(StatsScreen.instance.bars));
        Assert.Equal(1, Active(StatsScreen.instance.shotDots));
        Assert.True(StatsScreen.instance.watchLast!.ActiveSelf);

        // The replay is gone by the time WATCH is pressed: the player is told, once.
        foreach (var kept in Directory.GetFiles(folder, "*.hoopreplay", SearchOption.AllDirectories)) File.Delete(kept);
        g.Host.StepSeconds(0.5f);
        // The button was enabled when the screen opened, while the file still existed, so the
        // missing replay is noticed only at the click.
        g.Click(StatsScreen.instance.watchLast);
        Assert.Equal(SaveNotice.ReplayText, SaveNotice.instance!.Showing);
    }

    [Fact]
    public void Each_comfort_switch_is_stored_and_changes_the_scene_and_back()
    {
        using var f = new GameFixture();
        // The starting values are taken before any switch is touched, because the end of the test
        // demands exactly these back.
        var sway = f.Engine.Rendering.MainCamera!.GetComponent<SimpleAnimation>()!;
        var swayAtStart = sway.RotationAmplitude;
        var flame = f.Balls[0].GetComponentsInChildren<ParticleEffect>(includeInactive: true)[0];
        var flameAtStart = flame.StartColor;
        f.Click(f.Ui.btnSetting!);
        f.Host.StepSeconds(0.3f);
        f.Click(f.FindUi("SETTING_UI/Card/Comfort"));
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Showing(ScreenNames.Comfort));

        foreach (var (row, key) in new[] { ("ReducedMotion", ComfortSettings.ReducedMotionKey), ("LargerText", ComfortSettings.LargerTextKey), ("SafeColours", ComfortSettings.SafeColoursKey) })
        {
            f.Click(f.FindUi($"{ScreenNames.Comfort}/Card/{row}/Track"));
            f.Host.StepSeconds(0.2f);
            Assert.Equal(1, f.Host.Prefs.GetInt(key));
        }
        Assert.Equal(Vector3.Zero, sway.RotationAmplitude);
        Assert.False(f.Engine.Vibration.NudgeCamera);
        Assert.Equal(ComfortSettings.LargerTextScale, f.Engine.Canvas.TextScale);
        Assert.NotEqual(flameAtStart, flame.StartColor);

        // A perfect basket still counts the vibration but leaves the camera where it was.
        f.Click(f.FindUi($"{ScreenNames.Comfort}/Card/Back"));
        f.Click(f.Ui.btnBackInSetting!);
        f.StartRun();
        var cam = f.Engine.Rendering.MainCamera.Transform;
        var before = f.Engine.Vibration.Count;
        var pose = cam.Position;
        f.DropThrough(perfect: true);
        Assert.True(f.Engine.Vibration.Count > before);
        Assert.Equal(pose, cam.Position);

        // Writing the preferences directly goes round the switches on the screen, so Apply is
        // called to bring the scene into line. The sway was zero until now, so its old value must
        // have been kept somewhere to return.
        foreach (var key in new[] { ComfortSettings.ReducedMotionKey, ComfortSettings.LargerTextKey, ComfortSettings.SafeColoursKey }) f.Host.Prefs.SetInt(key, 0);
        ComfortApplier.instance!.Apply();
        Assert.Equal(swayAtStart, sway.RotationAmplitude);
        Assert.Equal(1f, f.Engine.Canvas.TextScale);
        Assert.Equal(flameAtStart, flame.StartColor);
    }
}
