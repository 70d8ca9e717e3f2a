namespace HoopArcade.Game.Tests.Flow;

/// <summary>
/// Escape closes what is open first, pauses a run, and on the bare start screen is its Back;
/// the Back input itself (a gamepad's B, a phone's Back key) keeps the screen flow's own rule.
/// </summary>
[Collection("Game")]
public class EscapeKeyTests
{
    static void Key(GameFixture f, Keys key)
    {
        f.Host.PressKey(key);
        f.Host.StepUntilInputDone();
        f.Host.StepSeconds(0.4f);
    }

    static void Back(GameFixture f)
    {
        f.Host.PressBack();
        f.Host.StepUntilInputDone();
        f.Host.StepSeconds(0.4f);
    }

    static void Open(GameFixture f, string screen)
    {
        var shop = ShopController.instance!;
        switch (screen)
        {
            case "SETTING_UI": f.Click(f.Ui.btnSetting!); break;
            case "COMFORT_UI": f.Click(f.Ui.btnSetting!); f.Host.StepSeconds(0.4f); f.Click("SETTING_UI/Card/Comfort"); break;
            case "SHOP_UI": f.Click(f.Ui.btnShop!); break;
            case "STATS_UI": f.Click("START_UI/Stats"); break;
            case "CHECKBUY_UI":
                f.Click(f.Ui.btnShop!);
                f.Host.StepSeconds(0.4f);
                ScrollView.instance!.ScrollingRightDown(true);
                f.Host.Step();
                ScrollView.instance!.ScrollingRightUp(false);
                f.Host.StepSeconds(0.5f);
                f.Click(shop.btnBuy!);
                break;
        }
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Showing(screen), screen + " did not open");
    }

    [Theory]
    [InlineData("SETTING_UI", "START_UI")]
    [InlineData("COMFORT_UI", "SETTING_UI")]
    [InlineData("SHOP_UI", "START_UI")]
    [InlineData("STATS_UI", "START_UI")]
    [InlineData("CHECKBUY_UI", "SHOP_UI")]
    public void Escape_closes_the_top_screen_and_leaves_the_one_below(string open, string below)
    {
        using var f = new GameFixture(prefs: p => p.SetInt("Money", 5000));
        Open(f, open);
        Key(f, Keys.Escape);
        Assert.False(f.Showing(open), open + " stayed open");
        Assert.True(f.Showing(below), below + " is not showing");
        Assert.False(f.Showing("QUIT_UI"));
        // Back in its place keeps the screen flow's rule: with the shop or settings up it does nothing.
        if (open is "SETTING_UI" or "SHOP_UI")
        {
            Open(f, open);
            Back(f);
            Assert.True(f.Showing(open));
            Assert.False(f.Showing("QUIT_UI"));
        }
    }

    [Fact]
    public void Escape_pauses_a_run_resumes_it_and_on_the_start_screen_opens_and_closes_the_quit_dialog()
    {
        using var f = new GameFixture();
        Key(f, Keys.Escape);
        Assert.True(f.Showing("QUIT_UI"));
        Key(f, Keys.Escape);
        Assert.False(f.Showing("QUIT_UI"));

        f.Click(f.Ui.btnPlay!);
        f.Host.StepSeconds(1.5f);
        // Back does nothing during a run; Escape pauses it and then resumes it.
        Back(f);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        Key(f, Keys.Escape);
        Assert.Equal(GameController.state.PAUSE, f.Game.stateGame);
        Assert.True(f.Showing("PAUSE_UI"));
        Key(f, Keys.Escape);
        Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
        Assert.False(f.Showing("PAUSE_UI"));
    }

    [Fact]
    public void After_escape_from_a_screen_the_focus_ring_and_enter_agree()
    {
        using var f = new GameFixture();
        var stats = f.FindUi("START_UI/Stats");
        for (var i = 0; i < 8 && KeyboardFocus.instance!.Focused?.SceneObject != stats; i++) Key(f, Keys.Up);
        Assert.Same(stats, KeyboardFocus.instance!.Focused?.SceneObject);
        Key(f, Keys.Confirm);
        Assert.True(f.Showing("STATS_UI"));
        Key(f, Keys.Escape);
        Assert.False(f.Showing("STATS_UI"));
        var ringOn = KeyboardFocus.instance.Focused?.SceneObject;
        Key(f, Keys.Confirm);
        if (ringOn == stats) Assert.True(f.Showing("STATS_UI"), "the ring sat on STATS but Enter did not press it");
        else Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
    }

    [Fact]
    public void Enter_never_presses_another_button_than_the_one_the_ring_shows()
    {
        using var f = new GameFixture();
        var stats = f.FindUi("START_UI/Stats");
        for (var i = 0; i < 8 && KeyboardFocus.instance!.Focused?.SceneObject != stats; i++) Key(f, Keys.Up);
        // The quit dialog comes up over the start screen; the ring is left on STATS beneath it.
        Key(f, Keys.Escape);
        Assert.True(f.Showing("QUIT_UI"));
        Assert.Same(stats, KeyboardFocus.instance!.Focused?.SceneObject);
        Key(f, Keys.Confirm);
        Assert.True(f.Showing("QUIT_UI"), "Enter pressed the dialog's button while the ring showed STATS");
        Assert.False(f.Showing("STATS_UI"));
        Assert.Null(KeyboardFocus.instance.Focused);
        // With the ring gone, Enter is the dialog's safe answer.
        Key(f, Keys.Confirm);
        Assert.False(f.Showing("QUIT_UI"));
    }
}
