/*
 * Runs banner, full-screen and rewarded-video adverts over the engine's advertising service. The
 * first run claims the single instance, resets the static state and starts the loads that are set
 * up. From then on the service's events drive the work: a loaded banner is shown, a closed
 * full-screen advert is replaced, and a rewarded video is loaded again after it closes or, if a
 * load failed, after a growing wait. The caller of showVideoReward leaves a callback, which the
 * close or failure handler answers through Answer. Showing a full-screen advert or a rewarded
 * video restarts the same interval clock.
 */
using System.Globalization;

namespace HoopArcade;

/// <summary>
/// The game's wrapper around the advertising service: a bottom banner, full-screen adverts at
/// most once every 100 seconds of real time, and rewarded videos whose events become one
/// yes-or-no answer for the caller.
/// </summary>
public class AdsManager : Component
{
    public static AdsManager? instance;

    public string AndroidAdmobAppId = "", AndroidAdmobBannerAdsId = "", AndroidAdmobFullscreenAdsId = "", AndroidAdmobVideoAdsId = "";
    public string IOSAdmobAppId = "", IOSAdmobBannerAdsId = "", IOSAdmobFullscreenAdsId = "", IOSAdmobVideoAdsId = "";
    public bool useVideoReward;
    public string testDeviceId = "";

    /// <summary>Seconds between two full-screen adverts; only tests and the test option shorten it.</summary>
    public float interstitialInterval = 100f;

    string appIDAdmob = "", bannerAdmobAdsId = "", fullscreenAdmobAdsId = "", videoRewardAdmonAdsId = "";
    IBannerView? bannerAds;
    IInterstitialAd? interstitial;
    IRewardedVideo? rewardBasedVideo;
    AdReward? rewardedVideoData;
    bool videoHandlersAttached;

    /// <summary>A failed video load is tried again after this long, doubling after each failure up to the most.</summary>
    public float videoRetryFirstSeconds = 2f, videoRetryMostSeconds = 60f;
    /// <summary>
    /// Zero until a load fails and again after one succeeds, so a new run of failures starts from
    /// the shortest wait.
    /// </summary>
    float videoRetryDelay;
    /// <summary>
    /// Real time of the next try; a negative value means none is pending.
    /// </summary>
    float videoRetryAt = -1f;
    // The failure line is built once per distinct message: a failing load must not allocate each time.
    string lastFailure = "", lastFailureLine = "";
    AdRequest? videoRequest;

    /// <summary>Seconds until the next try after the last failed video load (0 while none failed).</summary>
    public float VideoRetryDelay => videoRetryDelay;

    public static bool videoRewardReady;
    public static Action<bool>? lastVideoRewardCallback;
    /// <summary>
    /// Real time of the last full-screen advert or rewarded video; both push back the next
    /// full-screen advert.
    /// </summary>
    public static float lastShowInterstitial;

    protected override void OnFirstRun()
    {
        // A copy that fails the claim must stop here, or it would wipe the live copy's pending
        // callback and start loads of its own.
        if (!Survivor.Claim(ref instance, this)) return;
        // A new launch: nothing shown yet, nothing asked for.
        videoRewardReady = false;
        lastVideoRewardCallback = null;
        // Counting from zero also holds back the first advert: with an interval of 100, a call at
        // 40 seconds is refused because 40 - 0 is less than 100.
        lastShowInterstitial = 0;
        // The identifiers are read here once, so they must be set before the first run; initAds
        // uses the copies.
        appIDAdmob = AndroidAdmobAppId;
        bannerAdmobAdsId = AndroidAdmobBannerAdsId;
        fullscreenAdmobAdsId = AndroidAdmobFullscreenAdsId;
        videoRewardAdmonAdsId = AndroidAdmobVideoAdsId;
        initAds();
        Time.TargetFrameRate = 60;
    }

    IAdvertising Sdk => Engine.Services.Ads;

    AdRequest Request() => AdRequest.ForTestDevice(testDeviceId);

    public void initAds()
    {
        Sdk.Initialize(appIDAdmob);
        initBanner();
        initInterstitial();
        // Without this option rewardBasedVideo stays null, which makes initVideoReward do nothing
        // and showVideoReward answer false.
        if (useVideoReward)
        {
            rewardBasedVideo = Sdk.RewardedVideo;
            initVideoReward();
        }
        Log.Info("AdsManager Inited");
    }

    public void initBanner()
    {
        // An empty identifier turns the banner off; showBanner and the attach and detach code test
        // the same thing.
        if (bannerAdmobAdsId.Length == 0) return;
        bannerAds?.Destroy();
        bannerAds = Sdk.CreateBanner(bannerAdmobAdsId);
        var request = Request();
        OnEnableBanner();
        bannerAds.Load(request);
    }

