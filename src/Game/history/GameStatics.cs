using System.Reflection;
using System.Runtime.CompilerServices;

namespace HoopArcade;

/// <summary>
/// The game's statics, in two explicit lists. <see cref="PerGame"/> is what belongs to one game:
/// the single instances, the advert manager's state, a fade asked for the next scene, the
/// frame-rate switch and the command line's service overrides. <see cref="Reset"/> clears them,
/// so a game booted after another in the same process (a replay proved inside a running game, a
/// board server verifying thousands of runs back to back) starts as the first game of a process
/// did. <see cref="ProcessWide"/> is what every game of the process shares on purpose: content
/// made once, where it is cached, whether music is made at all. Read-only statics are tables and
/// content caches and are in neither list. A test fails on a static in neither list, so a new
/// one is sorted when it is written.
/// </summary>
/// <remarks>Statics are one per process: one game at a time, on one thread.</remarks>
public sealed class GameStatics : IDisposable
{
    /// <summary>Cleared by <see cref="Reset"/>: a fresh game starts without them.</summary>
    public static readonly IReadOnlyList<FieldInfo> PerGame =
    [
        Field(typeof(AudioController), nameof(AudioController.instance)),
        Field(typeof(GameData), nameof(GameData.instance)),
        Field(typeof(Basket), nameof(Basket.instance)),
        Field(typeof(CameraInstance), nameof(CameraInstance.instance)),
        Field(typeof(CheckScore), nameof(CheckScore.instance)),
        Field(typeof(GameController), nameof(GameController.instance)),
        Field(typeof(Test), nameof(Test.instance)),
        Field(typeof(ThrowSchemes), nameof(ThrowSchemes.instance)),
        Field(typeof(TouchController), nameof(TouchController.instance)),
        Field(typeof(ComfortApplier), nameof(ComfortApplier.instance)),
        Field(typeof(RunTracker), nameof(RunTracker.instance)),
        Field(typeof(StatsScreen), nameof(StatsScreen.instance)),
        Field(typeof(AdsManager), nameof(AdsManager.instance)),
        Field(typeof(AdsManager), nameof(AdsManager.videoRewardReady)),
        Field(typeof(AdsManager), nameof(AdsManager.lastVideoRewardCallback)),
        Field(typeof(AdsManager), nameof(AdsManager.lastShowInterstitial)),
        Field(typeof(FirebaseAnalysticManager), nameof(FirebaseAnalysticManager.instance)),
        Field(typeof(OrvoSDK), nameof(OrvoSDK.instance)),
        Field(typeof(ServiceOverrides), nameof(ServiceOverrides.InterstitialInterval)),
        Field(typeof(ServiceOverrides), nameof(ServiceOverrides.FailAdLoads)),
        Field(typeof(ServiceOverrides), nameof(ServiceOverrides.BoardAddress)),
        Field(typeof(ButtonChoose), nameof(ButtonChoose.instance)),
        Field(typeof(ButtonChoose2), nameof(ButtonChoose2.instance)),
        Field(typeof(ScrollView), nameof(ScrollView.instance)),
        Field(typeof(ScrollView2), nameof(ScrollView2.instance)),
        Field(typeof(ShopController), nameof(ShopController.instance)),
        Field(typeof(DesktopKeys), nameof(DesktopKeys.showFps)),
        Field(typeof(FPS), nameof(FPS.instance)),
        Field(typeof(GameOverCelebration), nameof(GameOverCelebration.instance)),
        Field(typeof(KeyboardFocus), nameof(KeyboardFocus.instance)),
        Field(typeof(MasterCanvasInstance), nameof(MasterCanvasInstance._instance)),
        Field(typeof(MasterCanvasInstance), nameof(MasterCanvasInstance.instance)),
        Field(typeof(UIController), nameof(UIController.instance)),
        Field(typeof(SaveNotice), nameof(SaveNotice.instance)),
        Field(typeof(SceneFade), "fadeInNext"),
        Field(typeof(UIController), "shopAfterLoad"),
        Backing(typeof(AudioSpectrum), nameof(AudioSpectrum.spectrumValue)),
    ];

    /// <summary>Shared by every game of the process, and kept by <see cref="Reset"/>.</summary>
    public static readonly IReadOnlyList<FieldInfo> ProcessWide =
    [
        Backing(typeof(GameSounds), nameof(GameSounds.MakeTime)),
        Backing(typeof(GameSounds), nameof(GameSounds.CacheFolder)),
        Backing(typeof(GameSounds), nameof(GameSounds.ArrivalFrame)),
        Field(typeof(StartupProfile), "held"),
        Field(typeof(GameSounds), "inBackground"),
        Field(typeof(GameSounds), "musicSilenced"),
        Field(typeof(GameSounds), "allSilenced"),
    ];

    readonly object?[] saved;

    GameStatics()
    {
        saved = new object?[PerGame.Count];
        for (var i = 0; i < PerGame.Count; i++) saved[i] = PerGame[i].GetValue(null);
    }

    /// <summary>
    /// Clears every per-game static, for a fresh game in this process. Call it between games,
    /// never while a game's engine still runs frames.
    /// </summary>
    public static void Reset()
    {
        foreach (var f in PerGame) f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }

    /// <summary>
    /// Keeps the running game's per-game statics aside and <see cref="Reset"/>s them, for a game
    /// played inside it (a replay proved while the player plays on); disposing puts them back.
    /// </summary>
    public static GameStatics SetAside()
    {
        var s = new GameStatics();
        Reset();
        return s;
    }

    /// <summary>Puts the running game's statics back.</summary>
    public void Dispose()
    {
        for (var i = 0; i < PerGame.Count; i++) PerGame[i].SetValue(null, saved[i]);
    }

    /// <summary>
    /// The assignable statics of the game's own types (compiler-made caches of lambdas left out)
    /// that are in neither list, as "Type.field".
    /// </summary>
    public static IEnumerable<string> Unlisted()
    {
        var listed = PerGame.Concat(ProcessWide).ToHashSet();
        return typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !listed.Contains(f))
            .Select(f => f.DeclaringType!.Name + "." + f.Name);
    }

    static bool IsCompilerMade(Type t)
    {
        for (var at = t; at != null; at = at.DeclaringType)
            if (at.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(type.Name, name);

    static FieldInfo Backing(Type type, string property) => Field(type, $"<{property}>k__BackingField");
}
