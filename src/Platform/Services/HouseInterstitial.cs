using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A house full-screen advert: a card over everything, closable once its close button appears.</summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    readonly HouseAdvertising ads;
    readonly InterstitialScreen screen;
    bool loaded, destroyed;

    internal HouseInterstitial(HouseAdvertising ads)
    {
        this.ads = ads;
        screen = new InterstitialScreen(ads.Services, this);
    }

    /// <inheritdoc />
    public event Action? Loaded;
    /// <inheritdoc />
    public event Action<string>? FailedToLoad;
    /// <inheritdoc />
    public event Action? Opening;
    /// <inheritdoc />
    public event Action? Closed;
    // The card leads nowhere outside the game.
    /// <inheritdoc />
    public event Action? LeavingApplication { add { } remove { } }

    /// <summary>Whether the advert covers the screen now.</summary>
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
    public bool IsLoaded() => loaded && !destroyed;

    /// <inheritdoc />
    public void Show()
    {
        if (!IsLoaded() || screen.IsOpen) return;
        // An advert is shown once; the next needs a new load.
        loaded = false;
        screen.closeAfter = ads.CloseButtonSeconds;
        screen.ResetClock();
        screen.Open();
        ads.Services.Post(() => Opening?.Invoke());
    }

    /// <inheritdoc />
    public void Destroy()
    {
        destroyed = true;
        screen.Close();
    }

    internal void OnClosedByPlayer()
    {
        screen.Close();
        ads.Services.Post(() => Closed?.Invoke());
    }

    // The card's button closes it as its close button would, then leads where the advert points.
    internal void OnActionByPlayer(HouseAdCreative creative)
    {
        OnClosedByPlayer();
        ads.Services.Post(() => ads.RaiseCallToAction(creative));
    }
}

/// <summary>The card: the advert's picture and words, and a close button that appears after a short wait.</summary>
public sealed class InterstitialScreen : ServiceScreen
{
    /// <summary>Name of the close button's object.</summary>
    public const string CloseName = "Close";
    /// <summary>Name of the button that leads to what the advert promotes.</summary>
    public const string ActionName = "Action";
    internal static readonly Vector2 CardSize = new(880, 1320);

    readonly HouseInterstitial ad;
    internal HouseAdCreative creative = new("", "", ServiceUi.Accent);
    internal double closeAfter = 2;
    double shown;
    SceneObject? close;
    TextLabel? wait;
    int waitShown = -1;

    internal InterstitialScreen(DesktopServices services, HouseInterstitial ad) : base(services) => this.ad = ad;

    /// <inheritdoc />
    public override string Name => "Service Interstitial";

    /// <inheritdoc />
    public override bool CoversApp => true;

    /// <summary>The close button can be pressed (it appears after the wait).</summary>
    public bool CanClose => shown >= closeAfter;

    /// <inheritdoc />
    protected override void Build(Engine e, SceneObject root)
    {
        ServiceUi.Fill(e, root.Transform, "Scrim", ServiceUi.Scrim);
        var card = ServiceUi.Rect(e, root.Transform, "Card", new Vector2(0.5f), Vector2.Zero, CardSize);
        ServiceUi.Paint(card, ServiceUi.Sheet, ImageShape.RoundedRect, catchesPointer: true, radius: 40);
        var art = ServiceUi.Rect(e, card.Transform, "Art", new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(800, 640));
        ServiceUi.Paint(art, creative.Colour, ImageShape.RoundedRect, radius: 32);
        if (creative.Picture != null)
        {
            var pic = ServiceUi.Rect(e, art.Transform, "Picture", new Vector2(0.5f), Vector2.Zero, new Vector2(440, 440));
            var img = pic.AddComponent<Image>();
            img.Sprite = creative.Picture;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }
        ServiceUi.Label(e, card.Transform, "Title", creative.Title, 84, ServiceUi.Text, new Vector2(0, -160), new Vector2(820, 110));
        ServiceUi.Label(e, card.Transform, "Tagline", creative.Tagline, 46, ServiceUi.Muted, new Vector2(0, -270), new Vector2(820, 80));
        var badge = ServiceUi.Rect(e, card.Transform, "Badge", new Vector2(0, 1), new Vector2(80, -50), new Vector2(110, 54));
        ServiceUi.Paint(badge, ServiceUi.Text, ImageShape.RoundedRect, radius: 12);
        ServiceUi.Label(e, badge.Transform, "Ad", "AD", 34, ServiceUi.Sheet, Vector2.Zero, new Vector2(110, 54));
        wait = ServiceUi.Label(e, card.Transform, "Wait", "", 36, ServiceUi.Muted, new Vector2(300, 610), new Vector2(220, 60));
        waitShown = -1;
        close = ServiceUi.Button(e, card.Transform, CloseName, "CLOSE", new Vector2(1, 1), new Vector2(-130, -50), new Vector2(220, 76),
            ServiceUi.Text, ServiceUi.Sheet, () => { if (CanClose) ad.OnClosedByPlayer(); }, 38).SceneObject;
        close.SetActive(CanClose);
        if (creative.Action.Length > 0)
        {
            var shown = creative;
            ServiceUi.Button(e, card.Transform, ActionName, creative.Action, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(640, 110),
                ServiceUi.Accent, ServiceUi.Sheet, () => ad.OnActionByPlayer(shown), 46);
        }
    }

    /// <inheritdoc />
    protected override void Tick(float realDelta)
    {
        shown += realDelta;
        if (close != null && close.ActiveSelf != CanClose) close.SetActive(CanClose);
        var left = CanClose ? 0 : (int)Math.Ceiling(closeAfter - shown);
        if (wait != null && left != waitShown)
        {
            waitShown = left;
            wait.Text = left > 0 ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    /// <inheritdoc />
    protected internal override void OnKeys(InputState input)
    {
        if (input.ClosePressed && CanClose) ad.OnClosedByPlayer();
    }

    internal void ResetClock() => shown = 0;
}