    public void initInterstitial()
    {
        if (interstitial != null)
        {
            // The handlers come off first, so nothing the old advert raises while it is destroyed
            // reaches this object, where a Closed event would start another initInterstitial.
            OnDisableInterstitial();
            interstitial.Destroy();
        }
        interstitial = Sdk.CreateInterstitial(fullscreenAdmobAdsId);
        var request = Request();
        OnEnableInterstitial();
        interstitial.Load(request);
    }

    /// <summary>
    /// Called at start, after each close and when a retry falls due. The handlers attach only if
    /// they are not on already, so repeated calls do not make one event run twice.
    /// </summary>
    public void initVideoReward()
    {
        if (rewardBasedVideo == null) return;
        // One request serves every video load: it holds nothing that changes.
        var request = videoRequest ??= Request();
        OnEnableVideoReward();
        rewardBasedVideo.Load(request, videoRewardAdmonAdsId);
    }

    protected override void OnFrame()
    {
        if (videoRetryAt < 0 || Time.RealTimeSinceStartup < videoRetryAt) return;
        // Cleared before loading: if the load fails during the call, its handler sets a new time
        // that must survive.
        videoRetryAt = -1f;
        initVideoReward();
    }

    /// <summary>
    /// Makes one attempt and reports nothing back: inside the interval it does nothing, and with no
    /// advert loaded it starts a fresh load, leaving the clock alone so that the next call can try
    /// at once.
    /// </summary>
    public void showInterstitial()
    {
        var now = Time.RealTimeSinceStartup;
        if (now - lastShowInterstitial < interstitialInterval)
        {
            Log.Info("Not enought wait time");
            return;
        }
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            lastShowInterstitial = Time.RealTimeSinceStartup;
            Log.Info("showInterstitial");
            FirebaseAnalysticManager.instance?.sendTrackEvent("ShowFullScreen");
        }
        else
        {
            Log.Info("Interstitial not ready");
            initInterstitial();
        }
    }

    public void showBanner(bool visible)
    {
        if (bannerAdmobAdsId.Length == 0 || bannerAds == null) return;
        Log.Info(visible ? "ShowBanner True" : "ShowBanner False");
        if (visible) bannerAds.Show();
        else bannerAds.Hide();
    }

    /// <summary>
    /// The callback hears false at once when no video is ready; otherwise it waits for the close or
    /// failure event, so it must still be valid to run later.
    /// </summary>
    public void showVideoReward(Action<bool> callback)
    {
        Log.Info(videoRewardReady ? "showVideoReward True" : "showVideoReward False");
        if (!videoRewardReady || rewardBasedVideo == null)
        {
            // Answered now and not kept: a later load failure must not answer it a second time.
            callback(false);
            return;
        }
        // Stored before Show, so an event raised during that call finds it.
        lastVideoRewardCallback = callback;
        // The video on screen can no longer be shown, so a second request meanwhile hears "no" at once.
        videoRewardReady = false;
        rewardBasedVideo.Show();
        // Restarts the interval, so a full-screen advert does not follow right behind a video.
        lastShowInterstitial = Time.RealTimeSinceStartup;
    }

    public bool isVideoRewardReady() => videoRewardReady;

    /// <summary>Gives the waiting caller its answer, once.</summary>
    static void Answer(bool earned)
    {
        // Cleared before the call: a second event then finds nothing to answer, and a callback
        // that stores a new one does not have it wiped on return.
        var callback = lastVideoRewardCallback;
        lastVideoRewardCallback = null;
        callback?.Invoke(earned);
    }

    // ---- attaching the handlers ----

    public void OnEnableBanner()
    {
        if (bannerAdmobAdsId.Length == 0 || bannerAds == null) return;
        bannerAds.Loaded += HandleOnBannerLoaded;
        bannerAds.FailedToLoad += HandleOnBannerFailedToLoad;
        bannerAds.Opening += HandleOnBannerOpened;
        bannerAds.Closed += HandleOnBannerClosed;
        bannerAds.LeavingApplication += HandleOnBannerLeavingApplication;
    }

    public void OnEnableInterstitial()
    {
        if (interstitial == null) return;
        interstitial.Loaded += HandleOnInterstitialLoaded;
        interstitial.FailedToLoad += HandleOnInterstitialFailedToLoad;
        interstitial.Opening += HandleOnInterstitialOpened;
        interstitial.Closed += HandleOnInterstitialClosed;
        interstitial.LeavingApplication += HandleOnInterstitialLeavingApplication;
    }

    public void OnEnableVideoReward()
    {
        // One shared object: each handler goes on it once.
        if (rewardBasedVideo == null || videoHandlersAttached) return;
        videoHandlersAttached = true;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opened += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
    }

    void OnDisableInterstitial()
    {
        if (interstitial == null) return;
        interstitial.Loaded -= HandleOnInterstitialLoaded;
        interstitial.FailedToLoad -= HandleOnInterstitialFailedToLoad;
        interstitial.Opening -= HandleOnInterstitialOpened;
        interstitial.Closed -= HandleOnInterstitialClosed;
        interstitial.LeavingApplication -= HandleOnInterstitialLeavingApplication;
    }

    protected override void OnDisable()
    {
        if (bannerAdmobAdsId.Length > 0 && bannerAds != null)
        {
            bannerAds.Loaded -= HandleOnBannerLoaded;
            bannerAds.FailedToLoad -= HandleOnBannerFailedToLoad;
            bannerAds.Opening -= HandleOnBannerOpened;
            bannerAds.Closed -= HandleOnBannerClosed;
            bannerAds.LeavingApplication -= HandleOnBannerLeavingApplication;
        }
        if (fullscreenAdmobAdsId.Length > 0) OnDisableInterstitial();
        if (videoRewardAdmonAdsId.Length > 0 && rewardBasedVideo != null && videoHandlersAttached)
        {
            // With the flag cleared, the next initVideoReward attaches the handlers again; left
            // set, a later load would run with no handlers.
            videoHandlersAttached = false;
            rewardBasedVideo.Loaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.Opened -= HandleRewardBasedVideoOpened;
            rewardBasedVideo.Started -= HandleRewardBasedVideoStarted;
            rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
            rewardBasedVideo.LeftApplication -= HandleRewardBasedVideoLeftApplication;
        }
    }

    // ---- banner events ----

    public void HandleOnBannerLoaded()
    {
        Log.Info("HandleBannerLoaded event received");
        showBanner(true);
    }

    public void HandleOnBannerFailedToLoad(string message) => Log.Info("HandleFailedToReceiveBanner event received with message: " + message);

    public void HandleOnBannerOpened() => Log.Info("HandleBannerOpened event received");

    public void HandleOnBannerClosed() => Log.Info("HandleBannerClosed event received");

    public void HandleOnBannerLeavingApplication() => Log.Info("HandleBannerLeavingApplication event received");

    // ---- full-screen events ----

    public void HandleOnInterstitialLoaded() => Log.Info("HandleOnInterstitialLoaded event received");

    public void HandleOnInterstitialFailedToLoad(string message) =>
        Log.Info("HandleOnInterstitialFailedToLoad event received with message: " + message);

    public void HandleOnInterstitialOpened() => Log.Info("HandleOnInterstitialOpened event received");

    public void HandleOnInterstitialClosed()
    {
        Log.Info("HandleOnInterstitialClosed event received");
        initInterstitial();
    }

    public void HandleOnInterstitialLeavingApplication() => Log.Info("HandleOnInterstitialLeavingApplication event received");

    // ---- rewarded-video events ----

    public void HandleRewardBasedVideoLoaded()
    {
        Log.Info("HandleRewardBasedVideoLoaded event received");
        videoRewardReady = true;
        videoRetryDelay = 0;
    }

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        if (!string.Equals(message, lastFailure, StringComparison.Ordinal))
        {
            lastFailure = message;
            lastFailureLine = "HandleRewardBasedVideoFailedToLoad event received with message: " + message;
        }
        Log.Info(lastFailureLine);
        videoRewardReady = false;
        // Readiness is already false here, so a callback that asks for another video at once is
        // refused instead of showing one.
        Answer(false);
        // Loading again at once would try once a second for as long as the network is away: back off instead.
        videoRetryDelay = videoRetryDelay <= 0 ? videoRetryFirstSeconds : MathF.Min(videoRetryMostSeconds, videoRetryDelay * 2);
        // With the default fields the waits run 2, 4, 8, 16, 32 and then 60 seconds, since 64 is
        // cut to the maximum. OnFrame does the retry once this time is reached.
        videoRetryAt = Time.RealTimeSinceStartup + videoRetryDelay;
    }

    public void HandleRewardBasedVideoOpened() => Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        // Only noted here; the caller is answered at close, so this event has to come before
        // Closed for the answer to be true.
        rewardedVideoData = reward;
    }

    public void HandleRewardBasedVideoClosed()
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        var earned = rewardedVideoData != null;
        // Taken and cleared so that the next video starts unearned; a video closed with no reward
        // event leaves null here and answers false.
        rewardedVideoData = null;
        videoRewardReady = false;
        Answer(earned);
        initVideoReward();
    }

    public void HandleRewardBasedVideoLeftApplication() => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
