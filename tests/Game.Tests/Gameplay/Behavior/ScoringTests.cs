/*
 * Plays baskets in a running game and checks what they do to the score, combo, fire mode, coins,
 * labels and sounds. Each test builds its own GameFixture and calls StartRun before the first
 * shot. DropThrough then makes a perfect or touched basket with a chosen ball, except in the rim
 * test, which places a ball by hand and lets the physics decide. Three perfect baskets with no
 * touched one between them light the fire, and the fire lasts until its clock runs out.
 */
namespace HoopArcade.Game.Tests.Gameplay.Behavior;

public class ScoringTests
{
    // P = perfect basket, N = touched basket, M = a throw that misses the hoop.
    [Theory]
    [InlineData("N", new[] { 1 }, 0, 0)]
    [InlineData("PP", new[] { 2, 4 }, 0, 2)]
    [InlineData("PPP", new[] { 2, 4, 8 }, 10, 2)]
    [InlineData("PMPMP", new[] { 2, 2, 4, 4, 8 }, 10, 2)]
    [InlineData("PPN", new[] { 2, 4, 5 }, 0, 0)]
    [InlineData("PPPP", new[] { 2, 4, 8, 12 }, 20, 2)]
    [InlineData("PPPN", new[] { 2, 4, 8, 10 }, 15, 2)]
    public void Baskets_score_by_the_combo_and_fire_rule(string shots, int[] totals, int coins, int comboAfter)
    {
        // For PPPN the totals run 2, 4, 8, 10: the third perfect basket already pays 4 instead of
        // 2, and the touched one after it pays 2 instead of 1.
        using var f = new GameFixture();
        f.StartRun();
        for (var i = 0; i < shots.Length; i++)
        {
            // The index wraps at 4, so the fifth shot of PMPMP uses ball 0 again.
            if (shots[i] == 'M') f.Miss(i % 4);
            else f.DropThrough(perfect: shots[i] == 'P', ballIndex: i % 4);
            // Checked after every shot, so a miss has to repeat the total before it.
            Assert.True(totals[i] == f.Game.score, $"after shot {i + 1} of {shots}: score {f.Game.score}, expected {totals[i]}");
        }
        // The third perfect basket brings 10 coins and a basket made during the fire 5 more, hence
        // 15 for PPPN and 20 for PPPP.
        Assert.Equal(coins, f.Data.GetMoney());
        // A touched basket clears the combo in PPN but leaves it at 2 in PPPN, where the fire is
        // already lit.
        Assert.Equal(comboAfter, f.Score.combo);
        // Misses are dropped first because they do not break a streak: PMPMP counts as PPP and
        // must end on fire.
        Assert.Equal(shots.Replace("M", "").Contains("PPP", StringComparison.Ordinal), f.Score.isFire);
    }

    [Fact]
    public void A_ball_that_touches_the_rim_on_its_way_in_is_not_perfect()
    {
        using var f = new GameFixture();
        f.StartRun();
        var ball = f.Balls[0];
        var body = ball.GetComponent<Rigidbody>()!;
        var rim = Basket.instance!.Transform.Position;
        // Onto the rim's front edge, from where it bounces; it may or may not drop in.
        ball.Transform.Position = rim + new Vector3(0, 0.5f, -SceneLook.RimRadius);
        body.Velocity = new Vector3(0, -1f, 0);
        // Set by hand beforehand, so the false below has to come from what happens during the half
        // second of physics.
        ball.GetComponent<Ball>()!.isPerfect = true;
        f.Host.StepSeconds(0.5f);
        Assert.False(ball.GetComponent<Ball>()!.isPerfect);
        Assert.Contains("bounce", f.Sounds);
    }

