namespace HoopArcade.Platform;

/// <summary>
/// The desktop's advertising service: house adverts that the game draws itself, promoting its
/// own content (<see cref="Creatives"/>). A load takes <see cref="LoadSeconds"/> of real time and
/// can fail (<see cref="FailureChance"/>, or every time with <see cref="FailEveryLoad"/> so the
/// failure paths can be tried); nothing is fetched from anywhere.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    /// <summary>The failure text of a load that found no advert.</summary>
    public const string NoFillMessage = "No fill";
    /// <summary>The failure text of every load while <see cref="FailEveryLoad"/> is set.</summary>
    public const string FailingMessage = "Network error (advert loads are set to fail)";

    readonly Random random;
    HouseRewardedVideo? video;
    int nextCreative;

    /// <summary>House adverts drawn on <paramref name="services"/>' screens, with a random source of their own.</summary>
    public HouseAdvertising(DesktopServices services)
    {
        Services = services;
        // Its own source: drawing from the engine's would change the game's run.
        random = new Random(services.Engine.Options.Seed ^ 0x4144);
    }

    internal DesktopServices Services { get; }

    /// <summary>The adverts shown, in turn.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; set; } = [new("HOUSE ADVERT", "Your message here", ServiceUi.Accent)];

    /// <summary>How long a load takes, in real seconds.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Chance that a load finds no advert (0 to 1).</summary>
    public double FailureChance { get; set; }

    /// <summary>Every load fails with <see cref="FailingMessage"/> (the command line's switch for trying the failure paths).</summary>
    public bool FailEveryLoad { get; set; }

    /// <summary>A full-screen advert shows its close button after this long.</summary>
    public double CloseButtonSeconds { get; set; } = 2.0;

    /// <summary>How long the rewarded "video" runs before it pays.</summary>
    public double VideoSeconds { get; set; } = 5.0;

    /// <summary>What a rewarded video grants when watched to the end.</summary>
    public AdReward VideoReward { get; set; } = new("coins", 250);

    /// <summary>
    /// The player pressed a full-screen card's button (its creative's <see cref="HouseAdCreative.Action"/>):
    /// the card has closed, and the game takes the player to what it promoted. Main thread.
    /// </summary>
    public event Action<HouseAdCreative>? CallToAction;

    internal void RaiseCallToAction(HouseAdCreative creative) => CallToAction?.Invoke(creative);

    /// <summary>The app id given to <see cref="Initialize"/>, or null before it.</summary>
    public string? AppId { get; private set; }

    /// <inheritdoc />
    public void Initialize(string appId) => AppId = appId;

    /// <inheritdoc />
    public IBannerView CreateBanner(string adUnitId) => new HouseBanner(this);

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this);

    /// <inheritdoc />
    public IRewardedVideo RewardedVideo => video ??= new HouseRewardedVideo(this);

    internal HouseAdCreative NextCreative()
    {
        var list = Creatives;
        if (list.Count == 0) return new HouseAdCreative("", "", ServiceUi.Accent);
        return list[nextCreative++ % list.Count];
    }

    /// <summary>A load: after a short while either <paramref name="loaded"/> or <paramref name="failed"/> with the reason.</summary>
    internal void LoadLater(Action loaded, Action<string> failed) => Services.After(LoadSeconds, () => Decide(loaded, failed));

    /// <summary>How a load that has taken its time ends.</summary>
    internal void Decide(Action loaded, Action<string> failed)
    {
        if (FailEveryLoad) failed(FailingMessage);
        else if (FailureChance > 0 && random.NextDouble() < FailureChance) failed(NoFillMessage);
        else loaded();
    }

    /// <summary>
    /// A load for an advert the game may destroy meanwhile: a destroyed one starts none and hears
    /// no answer; a loaded one gets the next creative.
    /// </summary>
    internal void LoadUnlessDestroyed(Func<bool> destroyed, Action<HouseAdCreative> loaded, Action<string> failed)
    {
        if (destroyed()) return;
        LoadLater(() =>
        {
            if (!destroyed()) loaded(NextCreative());
        }, message =>
        {
            if (!destroyed()) failed(message);
        });
    }
}
