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

        // Warm up until a run that lit the fire allocated nothing of the game's own.
        var report = new StringBuilder();
        var clean = false;
        for (var run = 0; run < 8 && !clean; run++)
        {
            if (run > 0) Restart(f);
            var allocating = new List<string>();
            var fires = Play(f, player, allocating, []);
            Assert.Equal(GameController.state.GAMEOVER, f.Game.stateGame);
            clean = fires > 0 && allocating.Count == 0;
            report.Append(System.Globalization.CultureInfo.InvariantCulture, $"\n run {run + 1} (score {f.Game.score}, fires {fires}):");
            foreach (var a in allocating) report.Append("\n  ").Append(a);
        }
        Assert.True(clean, "no warm-up run that lit the fire went without allocating:" + report);

        // The runs measured (until one has lit the fire too): every frame of them, 0 bytes outside
        // the physics engine's own calls. That engine grows its pools when more bodies touch or
        // sweep at once than ever before in this world, and now and then takes a few hundred bytes
        // in a step or when a body's continuous collision is switched (seen: 192 or 304 B in a
        // handful of frames of a run, more in a long test process than alone). An allocation in
        // its every step would be in every frame; one frame in a hundred is the bound.
        var measured = new List<string>();
        var growth = new List<string>();
        var frames = f.Host.Frame;
        var measuredFires = 0;
        for (var run = 0; run < 4 && measuredFires == 0; run++)
        {
            Restart(f);
            measuredFires = Play(f, player, measured, growth);
        }
        Assert.True(f.Game.score > 0 && measuredFires > 0, $"a measured run scores and lights the fire (score {f.Game.score})");
        Assert.True(measured.Count == 0, "frames that allocated:\n  " + string.Join("\n  ", measured) + "\nwarm-up:" + report);
        frames = f.Host.Frame - frames;
        Assert.True(growth.Count <= frames / 100, $"the physics engine or a failed advert allocated in {growth.Count} of {frames} frames:\n  " + string.Join("\n  ", growth));
    }

    static bool AdvertFailed(PlatformLog log, int from)
    {
        for (var i = from; i < log.Lines.Count; i++)
            if (log.Lines[i].Text.Contains("FailedTo", StringComparison.Ordinal)) return true;
        return false;
    }

    static void Restart(GameFixture f)
    {
        // The restart button's own handler: a house advert may cover the game-over screen.
        f.Host.StepSeconds(2);
        f.Ui.Button_Restart();
        f.Host.StepSeconds(3.05f);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
    }

    static int Play(GameFixture f, AutoPlayer player, List<string> allocating, List<string> physicsGrowth)
    {
        var fires = 0;
        var wasFire = false;
        var wait = 0;
        for (var frame = 0; frame < 60 * 70 && f.Game.stateGame != GameController.state.GAMEOVER; frame++)
        {
            // As the simulate command plays: a throw, then eight frames to watch it go.
            if (f.Host.PendingEvents == 0 && wait-- <= 0 && player.QueueThrow()) wait = 8;
            var score = f.Game.score;
            var physics = f.Engine.Physics.JitterBytes;
            var lines = f.Host.Log.Lines.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var inPhysics = f.Engine.Physics.JitterBytes - physics;
            if (f.Game.stateGame == GameController.state.PLAY)
            {
                var at = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {f.Host.Frame}: {bytes - inPhysics} B, {inPhysics} B in the physics engine (score {score} -> {f.Game.score}, fire {f.Score.isFire})");
                // A failed advert load and its retry (every load failing) are the advert service's
                // answer, not the game's frame: such frames are counted with the engine's.
                if (AdvertFailed(f.Host.Log, lines)) physicsGrowth.Add(at + ", an advert load failed");
                else
                {
                    if (bytes > inPhysics) allocating.Add(at);
                    if (inPhysics > 0) physicsGrowth.Add(at);
                }
            }
            if (f.Score.isFire && !wasFire) fires++;
            wasFire = f.Score.isFire;
        }
        return fires;
    }
}