    [Fact]
    public void The_third_perfect_basket_shows_the_bonus_then_the_fire_effect_and_lights_the_fire()
    {
        using var f = new GameFixture();
        f.StartRun();
        f.DropThrough(true, 0);
        f.DropThrough(true, 1);
        // Forgets the first two baskets' sounds, so the order checked below belongs to the third
        // alone.
        f.Sounds.Clear();
        f.DropThrough(true, 2);
        Assert.True(f.Score.isFire);
        Assert.NotNull(f.Score.goBonus);
        Assert.StartsWith("Combo Bonus!", f.Score.goBonus!.Name, StringComparison.Ordinal);
        Assert.Contains(f.Engine.Roots, r => r.Name.StartsWith("Combo On fire!", StringComparison.Ordinal));
        Assert.Equal(["dunk", "congrats", "dunk"], f.Sounds.Where(s => s is "dunk" or "congrats"));
        Assert.Equal(1.2f, f.Audio.sound[0].source!.Pitch);
        Assert.True(Basket.instance!.repeatable);
        var skin0 = f.Balls[0];
        Assert.True(skin0.GetChild(2).ActiveSelf && skin0.GetChild(3).ActiveSelf);
        Assert.True(Basket.instance.SceneObject.GetChild(ChildIndex.BasketModel).GetChild(ChildIndex.BasketFire).ActiveSelf);
        Assert.True(f.Engine.Vibration.Count >= 2);
    }

    [Fact]
    public void The_fire_clock_counts_down_is_refilled_by_a_perfect_basket_and_ends_the_combo()
    {
        using var f = new GameFixture();
        f.StartRun();
        for (var i = 0; i < 3; i++) f.DropThrough(true, i);
        var shown = new List<string>();
        // Records the clock's text only when it differs from the last reading, which turns many
        // frames into one entry per change.
        void Watch()
        {
            var t = f.Ui.fireTime!.Text;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
        }
        // Three seconds in, a touched basket does not refill, a perfect one does.
        for (var i = 0; i < 180; i++) { f.Host.Step(); Watch(); }
        f.DropThrough(false, 0);
        Watch();
        f.DropThrough(true, 1);
        // Stops when the fire goes out, or after 720 frames if it never does.
        for (var i = 0; i < 60 * 12 && f.Score.isFire; i++) { f.Host.Step(); Watch(); }
        f.Host.Step(2);
        Watch();

        Assert.False(f.Score.isFire);
        Assert.Equal(0, f.Score.combo);
        Assert.Equal("00", shown[^1]);
        // Without a refill the last 08 would be the one from the start of the fire, at an index
        // too low to pass.
        var refill = shown.LastIndexOf("08");
        Assert.True(refill > 2, $"a perfect basket should set the clock back to 08: {string.Join(",", shown)}");
        Assert.Equal(["08", "07", "06", "05", "04", "03", "02", "01", "00"], shown.Skip(refill));
        Assert.Equal(1f, f.Audio.sound[0].source!.Pitch);

        // Fire over: the basket glides home.
        f.Host.StepSeconds(3);
        Assert.True(Vector3.Distance(SceneLook.RimCentre, Basket.instance!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_high_score_is_stored_at_the_basket_that_beats_it_and_coins_at_once()
    {
        // A stored 3 lies between the first two totals: 2 must leave it alone and 4 must replace
        // it while the run is still going.
        using var f = new GameFixture(prefs: p => p.SetInt("HighScore", 3));
        f.StartRun();
        f.DropThrough(true, 0);
        Assert.Equal(3, f.Host.Prefs.GetInt("HighScore"));
        Assert.Equal("03", f.Ui.highScore!.Text);
        f.DropThrough(true, 1);
        Assert.Equal(4, f.Host.Prefs.GetInt("HighScore"));
        Assert.Equal("04", f.Ui.highScore.Text);
        Assert.Equal("04", f.Ui.score!.Text);
        f.DropThrough(true, 2);
        Assert.Equal(10, f.Host.Prefs.GetInt("Money"));
        Assert.Equal(8, f.Host.Prefs.GetInt("HighScore"));
        Assert.Equal("08", f.Ui.highScore.Text);
    }

    [Fact]
    public void Point_pop_ups_read_one_point_or_several()
    {
        using var f = new GameFixture();
        f.StartRun();
        // Outside fire a touched basket is worth 1 and the perfect one after it 2, which gives
        // both wordings.
        f.DropThrough(false, 0);
        Assert.Contains(f.Engine.FindComponents<TextLabel>(), l => l.Text == "+1 point");
        f.DropThrough(true, 1);
        Assert.Contains(f.Engine.FindComponents<TextLabel>(), l => l.Text == "+2 points");
    }
}
