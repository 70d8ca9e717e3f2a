/*
 * Checks what the game gets from the OrvoSDK facade and the adverts behind it: log lines, answers
 * to video requests, waiting times, coins and the space taken by the banner. Most tests start a
 * whole game in a GameFixture, call the facade or click a button, step time and then read the log
 * or the open screens. Where the moment of loading, rewarding or closing matters, ScriptedAds
 * replaces the advert service and the test triggers those events itself. OrvoSDK.instance and
 * several AdsManager members are static, so tests set or clear them before relying on them.
 */
namespace HoopArcade.Game.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static instances need.
/// </summary>
[Collection("Game")]
public sealed class FacadeAndAdvertTests
{
    [Fact]
    public void Without_an_implementation_every_call_only_logs_and_no_video_is_ready()
    {
        // An instance left by an earlier test would stand in the way of the bare facade made here;
        // the last line clears it again for the next test.
        OrvoSDK.instance = null;
        using var host = new HeadlessHost();
        var sdk = host.Engine.CreateObject("OrvoSDK").AddComponent<OrvoSDK>();
        host.Step();
        // Counting after the step leaves start-up lines out of the comparison.
        var before = host.Log.Lines.Count;
        var answers = new List<bool>();
        sdk.ReportScore("HighScore", 5);
        sdk.ShowLeaderboard();
        sdk.ShowFullScreen();
        sdk.ShowBanner(true);
        sdk.ShowVideoReward(answers.Add);
        var ready = sdk.IsVideoRewardReady();
        sdk.Rate();
        sdk.TrackLevelFailed(12);
        // Rate logs a second line, its error, because nothing implements it. The video request
        // still answers its callback once, with false, so a caller is not left waiting.
        string[] expected =
        [
            "OrvoSDK: ReportScore", "OrvoSDK: ShowLeaderboard", "OrvoSDK: ShowFullScreen", "OrvoSDK: ShowBanner = True",
            "OrvoSDK: ShowVideoReward", "OrvoSDK: IsVideoRewardReady", "OrvoSDK: Rate", "OrvoSDK: Rate Error", "OrvoSDK: TrackLevelFailed",
        ];
        Assert.Equal(expected, host.Log.Lines.Skip(before).Select(l => l.Text));
        Assert.False(ready);
        Assert.Equal([false], answers);
        OrvoSDK.instance = null;
    }

    [Fact]
    public void The_advert_manager_says_each_banner_show_and_hide_in_its_own_words()
    {
        using var f = new GameFixture();
        // The loaded banner shows itself.
        f.Host.StepUntil(() => f.Host.Log.Contains("ShowBanner True"), 600);
        var before = f.Host.Log.Lines.Count;
        // Each call logs twice, first the facade and then the advert manager, so the order shows
        // that the call was passed on.
        OrvoSDK.instance!.ShowBanner(false);
        OrvoSDK.instance.ShowBanner(true);
        Assert.Equal(["OrvoSDK: ShowBanner = False", "ShowBanner False", "OrvoSDK: ShowBanner = True", "ShowBanner True"],
            f.Host.Log.Lines.Skip(before).Select(l => l.Text));
    }

    [Theory]
    [InlineData("HighScore", ServiceSettings.HighScoreLeaderboardId)]
    [InlineData("highscore", "")]
    [InlineData("Other", "")]
    public void Board_names_map_to_the_platform_id(string name, string id) => Assert.Equal(id, OrvoSDK.GamePlatform.GetLeaderboardId(name));

    [Fact]
    public void One_facade_and_one_implementation_survive_a_return_to_the_menu_and_level_events_reach_analytics()
    {
        var analytics = new RecordingAnalytics();
        using var f = new GameFixture(services: s => s.Analytics = analytics);
        var sdk = OrvoSDK.instance!;
        var impl = sdk.Implementation;
        Assert.NotNull(impl);
        f.Click("START_UI/Play");
        f.Host.StepSeconds(1.2f);
        f.Ui.Button_Menu();
        f.Host.Step(3);
        Assert.Same(sdk, OrvoSDK.instance);
        Assert.Same(impl, OrvoSDK.instance!.Implementation);
        // Templates can carry the component as well and are left out; a second live root would
        // mean that the return to the menu had built another implementation.
        Assert.Single(f.Engine.Roots, r => r.GetComponent<OrvoSDKV1>() != null && !r.IsTemplate);

        // The level events are sent once the analytics manager reports itself ready. Only the last
        // two names are compared, since others may have been recorded before them.
        f.Host.StepUntil(() => FirebaseAnalysticManager.instance!.firebaseInitialized, 120);
        sdk.TrackLevelFailed(12);
        sdk.TrackLevelStart(3);
        Assert.Equal(["level_failed_12", "level_start_3"], analytics.Names.TakeLast(2));
    }

