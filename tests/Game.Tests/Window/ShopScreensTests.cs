using HoopArcade.WindowCases;

namespace HoopArcade.Game.Tests.Window;

/// <summary>The shop in a real window: both tabs, its three dialogs, and a run with a bought ball.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopScreensTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-shop-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    Screenshot Photograph(string screen, int frames, int coins)
    {
        File.WriteAllText(Path.Combine(folder, "preferences.json"),
            $"{{\"version\":1,\"ints\":{{\"IsGameStartedFirstTime\":0,\"Tutorial\":1,\"Money\":{coins}}},\"texts\":{{}}}}");
        var png = Path.Combine(folder, screen + ".png");
        var (code, _, err) = GameProcess.Run($"--show {screen} --frames {frames} --screenshot \"{png}\" --size 540x960 --no-sound --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        Screenshot.Keep(png, "hoop-" + screen + ".png");
        var shot = Screenshot.Load(png);
        Assert.True(shot.DistinctColours() > 200, "the screenshot is (nearly) blank");
        return shot;
    }

    // The screen, how long to run, the coins the player has, and a part whose colour must show where it sits
    // (a tab is drawn in its own tint; a button by its face).
    [Theory]
    [WindowInlineData("shop", 60, 0, "SHOP_UI/Browse/BallTab", "white")]
    [WindowInlineData("shop", 60, 0, "SHOP_UI/Browse/MachineTab", "dim")]
    [WindowInlineData("shop-cabinets", 80, 0, "SHOP_UI/Browse/MachineTab", "white")]
    [WindowInlineData("checkbuy", 100, 200, "CHECKBUY_UI/Card/Yes", "face")]
    [WindowInlineData("nomoney", 100, 0, "NO_MONEY_UI/Card/Back", "face")]
    [WindowInlineData("unlock", 130, 200, "BUY_UI/Great", "face")]
    public void Each_shop_screen_shows_its_key_part(string screen, int frames, int coins, string part, string look)
    {
        var shot = Photograph(screen, frames, coins);
        using var f = new GameFixture();
        var target = f.FindUi(part);
        var size = ((RectTransform)target.Transform).SizeDelta;
        var at = HoopGame.ScreenPoint(target) + new Vector2(-0.35f * size.X, look == "face" ? 0.32f * size.Y : 0);
        var expected = look switch
        {
            "white" => __Color.white,
            "dim" => __Color.alpha_half,
            _ => target.FindChild("Face")!.GetComponent<Image>()!.Color,
        };
        Screenshot.Close(expected, shot.AtVirtual(at.X, at.Y), tolerance: 0.12f, what: $"{part} at {at}");
    }

    [WindowFact]
    public void A_bought_and_chosen_ball_shows_its_colours_in_the_next_run()
    {
        // Two-tone: a blue half and a white half, where the classic ball is orange.
        var shot = Photograph("skin-run", 300, 200);
        Assert.Contains("\"Choosing_Ball\": 1", File.ReadAllText(Path.Combine(folder, "preferences.json")));
        using var f = new GameFixture();
        f.StartRun();
        var blue = 0;
        foreach (var ball in f.Balls)
        {
            var p = HoopGame.ScreenPoint(f.Engine, ball.Transform.Position);
            var c = shot.AtVirtual(p.X, p.Y);
            Assert.True(c.b >= c.r - 0.05f, $"the ball at {p} is drawn {c}, not in the bought skin's colours");
            if (c.b - c.r > 0.25f) blue++;
        }
        Assert.True(blue > 0, "no ball shows the skin's blue half");
    }
}
