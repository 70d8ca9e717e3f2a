/*
 * Covers the show that plays on an idle start screen. The first class lets the show begin,
 * compares score and preferences with what they were before, and stops it by moving the pointer.
 * The second starts a run out of the show and follows the thrownByShow mark on a ball: a marked
 * ball scores nothing, and a throw by the player clears the mark.
 */
namespace HoopArcade.Game.Tests.Flow;

public class AttractModeTests
{
    [Fact]
    public void An_idle_start_screen_throws_balls_by_itself_without_a_trace_and_input_stops_it()
    {
        using var f = new GameFixture(tutorialDone: false, prefs: p => p.SetInt("HighScore", 0));
        // Holds both the int and the text under each key, so a key that is added, removed or
        // changed during the show breaks the comparison below.
        var before = f.Host.Prefs.Keys.ToDictionary(k => k, k => (f.Host.Prefs.GetInt(k), f.Host.Prefs.GetString(k)));
        var attract = f.Ui.GetComponent<AttractMode>()!;
        f.Host.StepSeconds(19);
        Assert.False(attract.IsActive);

        var flew = false;
        // At 60 steps a second this is 25 s, which takes the idle time from 19 s to 44 s.
        for (var i = 0; i < 60 * 25; i++)
        {
            f.Host.Step();
            // The flag stays set once a ball has passed the mark, since it may be back by the time
            // the loop ends.
            flew |= f.Balls.Any(b => b.Transform.Position.Z > 0.5f);
        }
        Assert.True(attract.IsActive);
        Assert.True(flew, "balls should fly at the hoop");
        Assert.Equal(0, f.Game.score);
        Assert.Equal(before, f.Host.Prefs.Keys.ToDictionary(k => k, k => (f.Host.Prefs.GetInt(k), f.Host.Prefs.GetString(k))));

        f.Host.PointerMove(100, 100);
        f.Host.Step(2);
        Assert.False(attract.IsActive);
        f.Host.StepSeconds(4);
        Assert.True(f.Score.Enabled);
        Assert.Equal(GameController.state.START, f.Game.stateGame);
    }
}

public class AttractModeScoringTests
{
    [Fact]
    public void Every_ball_the_player_throws_after_the_show_scores_and_only_the_shows_own_balls_do_not()
    {
        using var f = new GameFixture();
        var attract = f.Ui.GetComponent<AttractMode>()!;
        Assert.True(f.Host.StepUntil(() => f.Balls.Any(b => b.GetComponent<Ball>()!.thrownByShow), 60 * 30));
        var showBall = Array.FindIndex(f.Balls, b => b.GetComponent<Ball>()!.thrownByShow);

        f.Click(f.Ui.btnPlay!);
        Assert.False(attract.IsActive);
        f.Host.StepSeconds(1.65f);
        // A ball of the show that drops in after the show ended scores nothing.
        f.DropThrough(perfect: true, showBall);
        Assert.Equal(0, f.Game.score);

        // The player's own ball, 1.65 s after Play (and 0.35 s later): a perfect basket counts in full.
        var other = showBall == 0 ? 1 : 0;
        Assert.False(f.Balls[other].GetComponent<Ball>()!.thrownByShow);
        f.DropThrough(perfect: true, other);
        Assert.Equal(2, f.Game.score);
        Assert.Equal(1, f.Score.combo);

        // Once the player throws the show's ball, it scores like any other.
        f.Host.StepUntil(() => AutoPlayer.PickBall() == f.Balls[showBall], 600);
        f.Flick(f.Balls[showBall], new Vector2(540, 1000));
        Assert.False(f.Balls[showBall].GetComponent<Ball>()!.thrownByShow);
        f.Host.StepSeconds(2);
        // Read after the flick has played out, because that throw may itself have scored; the
        // plain basket must then add exactly 1.
        var before = f.Game.score;
        f.DropThrough(perfect: false, showBall);
        Assert.Equal(before + 1, f.Game.score);
    }
}
