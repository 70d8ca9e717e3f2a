/*
 * Starts games on prepared preference stores and checks what becomes of the player's coins, best
 * score, chosen skins and unlock lists. Stored values go in through the fixture's prefs callback,
 * or as a broken file in a temporary folder the game is pointed at. Results are read back through
 * the game's own data object or straight from its preferences, and one test converts the unlock
 * lists without a game.
 */
namespace HoopArcade.Game.Tests.Gameplay.Robustness;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// Only a path with a fresh GUID, so test instances never share a folder. Nothing creates it
    /// until a test needs it, hence the existence check in Dispose.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void A_fresh_store_starts_everything_at_zero_and_a_store_without_the_marker_is_reset()
    {
        using (var f = new GameFixture(tutorialDone: false))
        {
            foreach (var key in new[] { "IsGameStartedFirstTime", "HighScore", "Money", "Sound", "Vibrate", "Choosing_Ball", "Choosing_Machine", "Tutorial" })
            {
                Assert.True(f.Host.Prefs.HasKey(key), key);
                Assert.Equal(0, f.Host.Prefs.GetInt(key));
            }
            Assert.False(f.Host.Prefs.HasKey("ADD_BALL"));
        }
        // This store holds a best and coins but no IsGameStartedFirstTime, so both numbers go back
        // to 0 while the unlock list text survives.
        using (var f = new GameFixture(tutorialDone: false, prefs: p =>
               {
                   p.SetInt("HighScore", 40);
                   p.SetInt("Money", 99);
                   p.SetString("ADD_BALL", "{\"listBallJson\":[3]}");
               }))
        {
            Assert.Equal(0, f.Data.GetHighScore());
            Assert.Equal(0, f.Data.GetMoney());
            Assert.Equal("{\"listBallJson\":[3]}", f.Host.Prefs.GetString("ADD_BALL"));
            // 0 + 5 - 8 = -3: spending is not stopped at zero.
            f.Data.PlusMoney(5);
            f.Data.MinusMoney(8);
            Assert.Equal(-3, f.Data.GetMoney());
        }
    }

    /// <summary>
    /// MaxValue - 5 plus 10 would wrap to a negative balance and must stay at MaxValue; MinValue +
    /// 2 minus 10 must stay at MinValue. The last row, 3 - 5 = -2, shows that only the 32-bit
    /// limits hold a sum back, not zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, 0, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, 0, int.MaxValue)]
    [InlineData(int.MinValue + 2, 0, 10, int.MinValue)]
    [InlineData(3, 0, 5, -2)]
    public void Coin_sums_stop_at_the_32_bit_limits(int stored, int plus, int minus, int expected)
    {
        using var f = new GameFixture(prefs: p => p.SetInt("Money", stored));
        f.Data.PlusMoney(plus);
        f.Data.MinusMoney(minus);
        Assert.Equal(expected, f.Data.GetMoney());
    }

    [Fact]
    public void Unlock_lists_are_stored_compactly_in_purchase_order()
    {
        var list = new ListBall();
        list.listBallJson.Add(3);
        list.listBallJson.Add(1);
        Assert.Equal("{\"listBallJson\":[3,1]}", list.ToJson());
        Assert.Equal([3, 1], ListBall.FromJson(list.ToJson())!.listBallJson);
        Assert.Null(ListBall.FromJson("{oops"));
        Assert.Equal("{\"listMachineJson\":[]}", new ListMachine().ToJson());
    }

    [Fact]
    public void A_damaged_store_and_odd_stored_values_still_give_a_playable_run()
    {
        Directory.CreateDirectory(folder);
        // The JSON breaks off after the Money key, so it cannot be parsed; the game must log that
        // and still start.
        File.WriteAllText(Path.Combine(folder, PreferencesStore.FileName), "{\"ints\": {\"Money\": ");
        using (var f = new GameFixture(dataFolder: folder))
        {
            Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read", StringComparison.Ordinal));
            f.StartRun();
            f.DropThrough(true);
            Assert.Equal(2, f.Game.score);
        }
        using (var f = new GameFixture(prefs: p =>
               {
                   p.SetInt("Money", -50);
                   p.SetInt("Choosing_Ball", 42);
                   p.SetInt("Choosing_Machine", -7);
                   p.SetInt("HighScore", int.MaxValue);
               }))
        {
            f.StartRun();
            // Four perfect drops make 12 points, more than four times the 2 of a single one, and
            // 20 coins on top of the stored -50. The best is already the largest int, so 12 leaves
            // it alone.
            for (var i = 0; i < 4; i++) f.DropThrough(true, i);
            Assert.Equal(12, f.Game.score);
            Assert.Equal(-50 + 20, f.Data.GetMoney());
            Assert.Equal(int.MaxValue, f.Data.GetHighScore());
        }
    }
}
