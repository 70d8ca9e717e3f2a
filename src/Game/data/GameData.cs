namespace HoopArcade;

/// <summary>
/// The gateway to everything kept between launches. Every getter reads the store afresh
/// and every setter writes through, so no other class spells these keys.
/// </summary>
public class GameData : Component
{
    public static GameData? instance;

    const string TUTORIAL = "Tutorial";
    const string HIGH_SCORE = "HighScore";
    const string SOUND = "Sound";
    const string VIBRATE = "Vibrate";
    const string CHOOSING_BALL = "Choosing_Ball";
    const string CHOOSING_MACHINE = "Choosing_Machine";
    const string MONEY = "Money";
    const string THROW_SCHEME = "ThrowScheme";

    PreferencesStore Store => Engine.Prefs;

    /// <summary>What a run changes: the disk sees them only together with the run's record.</summary>
    public static string[] RunResultKeys => [HIGH_SCORE, MONEY];

    protected override void OnCreate()
    {
        if (!Survivor.Claim(ref instance, this)) return;
        FirstLaunch();
    }

    void FirstLaunch()
    {
        if (Store.HasKey("IsGameStartedFirstTime")) return;
        Store.SetInt("IsGameStartedFirstTime", 0);
        Store.SetInt(HIGH_SCORE, 0);
        Store.SetInt(MONEY, 0);
        Store.SetInt(SOUND, 0);
        Store.SetInt(VIBRATE, 0);
        Store.SetInt(CHOOSING_BALL, 0);
        Store.SetInt(CHOOSING_MACHINE, 0);
        Store.SetInt(TUTORIAL, 0);
    }

    public void SetHighScore(int score) => Store.SetInt(HIGH_SCORE, score);

    public int GetHighScore() => Store.GetInt(HIGH_SCORE);

    public void SaveVolumeOn() => Store.SetInt(SOUND, 0);

    public void SaveVolumeOff() => Store.SetInt(SOUND, 1);

    public int GetVolume() => Store.GetInt(SOUND);

    public void SaveVibrateOn() => Store.SetInt(VIBRATE, 0);

    public void SaveVibrateOff() => Store.SetInt(VIBRATE, 1);

    public int GetVibrate() => Store.GetInt(VIBRATE);

    public void SetBall(int numb) => Store.SetInt(CHOOSING_BALL, numb);

    public int GetBall() => Store.GetInt(CHOOSING_BALL);

    public void SetMachine(int numb) => Store.SetInt(CHOOSING_MACHINE, numb);

    public int GetMachine() => Store.GetInt(CHOOSING_MACHINE);

    // Sums stop at the 32-bit limits: a rich player never wraps to a huge debt. Below zero is allowed.
    public void PlusMoney(int money) => Store.SetInt(MONEY, Saturate((long)Store.GetInt(MONEY) + money));

    public void MinusMoney(int money) => Store.SetInt(MONEY, Saturate((long)Store.GetInt(MONEY) - money));

    static int Saturate(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);

    public int GetMoney() => Store.GetInt(MONEY);

    public void DoneTutorial() => Store.SetInt(TUTORIAL, 1);

    public void SetTutorial() => Store.SetInt(TUTORIAL, 0);

    public int GetTutorial() => Store.GetInt(TUTORIAL);

    /// <summary>The throw scheme the player chose; a value this version does not know reads as the classic one.</summary>
    public ThrowScheme GetThrowScheme() =>
        Store.GetInt(THROW_SCHEME) is var v && Enum.IsDefined((ThrowScheme)v) ? (ThrowScheme)v : ThrowScheme.Classic;

    public void SetThrowScheme(ThrowScheme scheme) => Store.SetInt(THROW_SCHEME, (int)scheme);

    /// <summary>The scheme stored before the game boots (tools that start a game with one).</summary>
    public static void SeedThrowScheme(PreferencesStore store, ThrowScheme scheme) => store.SetInt(THROW_SCHEME, (int)scheme);
}
