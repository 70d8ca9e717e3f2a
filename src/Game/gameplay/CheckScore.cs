/*
 * Turns each ball entering the trigger into points, and in fire mode into coins as well.
 * OnTriggerEnter filters the ball, then takes one of three paths: plain basket, perfect basket
 * building the combo, or fire basket. The third perfect basket in a row lights the fire and is
 * itself paid as a fire basket. From then on OnFrame counts down the fireTime held by
 * GameController, until ShowFireClock reaches zero and puts everything back. The combo and isFire
 * fields steer both the scoring and the choice of effect, so the order in which they change
 * matters.
 */
namespace HoopArcade;

/// <summary>
/// Sits on the trigger volume under the rim and decides what every basket is worth:
/// combos of perfect baskets, fire mode with its clock, coins, the score texts and the effects.
/// </summary>
public class CheckScore : Component
{
    public static CheckScore? instance;

    public SceneObject? dunkEffect;
    public SceneObject[] listFireBalls = [];
    public SceneObject? fireBasket;
    public SceneObject? timePlus;
    public SceneObject? moneyPlus;
    /// <summary>
    /// Coins of the latest basket only, as score below is its points; both feed the pop-up texts.
    /// The run's total lives in GameController.
    /// </summary>
    public int money;
    public int score;
    public SceneObject? moneyPlusTransform;
    public SceneObject? timePlusTransform;
    public bool isFire;
    /// <summary>
    /// Goes 0, 1, 2 with perfect baskets and stays at 2 all through a fire mode.
    /// </summary>
    public int combo;
    public SceneObject[] listComboEffects = [];
    public SceneObject? goBonus;
    public int layer;

    /// <summary>
    /// Slot n keeps the finished text for number n, so each array must stay with one prefix and a
    /// suffix that depends on n alone. Numbers outside 0 to 99 are built each time.
    /// </summary>
    static readonly string?[] ComboTexts = new string?[100], CoinTexts = new string?[100], PointTexts = new string?[100];

    // Effects and pop-ups come back at every basket: their copies are kept, not made anew.
    readonly Dictionary<SceneObject, SceneObjectPool> pools = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Reused for each combo effect to avoid a new list per basket; it must be cleared before it is
    /// filled.
    /// </summary>
    readonly List<SpriteRenderer> spriteScratch = [];
    SpriteRenderer? fadingSprite;
    Color fadingFrom;
    Action<float>? fadeBonus;

    protected override void OnCreate()
    {
        instance = this;
        // Made once and reading its target from fields, so a fade needs no new closure.
        // fadingSprite and fadingFrom must be set before the tween starts.
        fadeBonus = a =>
        {
            if (fadingSprite != null) fadingSprite.Color = fadingFrom.WithAlpha(a);
        };
    }

    /// <summary>Copies of each effect made at the start: a fire mode shows a few of each at once.</summary>
    const int EffectsAhead = 4;

    protected override void OnFirstRun()
    {
        EditHighScoreText();
        foreach (var template in listComboEffects) Prewarm(template);
        Prewarm(dunkEffect);
        Prewarm(timePlus);
        Prewarm(moneyPlus);
    }

