namespace HoopArcade.Game.Tests.Flow;

public class AttractModeTests
{
    [Fact]
    public void An_idle_start_screen_throws_balls_by_itself_without_a_trace_and_input_stops_it()
    {
        using var f = new GameFixture(tutorialDone: false, prefs: p => p.SetInt("HighScore", 0));
        var before = f.Host.Prefs.Keys.ToDictionary(k => k, k => (f.Host.Prefs.GetInt(k), f.Host.Prefs.GetString(k)));
        var attract = f.Ui.GetComponent<AttractMode>()!;
        f.Host.StepSeconds(19);
        Assert.False(attract.IsActive);

        var flew = false;
        for (var i = 0; i < 60 * 25; i++)
        {
            f.Host.Step();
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
