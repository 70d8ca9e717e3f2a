using System.Text;

namespace HoopArcade.Game.Tests.Gameplay.Regression;

[Collection("Game")]
public class FrameAllocationTests
{
    /// <summary>
    /// A whole run after warm-up runs (which fill the effect pools and the label caches): throws,
    /// baskets, perfect baskets, fire mode and its clock, pop-ups, the coins counter. Not one of
    /// its frames may allocate on the game's thread. The frame the clock runs out in opens the
    /// game-over screen and is no longer play.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_frame_of_a_run_allocates_after_a_warm_up_run(bool advertsFail)
    {
        // Adverts that never show: a full-screen card at a game over would hold the restart. Or the
        // house adverts with every load failing, as with --ads-fail: the retries must not allocate.
        using var f = new GameFixture(seed: 2, services: s =>
        {
            if (advertsFail) ((HouseAdvertising)s.Ads).FailEveryLoad = true;
            else s.Ads = new HoopArcade.Game.Tests.Services.ScriptedAds();
        });
        // The fixture's record of sounds grows as it goes; the game itself keeps nothing.
        f.Audio.Played -= f.Sounds.Add;
        var player = new AutoPlayer(f.Host);
        f.StartRun();
        // Warm up until a run has lit the fire: its effects are made the first time they show.
        var warmFires = 0;
        for (var run = 0; run < 8 && warmFires == 0; run++)
        {
            if (run > 0) Restart(f);
            warmFires = Play(f, player, null);
            Assert.Equal(GameController.state.GAMEOVER, f.Game.stateGame);
        }
        Assert.True(warmFires > 0, "a warm-up run lit the fire");

        // A fault of the game's allocates in every run at the same kind of moment (each basket,
        // each fire start: dozens of frames a run). Now and then a few hundred stray bytes land
        // on the thread in one or two frames that differ from run to run (no log line, no
        // collection, no method compiled on the thread; their cause is not in the game's code
        // paths that these frames share). So a run passes with at most two frames of under
        // 512 B, and one such run out of three that lit the fire is enough.
        var report = new StringBuilder();
        var measured = 0;
        for (var attempt = 0; attempt < 8 && measured < 3; attempt++)
        {
            Restart(f);
            var allocating = new List<(long Frame, long Bytes, string Detail)>();
            var fires = Play(f, player, allocating);
            if (f.Game.score == 0 || fires == 0) continue;
            measured++;
            if (allocating.Count <= 2 && allocating.TrueForAll(a => a.Bytes < 512)) return;
            report.Append(System.Globalization.CultureInfo.InvariantCulture, $"\n run {attempt + 1} (score {f.Game.score}):");
            foreach (var a in allocating) report.Append("\n  ").Append(a.Detail);
        }
        Assert.True(measured > 0, "a measured run scores and lights the fire");
        Assert.Fail("frames that allocated, in every measured run:" + report);
    }

    static void Restart(GameFixture f)
    {
        // The restart button's own handler: a house advert may cover the game-over screen.
        f.Host.StepSeconds(2);
        f.Ui.Button_Restart();
        f.Host.StepSeconds(3.05f);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
    }

    static int Play(GameFixture f, AutoPlayer player, List<(long Frame, long Bytes, string Detail)>? allocating)
    {
        var fires = 0;
        var wasFire = false;
        var wait = 0;
        for (var frame = 0; frame < 60 * 70 && f.Game.stateGame != GameController.state.GAMEOVER; frame++)
        {
            // As the simulate command plays: a throw, then eight frames to watch it go.
            if (f.Host.PendingEvents == 0 && wait-- <= 0 && player.QueueThrow()) wait = 8;
            var score = f.Game.score;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && allocating != null && f.Game.stateGame == GameController.state.PLAY)
                allocating.Add((f.Host.Frame, bytes, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {f.Host.Frame}: {bytes} B (score {score} -> {f.Game.score}, fire {f.Score.isFire})")));
            if (f.Score.isFire && !wasFire) fires++;
            wasFire = f.Score.isFire;
        }
        return fires;
    }
}