    void Prewarm(SceneObject? template)
    {
        if (template == null) return;
        // Pools are keyed by the template object itself, so a template listed twice shares one
        // pool.
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new SceneObjectPool(Engine, template);
        pool.Prewarm(EffectsAhead);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Ball")) return;
        // The tagged collider sits on a child; the Ball component is on its parent.
        var ball = other.SceneObject.Parent?.GetComponent<Ball>();
        if (ball == null || ball.thrownByShow) return;
        // A ball that falls in after the buzzer (or before "GO!") scores nothing: a run's score is the one
        // its history line, replay, board row and game-over screen all read at the buzzer.
        if (GameController.instance is { } game && game.stateGame != GameController.state.PLAY) return;
        RunTracker.instance?.OnBasket(ball.SceneObject, ball.isPerfect);

        // A touched ball outside fire mode breaks the streak and is worth one point.
        if (!ball.isPerfect && !isFire)
        {
            combo = 0;
            UpdateComboLabel();
            AddPoints(1);
            return;
        }

        if (ball.isPerfect && !isFire)
        {
            AudioController.instance?.Play_PerfectSound();
            // Must run before isFire and combo change: at combo 2 it still picks effect 2 here,
            // and effect 3 once the fire burns.
            Init_ComboEffect();
            Vibrate();
            // Three perfect baskets from combo 0: the first two pay 2 points each and raise combo
            // to 2, the third lights the fire and pays 4 below, 8 in all.
            if (combo > 1)
            {
                isFire = true;
                Init_FireEffect();
                StartFireClock();
            }
            else
            {
                combo += 1;
                UpdateComboLabel();
                AddPoints(2);
            }
            Init_PerfectEffect();
            if (!isFire) return;
        }

        // Fire mode, also for the basket that just started it.
        ball = other.SceneObject.Parent?.GetComponent<Ball>();
        int coins;
        if (ball != null && ball.isPerfect)
        {
            AudioController.instance?.PlaySound(SoundNames.Dunk);
            Vibrate();
            // Sets the clock rather than adding to it. For the basket that lit the fire this
            // replaces the starting value given a moment ago.
            if (GameController.instance != null) GameController.instance.fireTime = GameRules.FireClockAfterPerfect;
            AddPoints(4);
            Init_PerfectEffect();
            Init_ComboEffect();
            coins = GameRules.FireCoinsPerfect;
        }
        else
        {
            // An imperfect basket in fire mode neither ends the fire nor resets the combo; it just
            // pays less and leaves the clock alone.
            AddPoints(2);
            coins = GameRules.FireCoins;
        }
        // Set before Init_MoneyPlusEffect, which reads it for its text.
        money = coins;
        GameData.instance?.PlusMoney(coins);
        Init_MoneyPlusEffect();
        ShopController.instance?.Get_MoneyGP();
    }

    void Vibrate()
    {
        // Zero means on, as SaveVibrateOn stores it. Without GameData the comparison is false and
        // nothing vibrates.
        if (GameData.instance?.GetVibrate() == 0) Engine.Vibration.Vibrate(20);
    }

    void AddPoints(int n)
    {
        score = n;
        // The total must grow before EditScoreText, which shows it and may store it as the new
        // high score.
        if (GameController.instance != null) GameController.instance.score += n;
        EditScoreText();
        Init_ScorelusEffect();
    }

    void UpdateComboLabel()
    {
        if (UIController.instance?.testCombo is { } label) label.Text = Cached(ComboTexts, combo, "COMBO: ", "");
    }

    public void EditScoreText()
    {
        var run = GameController.instance?.score ?? 0;
        if (UIController.instance?.score is { } text) text.Text = Digits.Two(run);
        EditHighScoreText();
    }

    /// <summary>The high score is stored at the basket that beats it, not at game over.</summary>
    public void EditHighScoreText()
    {
        var data = GameData.instance;
        if (data == null) return;
        var run = GameController.instance?.score ?? 0;
        var best = data.GetHighScore();
        var shown = best;
        if (best < run)
        {
            data.SetHighScore(run);
            shown = run;
        }
        if (UIController.instance?.highScore is { } text) text.Text = Digits.Two(shown);
    }

    // The fire clock: GameRules.FireClockAtStart at the start, one less each second of game time, fire over at 0. Kept
    // as frame state rather than a routine so that lighting the fire allocates nothing.
    bool fireClockRunning;
    /// <summary>
    /// Earliest time and earliest frame of the next tick; both must have come, so the clock drops
    /// at most once a frame.
    /// </summary>
    double fireTickAt;
    int fireTickFrame;

    void StartFireClock()
    {
        var game = GameController.instance;
        if (game == null) return;
        game.fireTime = GameRules.FireClockAtStart;
        fireClockRunning = true;
        ShowFireClock();
    }

