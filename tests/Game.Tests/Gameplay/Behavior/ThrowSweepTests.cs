namespace HoopArcade.Game.Tests.Gameplay.Behavior;

public class ThrowSweepTests
{
    [Fact]
    public void Release_height_and_the_last_sideways_movement_decide_whether_a_flick_scores()
    {
        using var f = new GameFixture();
        f.StartRun();
        float[] heights = [0.3f, 0.38f, 0.45f, 0.56f, 0.62f, 0.8f];
        float[] sideways = [-12f, 0f, 12f];
        var scored = 0;
        var perfectStraight = false;
        var grid = new List<string>();
        foreach (var h in heights)
            foreach (var dx in sideways)
            {
                f.Host.StepUntil(() => AutoPlayer.PickBall() != null, 600);
                var ball = AutoPlayer.PickBall()!;
                var before = f.Game.score;
                var combo = f.Score.combo;
                f.Flick(ball, new Vector2(540 + dx, h * VirtualScreen.Height), lastFrameSideways: dx);
                f.Host.StepSeconds(1.6f);
                var gained = f.Game.score - before;
                if (gained > 0) scored++;
                if (dx == 0 && gained >= 2 && f.Score.combo > combo) perfectStraight = true;
                grid.Add($"{h}/{dx}:{gained}");
                // Keep the run from ending and fire mode from changing the worth of a basket.
                f.Game.gameTime = 60;
                f.Score.Reset_IsFire();
                f.Score.Reset_Combo();
            }
        var total = heights.Length * sideways.Length;
        Assert.True(scored > 0 && scored < total, $"{scored} of {total} scored: {string.Join(" ", grid)}");
        Assert.True(perfectStraight, $"a straight flick in the sweet spot should score perfect: {string.Join(" ", grid)}");
    }
}
