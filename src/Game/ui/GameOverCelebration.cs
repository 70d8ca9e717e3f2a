namespace HoopArcade;

/// <summary>
/// The game-over screen's extras: the coins the run earned, and for a new best score a
/// ribbon, a fanfare from the sound bank and a burst of stars once the count-up has landed.
/// The run's start is marked at Play and at each "GO!".
/// </summary>
public class GameOverCelebration : Component
{
    public static GameOverCelebration? instance;

    public TextLabel? coinsEarned;
    public SceneObject? banner;
    public SceneObject? burstAnchor;
    public string fanfare = SoundNames.Congrats;
    public int burstStars = 14;

    int moneyAtStart, bestAtStart;

    /// <summary>The coins the run earned: the kept run's, the same number its history line and replay hold.</summary>
    public int CoinsEarned => KeptRun is { } run ? run.Coins : Math.Max(0, (GameData.instance?.GetMoney() ?? 0) - moneyAtStart);

    /// <summary>The run beat the best score that stood when it began.</summary>
    public bool IsNewBest => KeptRun is { } run ? run.Best : (GameController.instance?.score ?? 0) > bestAtStart && (GameController.instance?.score ?? 0) > 0;

    // The run the tracker kept at this run's buzzer, before the screen came up (none in scenes without a tracker).
    static RunRecord? KeptRun => RunTracker.instance?.LastRun;

    protected override void OnCreate() => instance = this;

    public void MarkRunStart()
    {
        moneyAtStart = GameData.instance?.GetMoney() ?? 0;
        bestAtStart = GameData.instance?.GetHighScore() ?? 0;
    }

    /// <summary>As the screen comes up: the run's numbers, no ribbon yet.</summary>
    public void Fill()
    {
        if (coinsEarned != null) coinsEarned.Text = "+" + Digits.Of(CoinsEarned);
        banner?.SetActive(false);
    }

    /// <summary>When the count-up has landed: the ribbon, the fanfare and the stars, for a new best only.</summary>
    public void Celebrate()
    {
        if (!IsNewBest || banner == null) return;
        banner.Transform.LocalScale = new Vector3(0.2f);
        banner.SetActive(true);
        Engine.Tweens.ScaleTo(banner.Transform, Vector3.One, 0.35f, Ease.OutBack).SetUnscaled();
        AudioController.instance?.PlaySound(fanfare);
        Burst();
    }

    void Burst()
    {
        var at = burstAnchor?.Transform ?? banner!.Transform;
        // From the ribbon's middle, wherever the card puts it.
        var from = burstAnchor != null ? ((RectTransform)banner!.Transform).AnchoredPosition : Vector2.Zero;
        var star = Art.Star();
        var random = Engine.Random;
        for (var i = 0; i < burstStars; i++)
        {
            var o = Engine.CreateUiObject("Star", at);
            var rt = (RectTransform)o.Transform;
            rt.SizeDelta = new Vector2(90);
            rt.AnchoredPosition = from;
            var img = o.AddComponent<Image>();
            img.Sprite = star;
            img.RaycastTarget = false;
            img.Color = i % 2 == 0 ? SceneLook.Yellow : SceneLook.Pink;
            var angle = MathF.Tau * i / burstStars + random.Range(-0.2f, 0.2f);
            var reach = random.Range(260f, 420f);
            var to = new Vector3(from.X + StableMath.Cos(angle) * reach, from.Y + StableMath.Sin(angle) * reach, 0);
            Engine.Tweens.MoveLocal(o.Transform, to, 0.8f, Ease.OutCubic).SetUnscaled();
            Engine.Tweens.ScaleTo(o.Transform, new Vector3(0.3f), 0.8f).SetUnscaled();
            Engine.Tweens.Fade(img, 0f, 0.8f, Ease.InQuad).SetUnscaled();
            Engine.Destroy(o, 0.85f);
        }
    }
}
