namespace HoopArcade.Platform;

/// <summary>One advert request; every request names the test devices that must only ever see test adverts.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices)
{
    public static AdRequest ForTestDevice(string deviceId) => new(string.IsNullOrEmpty(deviceId) ? [] : [deviceId]);
}

/// <summary>What a rewarded video grants once watched: a type name and an amount.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>
/// An advertising service as a phone SDK offers it: a banner view, full-screen adverts and one
/// shared rewarded-video object, each loaded with a request and reporting through events.
/// Events arrive on the main thread.
/// </summary>
public interface IAdvertising
{
    void Initialize(string appId);

    /// <summary>A banner of the standard size for an ad unit, placed at the bottom of the screen.</summary>
    IBannerView CreateBanner(string adUnitId);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The one rewarded-video object of the app.</summary>
    IRewardedVideo RewardedVideo { get; }
}

public interface IBannerView
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;

    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;

    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Started;
    event Action<AdReward>? Rewarded;
    event Action? Closed;
    event Action? LeftApplication;

    void Load(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
