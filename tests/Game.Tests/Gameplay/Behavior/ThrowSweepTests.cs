namespace HoopArcade.Game.Tests.Gameplay.Behavior;

public class ThrowSweepTests
{
    static readonly float[] Sideways = [-12f, 0f, 12f];

    /// <summary>
    /// Points each flick of the sweep scores, by release height (fraction of the screen) and the
    /// last drag frame's sideways movement (px). A change to the throw, the physics or the
    /// cabinet shows as a changed row: when the change is meant, paste the table the failure prints.
    /// </summary>
    static readonly string[] Expected =
    [
        "0.30 | -12: 0  0: 1  12: 0",
        "0.38 | -12: 0  0: 2  12: 0",
        "0.45 | -12: 0  0: 2  12: 0",
        "0.56 | -12: 0  0: 1  12: 0",
        "0.62 | -12: 0  0: 2  12: 0",
        "0.80 | -12: 0  0: 0  12: 0",
    ];

    [Fact]
    public void Release_height_and_the_last_sideways_movement_decide_which_flicks_score()
    {
        using var f = new GameFixture();
        f.StartRun();
        var rows = new List<string>();
        foreach (var h in new[] { 0.3f, 0.38f, 0.45f, 0.56f, 0.62f, 0.8f })
        {
            var row = FormattableString.Invariant($"{h:0.00} |");
            foreach (var dx in Sideways)
            {
                f.Host.StepUntil(() => AutoPlayer.PickBall() != null, 600);
                var ball = AutoPlayer.PickBall()!;
                var before = f.Game.score;
                f.Flick(ball, new Vector2(540 + dx, h * VirtualScreen.Height), lastFrameSideways: dx);
                f.Host.StepSeconds(1.6f);
                row += FormattableString.Invariant($" {dx}: {f.Game.score - before} ");
                // Keep the run from ending and fire mode from changing the worth of a basket.
                f.Game.gameTime = 60;
                f.Score.Reset_IsFire();
                f.Score.Reset_Combo();
            }
            rows.Add(row.TrimEnd());
        }
        var table = string.Join("\n", rows.Select(r => $"        \"{r}\","));
        Assert.True(Expected.SequenceEqual(rows), $"the sweep scored differently; now:\n{table}");
    }
}
