/*
 * Guards the game's static fields, which outlive a single game and could leak from one into the
 * next. The first test demands that each is listed in exactly one of two groups, per game or
 * process wide. The second dirties several statics, sets them aside, boots another game and checks
 * that the old values return.
 */
namespace HoopArcade.Game.Tests.History;

[Collection("Game")]
public class GameStaticsTests
{
    [Fact]
    public void Every_static_of_the_game_is_either_reset_for_a_fresh_game_or_shared_by_the_process()
    {
        var unlisted = GameStatics.Unlisted().ToList();
        Assert.True(unlisted.Count == 0,
            "add each to GameStatics.PerGame (a fresh game starts without it) or ProcessWide (every game shares it): " + string.Join(", ", unlisted));
        Assert.Empty(GameStatics.PerGame.Intersect(GameStatics.ProcessWide));
    }

    [Fact]
    public void A_game_set_aside_leaves_the_next_one_nothing_and_gets_everything_back()
    {
        using var f = new GameFixture();
        f.StartRun();
        SceneFade.Request();
        DesktopKeys.showFps = true;
        ServiceOverrides.FailAdLoads = true;
        ServiceOverrides.InterstitialInterval = 1;
        AdsManager.lastShowInterstitial = 42;
        var running = GameController.instance;
        try
        {
            // The inner game is disposed at the end of this block before the set-aside scope is,
            // so its shutdown cannot touch the restored statics.
            using (GameStatics.SetAside())
            {
                foreach (var field in GameStatics.PerGame)
                {
                    var value = field.GetValue(null);
                    // Null covers references and empty nullables; other value types must equal
                    // their default, such as 0 or false.
                    Assert.True(value == null || value.Equals(Activator.CreateInstance(field.FieldType)),
                        $"{field.DeclaringType!.Name}.{field.Name} is {value} in the fresh game");
                }
                // A game played meanwhile boots as the first one of a process did: no fade, no F3 label.
                using var inner = HoopGame.Headless(seed: 5);
                Assert.Null(inner.Engine.Find("Veil"));
                Assert.NotSame(running, GameController.instance);
            }
            Assert.Same(running, GameController.instance);
            Assert.True(DesktopKeys.showFps && ServiceOverrides.FailAdLoads && ServiceOverrides.InterstitialInterval == 1);
            Assert.Equal(42, AdsManager.lastShowInterstitial);
        }
        finally
        {
            // Cleared even when an assertion fails, or later tests in this process would inherit
            // them.
            DesktopKeys.showFps = false;
            ServiceOverrides.FailAdLoads = false;
            ServiceOverrides.InterstitialInterval = null;
        }
    }
}
