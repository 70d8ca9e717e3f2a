using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>The house banner: a slim strip along the bottom edge, below the game's lowest button.</summary>
public sealed class HouseBanner : IBannerView
{
    readonly HouseAdvertising ads;
    readonly BannerScreen screen;
    bool loaded, destroyed;

    internal HouseBanner(HouseAdvertising ads)
    {
        this.ads = ads;
        screen = new BannerScreen(ads.Services);
    }

    /// <inheritdoc />
    public event Action? Loaded;
    /// <inheritdoc />
    public event Action<string>? FailedToLoad;
    // A house banner opens nothing when pressed, so these never fire.
    /// <inheritdoc />
    public event Action? Opening { add { } remove { } }
    /// <inheritdoc />
    public event Action? Closed { add { } remove { } }
    /// <inheritdoc />
    public event Action? LeavingApplication { add { } remove { } }

    /// <summary>Whether the banner is on the screen now.</summary>
    public bool IsShowing => screen.IsOpen;

    /// <inheritdoc />
    public void Load(AdRequest request)
        => ads.LoadUnlessDestroyed(() => destroyed, creative =>
        {
            loaded = true;
            screen.creative = creative;
            Loaded?.Invoke();
        }, message => FailedToLoad?.Invoke(message));

    /// <inheritdoc />
    public void Show()
    {
        if (loaded && !destroyed) screen.Open();
    }

    /// <inheritdoc />
    public void Hide() => screen.Close();

    /// <inheritdoc />
    public void Destroy()
    {
        destroyed = true;
        screen.Close();
    }
}

/// <summary>The strip itself: it lets presses through everywhere but on itself.</summary>
public sealed class BannerScreen : ServiceScreen
{
    /// <summary>Height in canvas units: the game keeps this band at the bottom free of buttons and balls.</summary>
    public const float Height = 60f;

    internal HouseAdCreative creative = new("", "", ServiceUi.Accent);

    internal BannerScreen(DesktopServices services) : base(services) { }

    /// <inheritdoc />
    public override string Name => "Service Banner";

    /// <inheritdoc />
    public override bool TakesKeys => false;

    /// <inheritdoc />
    protected override void Build(Engine e, SceneObject root)
    {
        var strip = ServiceUi.Rect(e, root.Transform, "Strip", new Vector2(0.5f, 0), new Vector2(0, Height / 2),
            new Vector2(CanvasSystem.ReferenceWidth, Height));
        ServiceUi.Paint(strip, creative.Colour, ImageShape.Rect, catchesPointer: true);
        var badge = ServiceUi.Rect(e, strip.Transform, "Badge", new Vector2(0, 0.5f), new Vector2(50, 0),
            new Vector2(72, 40));
        ServiceUi.Paint(badge, ServiceUi.Sheet, ImageShape.RoundedRect, radius: 10);
        ServiceUi.Label(e, badge.Transform, "Ad", "AD", 26, ServiceUi.Text, Vector2.Zero, new Vector2(72, 40));
        ServiceUi.Label(e, strip.Transform, "Text", creative.Title + "  -  " + creative.Tagline, 32, ServiceUi.Sheet,
            new Vector2(40, 0), new Vector2(940, Height));
    }
}
