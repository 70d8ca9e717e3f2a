namespace HoopArcade.Game.Tests;

/// <summary>
/// A headless game on its start screen, with helpers that play it the way a player does:
/// clicking the real buttons, flicking the real balls, and dropping balls through the hoop.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Sounds = [];

    public GameFixture(bool tutorialDone = true, int seed = 1, string? dataFolder = null, Action<PreferencesStore>? prefs = null,
        Action<DesktopServices>? services = null, bool record = false, float frameTime = 1f / 60f)
    {
        ResetStatics();
        Host = HoopGame.Headless(seed, dataFolder, p =>
        {
            if (tutorialDone)
            {
                p.SetInt("IsGameStartedFirstTime", 0);
                p.SetInt("Tutorial", 1);
            }
            prefs?.Invoke(p);
        }, e => services?.Invoke(e.Services), record, frameTime);
        Audio.Played += Sounds.Add;
        // The analytics check answers from another thread; wait for it so every test starts from the same state.
        Host.StepUntil(() => FirebaseAnalysticManager.instance?.DependencyCheckDone != false, 600);
    }

    /// <summary>The game's single instances live in static fields; a new host starts from none.</summary>
    static void ResetStatics()
    {
        GameData.instance = null;
        AudioController.instance = null;
        OrvoSDK.instance = null;
        AdsManager.instance = null;
        FirebaseAnalysticManager.instance = null;
        CameraInstance.instance = null;
    }

    public Engine Engine => Host.Engine;
    public GameController Game => GameController.instance!;
    public UIController Ui => UIController.instance!;
    public CheckScore Score => CheckScore.instance!;
    public AudioController Audio => AudioController.instance!;
    public GameData Data => GameData.instance!;
    public SceneObject[] Balls => Score.listFireBalls;

    public void Click(SceneObject button) => Host.Click(HoopGame.ScreenPoint(button));

    public void Click(string path) => Click(FindUi(path));

    /// <summary>A canvas object by its path below a screen element's object, e.g. "PAUSE_UI/Card/Resume".</summary>
    public SceneObject FindUi(string path)
    {
        var parts = path.Split('/');
        var at = Engine.Screens.Get(parts[0]) ?? throw new ArgumentException($"no screen {parts[0]}");
        foreach (var p in parts.Skip(1)) at = at.FindChild(p) ?? throw new ArgumentException($"no '{p}' under {at.Name}");
        return at;
    }

    public bool Showing(string screen) => Engine.Screens.IsShowing(screen);

    /// <summary>Play, then wait for the start animation (the clock starts with it).</summary>
    public void StartRun()
    {
        Click(Ui.btnPlay!);
        Host.StepSeconds(1.2f);
    }

    public float BackgroundVolume => Audio.sound[0].source!.Volume;

    /// <summary>Drops a ball straight through the hoop, perfect or not, and waits until it has gone through.</summary>
    public void DropThrough(bool perfect, int ballIndex = 0)
    {
        var ball = Balls[ballIndex];
        var body = ball.GetComponent<Rigidbody>()!;
        var rim = Basket.instance!.Transform.Position;
        ball.Transform.Position = rim + new Vector3(0, 0.35f, 0);
        body.Velocity = new Vector3(0, -2f, 0);
        body.AngularVelocity = Vector3.Zero;
        body.Constraints = RigidbodyConstraints.None;
        body.UseGravity = true;
        ball.GetComponent<Ball>()!.isPerfect = perfect;
        Host.StepSeconds(0.35f);
        // Out of the way, so the next drop does not land on it.
        ball.Transform.Position = new Vector3(-0.5f + 0.3f * ballIndex, 1.6f, 0.2f);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>A throw that misses the hoop: it changes nothing but the ball's place.</summary>
    public void Miss(int ballIndex = 0)
    {
        var ball = Balls[ballIndex];
        ball.Transform.Position = new Vector3(0.6f, 2f, 0.5f);
        ball.GetComponent<Ball>()!.isPerfect = true;
        Host.StepSeconds(0.3f);
    }

    /// <summary>Grab a ball with the pointer, drag it to a point and let go there (virtual px).</summary>
    public void Flick(SceneObject ball, Vector2 release, float lastFrameSideways = 0, int moves = 6)
    {
        var from = HoopGame.ScreenPoint(Engine, ball.Transform.Position);
        var lastDrag = release - new Vector2(lastFrameSideways, 0);
        Host.PointerDown(from);
        for (var i = 1; i <= moves; i++) Host.PointerMove(Vector2.Lerp(from, lastDrag, i / (float)moves));
        Host.PointerUp(release);
        Host.StepUntilInputDone();
    }

    public void Dispose()
    {
        if (AudioController.instance != null) AudioController.instance.Played -= Sounds.Add;
        Host.Dispose();
        ResetStatics();
    }
}

[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