    [Fact]
    public void Rate_and_share_open_the_configured_pages_through_the_opener()
    {
        using var f = new GameFixture();
        f.Click("START_UI/Rate");
        OrvoSDK.instance!.Share();
        // The fixture's URL service records the addresses, so they can be compared in the order
        // they were opened.
        var urls = (UrlRecorder)f.Engine.Services.Urls;
        Assert.Equal([ServiceSettings.StorePageAddress, ServiceSettings.SocialPageAddress], urls.Opened);
    }

    [Fact]
    public void Full_screen_adverts_wait_100_seconds_after_the_last_advert_or_video()
    {
        using var f = new GameFixture();
        // An advert must be loaded first, or the refusal below would be about a missing advert and
        // not about the waiting time.
        Assert.True(f.Host.StepUntil(() => f.Host.Log.Contains("HandleOnInterstitialLoaded event received"), 300));
        var sdk = OrvoSDK.instance!;
        var now = f.Engine.Clock.RealTimeSinceStartup;

        // No time is stepped between reading now and the two requests, so they come 99 and 100
        // seconds after the last advert. The first is refused and the second allowed: the limit
        // itself counts as long enough.
        AdsManager.lastShowInterstitial = now - 99f;
        sdk.ShowFullScreen();
        Assert.Equal("Not enought wait time", f.Host.Log.Lines[^1].Text);
        Assert.Empty(f.Engine.Services.OpenScreens.OfType<InterstitialScreen>());

        AdsManager.lastShowInterstitial = now - 100f;
        sdk.ShowFullScreen();
        Assert.Equal(["showInterstitial", "Send event ShowFullScreen"], f.Host.Log.Lines.TakeLast(2).Select(l => l.Text));
        var card = Assert.Single(f.Engine.Services.OpenScreens.OfType<InterstitialScreen>());

        // The close button comes after two seconds; closing loads the next advert.
        // Meanwhile the game is paused under the card, as a covered app is on a phone.
        var gameTime = f.Engine.Clock.Time;
        // One second is too early for the close button; with the next 1.1 the card has been open
        // for 2.1 seconds, just past the two it waits.
        f.Host.StepSeconds(1f);
        Assert.Equal(gameTime, f.Engine.Clock.Time);
        Assert.False(card.Root!.FindChild("Card")!.FindChild(InterstitialScreen.CloseName)!.ActiveSelf);
        f.Host.StepSeconds(1.1f);
        var close = card.Root!.FindChild("Card")!.FindChild(InterstitialScreen.CloseName)!;
        Assert.True(close.ActiveSelf);
        f.Click(close);
        f.Host.Step(2);
        Assert.False(card.IsOpen);
        Assert.True(f.Host.Log.Contains("HandleOnInterstitialClosed event received"));
        Assert.True(f.Engine.Clock.Time > gameTime);

        // A rewarded video shown 30 seconds before also holds the next full-screen advert back.
        f.Host.StepUntil(() => AdsManager.videoRewardReady, 300);
        // A last advert at -1000 would allow a new one at once, so the refusal after 30 seconds
        // can only come from the video having restarted the wait.
        AdsManager.lastShowInterstitial = -1000f;
        sdk.ShowVideoReward(_ => { });
        f.Host.StepSeconds(30f);
        sdk.ShowFullScreen();
        Assert.Equal("Not enought wait time", f.Host.Log.Lines[^1].Text);
    }

    [Fact]
    public void A_video_answers_once_and_yes_only_when_its_reward_came_before_it_closed()
    {
        // Loads, rewards and closings happen only when the test calls for them, so their order can
        // be set exactly.
        var ads = new ScriptedAds();
        using var f = new GameFixture(services: s => s.Ads = ads);
        var sdk = OrvoSDK.instance!;
        var video = ads.Video;
        var answers = new List<bool>();

        // Nothing loaded: "no" at once, and a later failed load does not answer it again.
        sdk.ShowVideoReward(answers.Add);
        Assert.True(f.Host.Log.Contains("showVideoReward False"));
        video.FailLoad("No fill");
        Assert.Equal([false], answers);
        Assert.False(sdk.IsVideoRewardReady());

        // The third round repeats the first after a rewarded one, to show that an earlier reward
        // is not carried over to the next video.
        foreach (var (rewarded, expected) in new[] { (false, false), (true, true), (false, false) })
        {
            answers.Clear();
            video.FinishLoad();
            Assert.True(sdk.IsVideoRewardReady());
            sdk.ShowVideoReward(answers.Add);
            // A second request while the video is on screen hears "no" and leaves the first one waiting.
            var second = new List<bool>();
            sdk.ShowVideoReward(second.Add);
            Assert.Equal([false], second);
            if (rewarded) video.Reward();
            // The reward alone does not answer; the waiting callback hears the result when the
            // video closes.
            Assert.Empty(answers);
            video.Close();
            Assert.Equal([expected], answers);
            Assert.False(sdk.IsVideoRewardReady());
        }
        // Three shows for three rounds: neither the request without a loaded video nor the second
        // request in each round opened one.
        Assert.Equal(3, video.Shows);
    }

