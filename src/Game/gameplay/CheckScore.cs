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
    public int money;
    public int score;
    public SceneObject? moneyPlusTransform;
    public SceneObject? timePlusTransform;
    public bool isFire;
    public int combo;
    public SceneObject[] listComboEffects = [];
    public SceneObject? goBonus;
    public int layer;

    static readonly WaitSeconds OneSecond = Wait.Seconds(1);

    protected override void OnCreate() => instance = this;

    protected override void OnFirstRun() => EditHighScoreText();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Ball")) return;
        var ball = other.SceneObject.Parent?.GetComponent<Ball>();
        if (ball == null || ball.thrownByShow) return;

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
            Init_ComboEffect();
            Vibrate();
            if (combo > 1)
            {
                isFire = true;
                Init_FireEffect();
                StartRoutine(CountDownFireTime());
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
            AudioController.instance?.PlaySound("dunk");
            Vibrate();
            if (GameController.instance != null) GameController.instance.fireTime = 9;
            AddPoints(4);
            Init_PerfectEffect();
            Init_ComboEffect();
            coins = 10;
        }
        else
        {
            AddPoints(2);
            coins = 5;
        }
        money = coins;
        GameData.instance?.PlusMoney(coins);
        Init_MoneyPlusEffect();
        ShopController.instance?.Get_MoneyGP();
    }

    void Vibrate()
    {
        if (GameData.instance?.GetVibrate() == 0) Engine.Vibration.Vibrate(20);
    }

    void AddPoints(int n)
    {
        score = n;
        if (GameController.instance != null) GameController.instance.score += n;
        EditScoreText();
        Init_ScorelusEffect();
    }

    void UpdateComboLabel()
    {
        if (UIController.instance?.testCombo is { } label) label.Text = "COMBO: " + Digits.Of(combo);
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

    public System.Collections.IEnumerator CountDownFireTime()
    {
        var game = GameController.instance;
        if (game == null) yield break;
        game.fireTime = 8;
        while (true)
        {
            var ui = UIController.instance;
            var sprite = ui?.groupFireTime?.GetComponent<SpriteRenderer>();
            if (game.fireTime <= 0)
            {
                if (sprite != null) sprite.Color = __Color.white;
                if (ui?.fireTime != null) ui.fireTime.Text = "00";
                Reset_IsFire();
                combo = 0;
                yield break;
            }
            if (sprite != null) sprite.Color = __Color.light_rose;
            if (ui?.fireTime != null) ui.fireTime.Text = Digits.Two(game.fireTime);
            yield return OneSecond;
            game.fireTime -= 1;
        }
    }

    public void Reset_IsFire()
    {
        AudioController.instance?.DeInitFire_PitchBG();
        if (Basket.instance != null) Basket.instance.repeatable = false;
        isFire = false;
        DeInit_FireBallEffect();
        DeInit_FireBasketEffect();
        if (goBonus != null && !goBonus.IsDestroyed && !goBonus.IsDestroying)
        {
            if (goBonus.GetComponentInChildren<SimpleAnimation>() is { } anim) anim.Enabled = false;
            if (goBonus.GetComponentInChildren<SpriteRenderer>() is { } sprite)
            {
                var from = sprite.Color;
                Engine.Tweens.Value(goBonus, from.a, 0f, 0.2f, a => sprite.Color = from.WithAlpha(a));
            }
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
        var go = Engine.Instantiate(listComboEffects[index], Transform.Position, Quaternion.Identity);
        layer++;
        foreach (var sprite in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.SortingOrder = layer;
        var bonus = index == 2;
        if (bonus) goBonus = go;
        Engine.Destroy(go, bonus ? 2f : 1f);
    }

    void Init_PerfectEffect()
    {
        if (dunkEffect == null) return;
        var go = Engine.Instantiate(dunkEffect, Transform.Position, Rotation.Euler(-90, 0, 0));
        if (timePlusTransform != null) go.Transform.SetParent(timePlusTransform.Transform, worldPositionStays: true);
    }

    void Init_FireEffect()
    {
        AudioController.instance?.PlaySound("congrats");
        AudioController.instance?.InitFire_PitchBG();
        Init_FireBallEffect();
        Init_FireBasketEffect();
        if (Basket.instance != null) Basket.instance.repeatable = true;
    }

    void Init_MoneyPlusEffect()
    {
        var go = SpawnPopUp(moneyPlus, moneyPlusTransform, new Vector3(120, 0, 0));
        if (go?.GetComponentInChildren<TextLabel>() is { } label) label.Text = "+" + Digits.Of(money);
    }

    void Init_ScorelusEffect()
    {
        var go = SpawnPopUp(timePlus, timePlusTransform, new Vector3(0, 50, 0));
        if (go?.GetComponentInChildren<TextLabel>() is { } label)
            label.Text = "+" + Digits.Of(score) + (score >= 2 ? " points" : " point");
    }

    SceneObject? SpawnPopUp(SceneObject? template, SceneObject? under, Vector3 localPosition)
    {
        if (template == null) return null;
        var go = Engine.Instantiate(template, Transform.Position, Quaternion.Identity);
        if (under != null)
        {
            go.Transform.SetParent(under.Transform, worldPositionStays: true);
            go.Transform.LocalPosition = localPosition;
        }
        return go;
    }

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
        if (fireBasket == null || fireBasket.ChildCount == 0) return;
        var model = fireBasket.GetChild(0);
        if (model.ChildCount > 17) model.GetChild(17).SetActive(on);
    }

    void Init_FireBallEffect() => SetFireBalls(true);

    void DeInit_FireBallEffect() => SetFireBalls(false);

    void Init_FireBasketEffect() => SetFireBasket(true);

    void DeInit_FireBasketEffect() => SetFireBasket(false);
}
