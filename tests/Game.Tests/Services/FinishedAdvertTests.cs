/*
 * Runs the game in a headless fixture, acts through clicks and simulated time, then reads back the
 * log, the open screens and the drawn bounds. Game singletons such as AdsManager.instance and
 * SaveNotice.instance are process-wide, so the test class joins the "Game" collection, whose
 * classes xUnit does not run in parallel with one another. ShowCard brings up an interstitial for
 * the two card tests, and AssertDrawnOnTop checks that a notice is really visible and not merely
 * set. Service behaviour is changed through the fixture's services callback, so a failure is in
 * place when the game first uses the service.
 */
namespace HoopArcade.Game.Tests.Services;

/// <summary>
/// The adverts as a player meets them: the card's button leads to the shop, every creative fits and
/// has a picture, a failed video is said on screen and retried ever more slowly without allocating,
/// and the dialogs around a paid video close once they are answered.
/// </summary>
[Collection("Game")]
public sealed class FinishedAdvertTests
{
    /// <summary>
    /// Waits for a loaded interstitial, requests it and returns the one open card. Assert.Single
    /// also fails if an earlier card is still open, so callers must close a card before asking for
    /// the next.
    /// </summary>
    static InterstitialScreen ShowCard(GameFixture f)
    {
        // The log keeps old lines, so on a second call in the same fixture this wait is satisfied
        // at once by the first load. Callers that show several cards must give the next load time
        // themselves.
        Assert.True(f.Host.StepUntil(() => f.Host.Log.Contains("HandleOnInterstitialLoaded event received"), 300));
        // Moves the last showing far into the past, so that a minimum gap between interstitials
        // cannot hold this one back.
        AdsManager.lastShowInterstitial = -1000f;
        OrvoSDK.instance!.ShowFullScreen();
        f.Host.StepSeconds(2.2f);
        return Assert.Single(f.Engine.Services.OpenScreens.OfType<InterstitialScreen>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cards_button_opens_the_shop_from_the_menu_and_from_a_game_over(bool afterARun)
    {
        using var f = new GameFixture();
        if (afterARun)
        {
            f.StartRun();
            // Leaves almost no time on the clock, so the run ends within the 200 steps allowed
            // below instead of being played out.
            f.Game.gameTime = 1;
            f.Host.StepUntil(() => f.Game.stateGame == GameController.state.GAMEOVER, 200);
        }
        var card = ShowCard(f);
        f.Click(card.Root!.FindChild("Card")!.FindChild(InterstitialScreen.ActionName)!);
        f.Host.StepSeconds(1f);
        Assert.False(card.IsOpen);
        Assert.True(f.Showing("SHOP_UI"), "the card's button did not open the shop");
        // Also holds after a game over: following the button takes the game back to its start
        // state, not just to a shop laid over the finished run.
        Assert.Equal(GameController.state.START, GameController.instance!.stateGame);
    }

    [Fact]
    public void Every_creative_has_a_picture_and_its_words_fit_the_banner_and_the_card()
    {
        // The width checks below mean something only with real glyph widths, so a machine without
        // a usable font fails here with a clear reason.
        Assert.True(Fonts.UseFontMetrics(), "no system font to measure with");
        foreach (var c in HouseAdCatalog.Creatives())
        {
            Assert.NotNull(c.Picture);
            // A picture that is one flat light colour reads as a blank box on the card.
            var t = c.Picture!.Texture;
            var seen = new HashSet<Color>();
            // Samples every seventh pixel in both directions, skips those at most half opaque and
            // rounds channels to one decimal, so slight shading does not count as variety: reds of
            // 0.38 and 0.42 both become 0.4. At least three distinct rounded colours must remain.
            for (var y = 0; y < t.Height; y += 7)
                for (var x = 0; x < t.Width; x += 7)
                    if (t.GetPixel(x, y) is { a: > 0.5f } p) seen.Add(new Color(MathF.Round(p.r, 1), MathF.Round(p.g, 1), MathF.Round(p.b, 1), 1));
            Assert.True(seen.Count >= 3, $"the picture of {c.Title} is nearly one colour");
        }
        // Larger text is the harder case for fitting, so the cards are measured with that setting
        // on from the start.
        using var f = new GameFixture(prefs: p => p.SetInt(ComfortSettings.LargerTextKey, 1));
        // Shows as many cards as the catalog has creatives. The whole catalog is covered only as
        // long as successive cards move on through it.
        for (var i = 0; i < HouseAdCatalog.Creatives().Count; i++)
        {
            var card = ShowCard(f);
            foreach (var text in f.Engine.Canvas.MeasureTexts())
            {
                // Allows two units of overhang, so a label in a box 200 wide may measure up to
                // 202. Text without a container gets only this check; the next one needs a card to
                // compare with.
                Assert.True(text.Text.Width <= text.Box.Width + 2, $"'{text.Label.Text}' is {text.Text.Width:0} wide in {text.Box.Width:0}");
                if (text.Container is { } box)
                    Assert.True(text.Text.XMin >= box.XMin - 2 && text.Text.XMax <= box.XMax + 2, $"'{text.Label.Text}' runs out of its card");
            }
            f.Click(card.Root!.FindChild("Card")!.FindChild(InterstitialScreen.CloseName)!);
            // The next card loads after the close.
            f.Host.StepSeconds(1.5f);
        }
    }

    [Fact]
    public void A_failing_video_is_said_once_on_screen_and_retried_ever_more_slowly_without_allocating()
    {
        // The cast relies on the fixture's default advertising service being HouseAdvertising.
        // Setting the flag here makes even the first load fail.
        using var f = new GameFixture(services: s => ((HouseAdvertising)s.Ads).FailEveryLoad = true);
        f.Click("START_UI/Shop");
        f.Host.StepSeconds(0.5f);
        f.Click("SHOP_UI/Browse/Video");
        f.Host.Step();
        Assert.Equal(SaveNotice.NoVideoText, SaveNotice.instance!.Showing);
        AssertDrawnOnTop(f, SaveNotice.NoVideoText);

        const string failure = "HandleRewardBasedVideoFailedToLoad event received with message: " + HouseAdvertising.FailingMessage;
        // Lets the first failures and the on-screen notice pass before measuring, since their
        // one-time allocations would otherwise count against the loop.
        f.Host.StepSeconds(5f);
        var before = f.Host.Log.Count(failure);
        // Warm: every answer path has run once. From here a failing frame allocates nothing.
        long most = 0;
        // 7200 frames at 60 a second make 120 simulated seconds. With a first failure at 0 s and
        // waits of 2, 4, 8, 16, 32 and then 60 s, failures fall at 2, 6, 14, 30, 62 and 122 s, so
        // about five land in this window.
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            // The counter covers the current thread only, which is the one that steps the game.
            // Keeping the largest frame instead of a sum makes a single allocating frame show with
            // its own size.
            var start = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        var failures = f.Host.Log.Count(failure) - before;
        // Once a second would be 120; doubling from 2 s up to a minute is a handful.
        Assert.InRange(failures, 2, 8);
        // After two minutes the doubling must have reached its cap, so the delay equals the
        // configured maximum and not a value beyond it.
        Assert.Equal(AdsManager.instance!.videoRetryMostSeconds, AdsManager.instance.VideoRetryDelay);
        Assert.True(most == 0, $"a frame of failing video loads allocated {most} bytes");
    }

    /// <summary>The notice's words are drawn, and nothing drawn after them covers them.</summary>
    static void AssertDrawnOnTop(GameFixture f, string text)
    {
        // The list is taken in drawing order, so whatever comes after the label's index is painted
        // over it. FindIndex gives -1 when no visible label has exactly this text.
        var drawn = f.Engine.Canvas.VisibleBounds();
        var at = drawn.FindIndex(d => d.Obj.GetComponent<TextLabel>()?.Text == text);
        Assert.True(at >= 0, $"'{text}' is not drawn");
        var words = drawn[at].Bounds;
        // A later image covers the words if the two rectangles overlap on both axes. The
        // comparisons are strict, so touching edges do not count, and images with an alpha of 0.05
        // or less are treated as see-through.
        var over = drawn.Skip(at + 1).Where(d => d.Obj.GetComponent<Image>() is { } img && img.Color.a > 0.05f &&
                                                 d.Bounds.XMin < words.XMax && d.Bounds.XMax > words.XMin &&
                                                 d.Bounds.YMin < words.YMax && d.Bounds.YMax > words.YMin)
            .Select(d => d.Obj.Name).ToList();
        Assert.True(over.Count == 0, $"'{text}' is covered by " + string.Join(", ", over));
    }

    [Fact]
    public void A_paid_video_closes_the_not_enough_coins_dialog_and_the_reward_shows_with_the_coins()
    {
        using var f = new GameFixture(prefs: p => p.SetInt("Money", 100));
        var shop = ShopController.instance!;
        f.Click("START_UI/Shop");
        f.Host.StepSeconds(0.5f);
        // Plays a press and release of the right arrow with one frame between them, which moves to
        // a skin that 100 coins cannot buy.
        ScrollView.instance!.ScrollingRightDown(true);
        f.Host.Step();
        ScrollView.instance!.ScrollingRightUp(false);
        f.Host.StepSeconds(0.5f);
        f.Click(shop.btnBuy!);
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Showing("NO_MONEY_UI"));

        Assert.True(f.Host.StepUntil(OrvoSDK.instance!.IsVideoRewardReady, 300), "no video loaded");
        f.Click("NO_MONEY_UI/Card/Video");
        var video = Assert.Single(f.Engine.Services.OpenScreens.OfType<VideoScreen>());
        f.Host.StepSeconds(5.3f);
        // The reward is held back while the video screen is open: after 5.3 s there is still no
        // notice and the balance is 100. Closing it pays 250, which gives the 350 checked below.
        Assert.NotEqual(ShopTexts.RewardEarned, SaveNotice.instance!.Showing);
        Assert.Equal(100, f.Data.GetMoney());
        f.Click(video.Root!.FindChild(VideoScreen.CloseName)!);
        f.Host.Step(2);
        // The coins and the word of them arrive together; the dialog that asked for them is gone.
        Assert.Equal(350, f.Data.GetMoney());
        Assert.Equal(ShopTexts.RewardEarned, SaveNotice.instance.Showing);
        AssertDrawnOnTop(f, ShopTexts.RewardEarned);
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Showing("NO_MONEY_UI"), "the dialog stayed open after it was answered");
        // The same skin is still selected, so this second press shows that the new balance leads
        // to the confirmation instead of the refusal.
        f.Click(shop.btnBuy!);
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Showing("CHECKBUY_UI"), "the coins do not buy the skin now");
    }

    [Fact]
    public void Rate_without_a_browser_says_so_on_screen()
    {
        var opener = new FailingOpener();
        using var f = new GameFixture(services: s => s.Urls = opener);
        f.Click("START_UI/Rate");
        Assert.Equal(SaveNotice.StorePageText, SaveNotice.instance!.Showing);
        AssertDrawnOnTop(f, SaveNotice.StorePageText);
        // The notice has to expire first, otherwise the second half could pass on the text left
        // over from the first.
        f.Host.StepSeconds(7f);
        Assert.Null(SaveNotice.instance.Showing);
        // The opener took the address and gave up later.
        opener.Refuse = false;
        f.Click("START_UI/Rate");
        Assert.Null(SaveNotice.instance.Showing);
        opener.GiveUp();
        // The late failure arrives as an event outside the click, and the notice is expected by
        // the end of the next frame.
        f.Host.Step();
        Assert.Equal(SaveNotice.StorePageText, SaveNotice.instance.Showing);
    }

    /// <summary>
    /// Fails in two ways: with Refuse set, Open returns false at once; with it cleared, Open
    /// accepts and the test raises Failed later through GiveUp.
    /// </summary>
    sealed class FailingOpener : IUrlOpener
    {
        public bool Refuse = true;
        string? last;

        public event Action<string>? Failed;

        public bool Open(string url)
        {
            // The Uri constructor throws on text that is not an absolute address, so a malformed
            // link fails the test here. GiveUp reports this stored value and therefore needs an
            // earlier Open.
            last = new Uri(url).AbsoluteUri;
            return !Refuse;
        }

        public void GiveUp() => Failed?.Invoke(last!);
    }
}