    protected override void OnFrame()
    {
        // The small tolerance keeps rounding in the time sum from delaying a tick by a whole
        // frame.
        if (!fireClockRunning || Time.FrameCount < fireTickFrame || Time.TimeAsDouble + 1e-6 < fireTickAt) return;
        if (GameController.instance is not { } game)
        {
            fireClockRunning = false;
            return;
        }
        game.fireTime -= 1;
        ShowFireClock();
    }

    /// <summary>
    /// Needs a live GameController, which both callers check first. It shows the current value and
    /// either books the next tick or, at zero, ends the fire.
    /// </summary>
    void ShowFireClock()
    {
        var game = GameController.instance!;
        var ui = UIController.instance;
        var sprite = ui?.groupFireTime?.GetComponent<SpriteRenderer>();
        if (game.fireTime <= 0)
        {
            fireClockRunning = false;
            if (sprite != null) sprite.Color = __Color.white;
            if (ui?.fireTime != null) ui.fireTime.Text = "00";
            Reset_IsFire();
            combo = 0;
            return;
        }
        if (sprite != null) sprite.Color = __Color.light_rose;
        if (ui?.fireTime != null) ui.fireTime.Text = Digits.Two(game.fireTime);
        // Counted from now, not from the planned time: a tick due at 11.0 but run at 11.02 puts
        // the next at 12.02, so a long stall costs one tick, not several.
        fireTickAt = Time.TimeAsDouble + 1;
        fireTickFrame = Time.FrameCount + 1;
    }

    /// <summary>
    /// Undoes Init_FireEffect and fades out the bonus still on screen. It leaves combo and
    /// fireClockRunning alone; ShowFireClock sets those itself when time runs out.
    /// </summary>
    public void Reset_IsFire()
    {
        AudioController.instance?.DeInitFire_PitchBG();
        if (Basket.instance != null) Basket.instance.repeatable = false;
        isFire = false;
        DeInit_FireBallEffect();
        DeInit_FireBasketEffect();
        // goBonus may still point to a copy whose two seconds are over, so only one still showing
        // is faded.
        if (goBonus != null && goBonus.ActiveInHierarchy && !goBonus.IsDestroying)
        {
            if (goBonus.GetComponentInChildren<SimpleAnimation>() is { } anim) anim.Enabled = false;
            if (goBonus.GetComponentInChildren<SpriteRenderer>() is { } sprite)
            {
                fadingSprite = sprite;
                fadingFrom = sprite.Color;
                Engine.Tweens.Value(goBonus, fadingFrom.a, 0f, 0.2f, fadeBonus!);
            }
            // Slightly longer than the 0.2 second fade, so the fade can finish first.
            Engine.Destroy(goBonus, 0.21f);
        }
    }

    public void Reset_Combo()
    {
        combo = 0;
        UpdateComboLabel();
    }

    void Init_ComboEffect()
    {
        int index;
        switch (combo)
        {
            case 0: index = 0; break;
            case 1: index = 1; break;
            case 2: index = isFire ? 3 : 2; break;
            default: return;
        }
        if (index >= listComboEffects.Length || listComboEffects[index] == null) return;
        var template = listComboEffects[index];
        var go = Spawn(template, Transform.Position, Quaternion.Identity);
        // Grows with each effect, so a newer one gets a higher sorting order than those still on
        // screen.
        layer++;
        spriteScratch.Clear();
        go.GetComponentsInChildren(spriteScratch, includeInactive: true);
        foreach (var sprite in spriteScratch)
        {
            sprite.SortingOrder = layer;
            // A copy faded out at the end of a fire mode comes back at full strength.
            sprite.Color = sprite.Color.WithAlpha(1);
            if (sprite.GetComponent<SimpleAnimation>() is { } anim) anim.Enabled = true;
        }
        // The effect that announces the fire stays twice as long and is remembered so that
        // Reset_IsFire can fade it early.
        var bonus = index == 2;
        if (bonus) goBonus = go;
        Engine.Destroy(go, bonus ? 2f : 1f);
    }