    [Fact]
    public void With_videos_switched_off_none_ever_loads_and_every_request_hears_no()
    {
        var ads = new ScriptedAds();
        using var f = new GameFixture(services: s => s.Ads = ads);
        // The switch is read at start-up; a fresh manager with it off.
        var loads = ads.Video.Loads;
        // The fixture's own manager has already started with videos on, so its instance is cleared
        // to let a new one take over. The switch is set before the step, as it is read at
        // start-up, and the load count taken above must not grow.
        AdsManager.instance = null;
        var obj = f.Engine.CreateObject("Ads");
        obj.AddComponent<AdsManager>().useVideoReward = false;
        f.Host.Step();
        var answers = new List<bool>();
        AdsManager.instance!.showVideoReward(answers.Add);
        Assert.Equal(loads, ads.Video.Loads);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_shops_video_button_pays_250_coins_only_for_a_video_watched_to_the_end()
    {
        using var f = new GameFixture();
        var sdk = OrvoSDK.instance!;
        f.Click("START_UI/Shop");
        f.Host.StepSeconds(0.5f);
        void Watch(float seconds)
        {
            // A watched video is used up, so each call waits for the next one to load.
            Assert.True(f.Host.StepUntil(sdk.IsVideoRewardReady, 300), "no video loaded");
            f.Click("SHOP_UI/Browse/Video");
            var screen = Assert.Single(f.Engine.Services.OpenScreens.OfType<VideoScreen>());
            f.Host.StepSeconds(seconds);
            f.Click(screen.Root!.FindChild(VideoScreen.CloseName)!);
            f.Host.Step(2);
            Assert.False(screen.IsOpen);
        }
        // Closing after 2 seconds pays nothing and closing after 5.2 pays 250, so the reward falls
        // between the two. The log count at the end shows that it was given once in both viewings
        // together.
        Watch(2f);
        Assert.Equal(0, f.Data.GetMoney());
        Watch(5.2f);
        Assert.Equal(250, f.Data.GetMoney());
        Assert.Equal("250", f.FindUi("SHOP_UI/Money/Amount").GetComponent<TextLabel>()!.Text);
        Assert.Equal(1, f.Host.Log.Count("HandleRewardBasedVideoRewarded event received for 250 coins"));
    }

    [Fact]
    public void When_loads_fail_no_advert_shows_and_the_failure_is_logged()
    {
        // The failure is set while the services are being made, before the game asks for its first
        // advert.
        using var f = new GameFixture(services: s => ((HouseAdvertising)s.Ads).FailEveryLoad = true);
        f.Host.StepSeconds(2.5f);
        Assert.True(f.Host.Log.Contains("HandleOnInterstitialFailedToLoad event received with message: " + HouseAdvertising.FailingMessage));
        Assert.False(OrvoSDK.instance!.IsVideoRewardReady());
        // This rules out the waiting time as the reason, so the refusal must come from the missing
        // advert.
        AdsManager.lastShowInterstitial = -1000f;
        OrvoSDK.instance!.ShowFullScreen();
        Assert.Equal("Interstitial not ready", f.Host.Log.Lines[^1].Text);
        Assert.Empty(f.Engine.Services.OpenScreens.OfType<InterstitialScreen>());
    }

    [Fact]
    public void The_banner_covers_no_button_and_no_ball()
    {
        using var f = new GameFixture();
        f.Host.StepUntil(() => f.Engine.Services.OpenScreens.OfType<BannerScreen>().Any(), 300);
        foreach (var screen in new[] { "START_UI", "GAMEPLAY_UI", "PAUSE_UI", "GAMEOVER_UI", "SHOP_UI", "SETTING_UI", "QUIT_UI", "CHECKBUY_UI", "NO_MONEY_UI", "BUY_UI" })
        {
            var root = f.Engine.Screens.Get(screen)!;
            // Buttons on hidden screens are included, since just one or a few of these screens are
            // showing at a time.
            foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var rt = (RectTransform)b.Transform;
                // Y grows upwards from the lower edge. A button centred at 200 and 100 high
                // reaches down to 200 - 50 - 12 = 138, counting a margin of 12, and that must not
                // be below the banner's height.
                var bottom = HoopGame.ScreenPoint(b.SceneObject).Y - rt.SizeDelta.Y / 2 - 12;
                Assert.True(bottom >= BannerScreen.Height, $"{screen}/{b.Name} reaches down to {bottom}");
            }
        }
        // Balls have no rectangle to measure, so 60 below the centre is taken as their lower edge.
        foreach (var ball in f.Balls)
            Assert.True(HoopGame.ScreenPoint(f.Engine, ball.Transform.Position).Y - 60 >= BannerScreen.Height, ball.Name);
    }
}
