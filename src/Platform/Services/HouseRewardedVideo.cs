using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The house rewarded "video": a short animated showcase with a countdown. It pays (raises
/// <see cref="Rewarded"/>) only when it ran to the end; the close button is there all along,
/// and closing early forfeits the reward.
/// </summary>
public sealed class HouseRewardedVideo : IRewardedVideo
{
    readonly HouseAdvertising ads;
    readonly VideoScreen screen;
    bool loaded, loading;

    // Made once: a load that keeps failing allocates nothing.
    readonly Action finishLoad, onLoaded;
    readonly Action<string> onFailed;

    internal HouseRewardedVideo(HouseAdvertising ads)
    {
        this.ads = ads;
        screen = new VideoScreen(ads.Services, this);
        onLoaded = () =>
        {
            loading = false;
            loaded = true;
            screen.creative = ads.NextCreative();
            Loaded?.Invoke();
        };
        onFailed = message =>
        {
            loading = false;
            FailedToLoad?.Invoke(message);
        };
        finishLoad = () => ads.Decide(onLoaded, onFailed);
    }

    /// <inheritdoc />
    public event Action? Loaded;
    /// <inheritdoc />
    public event Action<string>? FailedToLoad;
    /// <inheritdoc />
    public event Action? Opened;
    /// <inheritdoc />
    public event Action? Started;
    /// <inheritdoc />
    public event Action<AdReward>? Rewarded;
    /// <inheritdoc />
    public event Action? Closed;
    // The showcase leads nowhere outside the game.
    /// <inheritdoc />
    public event Action? LeftApplication { add { } remove { } }

    /// <summary>Whether the video covers the screen now.</summary>
    public bool IsShowing => screen.IsOpen;

    /// <inheritdoc />
    public void Load(AdRequest request, string adUnitId)
    {
        if (loaded || loading) return;
        loading = true;
        ads.Services.After(ads.LoadSeconds, finishLoad);
    }

    /// <inheritdoc />
    public bool IsLoaded() => loaded;

    /// <inheritdoc />
    public void Show()
    {
        if (!loaded || screen.IsOpen) return;
        loaded = false;
        screen.Start(ads.VideoSeconds);
        ads.Services.Post(() =>
        {
            Opened?.Invoke();
            Started?.Invoke();
        });
    }

    internal void OnFinished()
    {
        var reward = ads.VideoReward;
        ads.Services.Post(() => Rewarded?.Invoke(reward));
    }

    internal void OnClosedByPlayer()
    {
        screen.Close();
        ads.Services.Post(() => Closed?.Invoke());
    }
}

/// <summary>The "video": a bouncing picture over sliding colour bands, the seconds left, and a close button.</summary>
public sealed class VideoScreen : ServiceScreen
{
    /// <summary>Name of the close button's object.</summary>
    public const string CloseName = "Close";
    /// <summary>What the countdown reads once the video has run to the end: the reward comes with the close.</summary>
    public const string FinishedText = "CLOSE TO COLLECT";
    /// <summary>The dark backdrop behind the "video".</summary>
    public static readonly Color Backdrop = new(0.04f, 0.04f, 0.07f);
    /// <summary>The words and the close button's face: a video has its own look, light on the dark backdrop, whatever the services' theme.</summary>
    public static readonly Color Light = new(0.97f, 0.97f, 0.99f);
    static readonly Color Soft = new(0.80f, 0.81f, 0.86f), Dark = new(0.12f, 0.13f, 0.18f),
        Track = new(0.42f, 0.44f, 0.52f), Fill = new(1f, 0.93f, 0.55f);

    readonly HouseRewardedVideo video;
    internal HouseAdCreative creative = new("", "", ServiceUi.Accent);
    double length = 5, played;
    bool finished;
    TextLabel? countdown, closeCaption;
    Transform? picture, progress;
    readonly Transform?[] bands = new Transform?[4];
    int secondsShown = -1;

    internal VideoScreen(DesktopServices services, HouseRewardedVideo video) : base(services) => this.video = video;

    /// <inheritdoc />
    public override string Name => "Service Video";

    /// <inheritdoc />
    public override bool CoversApp => true;

    /// <summary>Watched to the end: the reward is paid.</summary>
    public bool Finished => finished;

    /// <summary>Real seconds until the video pays.</summary>
    public double SecondsLeft => Math.Max(0, length - played);

    internal void Start(double seconds)
    {
        length = seconds;
        played = 0;
        finished = false;
        secondsShown = -1;
        Open();
    }

    /// <inheritdoc />
    protected override void Build(Engine e, SceneObject root)
    {
        ServiceUi.Fill(e, root.Transform, "Backdrop", Backdrop);
        for (var i = 0; i < bands.Length; i++)
        {
            var band = ServiceUi.Rect(e, root.Transform, "Band", new Vector2(0.5f), new Vector2(0, 520 - i * 340), new Vector2(1600, 150));
            var c = creative.Colour;
            ServiceUi.Paint(band, new Color(c.r, c.g, c.b, 0.18f + 0.1f * (i % 2)), ImageShape.Pill);
            band.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
            bands[i] = band.Transform;
        }
        var pic = ServiceUi.Rect(e, root.Transform, "Picture", new Vector2(0.5f), new Vector2(0, 120), new Vector2(460, 460));
        if (creative.Picture != null)
        {
            var img = pic.AddComponent<Image>();
            img.Sprite = creative.Picture;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }
        else ServiceUi.Paint(pic, creative.Colour, ImageShape.Circle);
        picture = pic.Transform;
        ServiceUi.Label(e, root.Transform, "Title", creative.Title, 90, Light, new Vector2(0, -300), new Vector2(1000, 120));
        ServiceUi.Label(e, root.Transform, "Tagline", creative.Tagline, 48, Soft, new Vector2(0, -410), new Vector2(1000, 80));

        var bar = ServiceUi.Rect(e, root.Transform, "Bar", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1080, 12));
        ServiceUi.Paint(bar, Track, ImageShape.Rect);
        var fill = ServiceUi.Rect(e, bar.Transform, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1080, 12));
        ((RectTransform)fill.Transform).Pivot = new Vector2(0, 0.5f);
        ServiceUi.Paint(fill, Fill, ImageShape.Rect);
        progress = fill.Transform;

        var pill = ServiceUi.Rect(e, root.Transform, "Countdown", new Vector2(0, 1), new Vector2(260, -90), new Vector2(440, 90));
        ServiceUi.Paint(pill, new Color(0, 0, 0, 0.6f), ImageShape.Pill);
        countdown = ServiceUi.Label(e, pill.Transform, "Text", "", 44, Light, Vector2.Zero, new Vector2(440, 90));
        var close = ServiceUi.Button(e, root.Transform, CloseName, "CLOSE", new Vector2(1, 1), new Vector2(-150, -90), new Vector2(240, 90),
            Light, Dark, video.OnClosedByPlayer, 40);
        closeCaption = close.SceneObject.FindChild("Caption")?.GetComponent<TextLabel>();
        secondsShown = -1;
        Tick(0);
    }

    /// <inheritdoc />
    protected override void Tick(float realDelta)
    {
        played += realDelta;
        if (!finished && played >= length)
        {
            finished = true;
            video.OnFinished();
        }
        var t = (float)played;
        if (picture != null)
        {
            picture.LocalScale = new Vector3(1 + 0.06f * StableMath.Sin(t * 6));
            picture.LocalEulerAngles = new Vector3(0, 0, t * 90);
        }
        for (var i = 0; i < bands.Length; i++)
            if (bands[i] is { } b) b.LocalPosition = b.LocalPosition with { X = StableMath.Sin(t * 1.3f + i) * 160 };
        if (progress != null) progress.LocalScale = new Vector3((float)Math.Min(1, played / Math.Max(length, 0.01)), 1, 1);
        var left = finished ? 0 : (int)Math.Ceiling(length - played);
        if (countdown == null || left == secondsShown) return;
        secondsShown = left;
        countdown.Text = finished ? FinishedText : "REWARD IN " + left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (closeCaption != null) closeCaption.Text = finished ? "CLOSE" : "SKIP";
    }

    /// <inheritdoc />
    protected internal override void OnKeys(InputState input)
    {
        if (input.ClosePressed) video.OnClosedByPlayer();
    }
}
