namespace HoopArcade.Platform;

/// <summary>One advert request; every request names the test devices that must only ever see test adverts.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices)
{
    /// <summary>A request naming one test device; an empty id names none.</summary>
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
    /// <summary>Starts the service for the app <paramref name="appId"/>; call once, before the first load.</summary>
    void Initialize(string appId);

    /// <summary>A banner of the standard size for an ad unit, placed at the bottom of the screen.</summary>
    IBannerView CreateBanner(string adUnitId);

    /// <summary>A full-screen advert for an ad unit; each one is loaded and shown once, then destroyed.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The one rewarded-video object of the app.</summary>
    IRewardedVideo RewardedVideo { get; }
}

/// <summary>
/// A banner along the bottom of the screen. It shows once loaded and until hidden; a load that
/// fails reports why and leaves nothing on screen. After <see cref="Destroy"/> it does nothing.
/// </summary>
public interface IBannerView
{
    /// <summary>An advert arrived and is shown.</summary>
    event Action? Loaded;
    /// <summary>No advert came; the text says why.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The player opened the advert.</summary>
    event Action? Opening;
    /// <summary>The player came back from the opened advert.</summary>
    event Action? Closed;
    /// <summary>The advert is taking the player out of the game.</summary>
    event Action? LeavingApplication;

    /// <summary>Asks for an advert; the answer is one of the load events, a moment later.</summary>
    void Load(AdRequest request);
    /// <summary>Shows the banner again after <see cref="Hide"/>.</summary>
    void Show();
    /// <summary>Takes the banner off the screen; it keeps its advert.</summary>
    void Hide();
    /// <summary>Removes the banner for good.</summary>
    void Destroy();
}

/// <summary>
/// A full-screen advert with a close button, shown over the game once loaded. The game is
/// expected to pause while it is open (between <see cref="Opening"/> and <see cref="Closed"/>).
/// </summary>
public interface IInterstitialAd
{
    /// <summary>An advert arrived; <see cref="Show"/> may now show it.</summary>
    event Action? Loaded;
    /// <summary>No advert came; the text says why.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The advert covers the screen.</summary>
    event Action? Opening;
    /// <summary>The player closed the advert.</summary>
    event Action? Closed;
    /// <summary>The advert is taking the player out of the game.</summary>
    event Action? LeavingApplication;

    /// <summary>Asks for an advert; the answer is one of the load events, a moment later.</summary>
    void Load(AdRequest request);
    /// <summary>Whether an advert is loaded and not yet shown.</summary>
    bool IsLoaded();
    /// <summary>Shows the loaded advert; does nothing without one.</summary>
    void Show();
    /// <summary>Frees the advert; it does nothing afterwards.</summary>
    void Destroy();
}

/// <summary>
/// The app's rewarded video: loaded, shown full-screen, and paying <see cref="Rewarded"/> only
/// when watched to the end, before <see cref="Closed"/>. Closed early, it pays nothing.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>A video arrived; <see cref="Show"/> may now play it.</summary>
    event Action? Loaded;
    /// <summary>No video came; the text says why.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The video covers the screen.</summary>
    event Action? Opened;
    /// <summary>The video began to play.</summary>
    event Action? Started;
    /// <summary>The video was watched to the end: grant the reward. At most once a showing.</summary>
    event Action<AdReward>? Rewarded;
    /// <summary>The player closed the video (after the reward, if it was earned).</summary>
    event Action? Closed;
    /// <summary>The video is taking the player out of the game.</summary>
    event Action? LeftApplication;

    /// <summary>Asks for a video for an ad unit; the answer is one of the load events, a moment later.</summary>
    void Load(AdRequest request, string adUnitId);
    /// <summary>Whether a video is loaded and not yet shown.</summary>
    bool IsLoaded();
    /// <summary>Plays the loaded video; does nothing without one.</summary>
    void Show();
}