    void Init_PerfectEffect()
    {
        if (dunkEffect == null) return;
        var go = Spawn(dunkEffect, Transform.Position, Rotation.Euler(-90, 0, 0));
        if (timePlusTransform != null) go.Transform.SetParent(timePlusTransform.Transform, worldPositionStays: true);
    }

    void Init_FireEffect()
    {
        AudioController.instance?.PlaySound(SoundNames.Congrats);
        AudioController.instance?.InitFire_PitchBG();
        Init_FireBallEffect();
        Init_FireBasketEffect();
        if (Basket.instance != null) Basket.instance.repeatable = true;
    }

    void Init_MoneyPlusEffect()
    {
        var go = SpawnPopUp(moneyPlus, moneyPlusTransform, new Vector3(120, 0, 0));
        if (go?.GetComponentInChildren<TextLabel>() is { } label) label.Text = Cached(CoinTexts, money, "+", "");
    }

    void Init_ScorelusEffect()
    {
        var go = SpawnPopUp(timePlus, timePlusTransform, new Vector3(0, 50, 0));
        // A score of 1 reads "+1 point", 4 reads "+4 points".
        if (go?.GetComponentInChildren<TextLabel>() is { } label)
            label.Text = Cached(PointTexts, score, "+", score >= 2 ? " points" : " point");
    }

    SceneObject? SpawnPopUp(SceneObject? template, SceneObject? under, Vector3 localPosition)
    {
        if (template == null) return null;
        var go = Spawn(template, Transform.Position, Quaternion.Identity);
        if (under != null)
        {
            // The local position is set after the parent, since it is measured from it. Without a
            // parent the pop-up stays at the trigger.
            go.Transform.SetParent(under.Transform, worldPositionStays: true);
            go.Transform.LocalPosition = localPosition;
        }
        return go;
    }

    SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        // A template that was not prewarmed gets its pool here, at first use.
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new SceneObjectPool(Engine, template);
        return pool.Spawn(position, rotation);
    }

    /// <summary>A label text made once per number.</summary>
    static string Cached(string?[] cache, int n, string prefix, string suffix) =>
        (uint)n < (uint)cache.Length
            ? cache[n] ??= prefix + Digits.Of(n) + suffix
            : prefix + Digits.Of(n) + suffix;

    /// <summary>The two fire children of each ball, by the ball skin in use.</summary>
    static (int, int)? FireChildren(int skin) => skin switch
    {
        0 or 3 => (2, 3),
        1 or 7 => (4, 5),
        2 or 5 => (8, 9),
        4 or 8 => (10, 11),
        6 or 9 => (6, 7),
        _ => null,
    };

    /// <summary>
    /// Switches the two children FireChildren names for the chosen skin: skin 0 uses children 2 and
    /// 3. An unlisted skin changes nothing. The skin is read on each call, so the on and off calls
    /// must see the same one to reach the same children.
    /// </summary>
    void SetFireBalls(bool on)
    {
        if (FireChildren(GameData.instance?.GetBall() ?? 0) is not var (a, b)) return;
        foreach (var ball in listFireBalls)
        {
            if (ball == null || ball.IsDestroyed) continue;
            if (a < ball.ChildCount) ball.GetChild(a).SetActive(on);
            if (b < ball.ChildCount) ball.GetChild(b).SetActive(on);
        }
    }

    void SetFireBasket(bool on)
    {
        // The flame is a grandchild: the model under fireBasket holds it. A basket lacking either
        // level is left as it is.
        if (fireBasket == null || fireBasket.ChildCount == 0) return;
        var model = fireBasket.GetChild(ChildIndex.BasketModel);
        if (model.ChildCount > ChildIndex.BasketFire) model.GetChild(ChildIndex.BasketFire).SetActive(on);
    }

    void Init_FireBallEffect() => SetFireBalls(true);

    void DeInit_FireBallEffect() => SetFireBalls(false);

    void Init_FireBasketEffect() => SetFireBasket(true);

    void DeInit_FireBasketEffect() => SetFireBasket(false);
}
