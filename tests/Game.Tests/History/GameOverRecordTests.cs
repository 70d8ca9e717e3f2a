using System.Text.Json;

namespace HoopArcade.Game.Tests.History;

/// <summary>
/// A run's best, its history line and its replay reach the disk in one frame, so a kill at any
/// moment leaves all three or none: the best a basket sets mid-run waits in memory, and the
/// game-over advert card does not hold the run back.
/// </summary>
[Collection("Game")]
public sealed class GameOverRecordTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-record-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    (int Best, int Money) Stored()
    {
        var path = Path.Combine(folder, PreferencesStore.FileName);
        if (!File.Exists(path)) return (0, 0);
        var ints = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("ints");
        return (ints.TryGetProperty("HighScore", out var b) ? b.GetInt32() : 0, ints.TryGetProperty("Money", out var m) ? m.GetInt32() : 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_best_the_history_line_and_the_replay_arrive_in_the_same_frame(bool advertAtGameOver)
    {
        using var f = new GameFixture(dataFolder: folder, record: true);
        if (advertAtGameOver)
        {
            Assert.True(f.Host.StepUntil(() => f.Host.Log.Contains("HandleOnInterstitialLoaded event received"), 300));
            AdsManager.lastShowInterstitial = -1000f;
        }
        f.StartRun();
        var player = new AutoPlayer(f.Host);
        while (f.Game.score < 4 && f.Game.stateGame == GameController.state.PLAY) f.Host.Step(player.ThrowOne() ? 8 : 1);
        f.Host.Step(3);
        Assert.True(f.Data.GetHighScore() >= 4 && f.Data.GetMoney() >= 0);
        Assert.Equal((0, 0), Stored());

        f.Game.gameTime = 1;
        var history = RunHistory.PathIn(folder);
        for (var frames = 0; !File.Exists(history); frames++)
        {
            Assert.True(frames < 60 * 5, "the run was not recorded");
            Assert.Equal((0, 0), Stored());
            f.Host.Step();
        }
        var run = Assert.Single(RunHistory.Read(folder));
        Assert.NotNull(ReplayStore.Find(folder, run.Replay));
        Assert.Equal((run.Score, run.Coins), Stored());
        Assert.True(run.Best);
        if (advertAtGameOver) Assert.Single(f.Engine.Services.OpenScreens.OfType<InterstitialScreen>());
    }
}
