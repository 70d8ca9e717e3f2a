namespace HoopArcade;

/// <summary>
/// Drives a fresh game to one of its screens by pressing the real buttons, for screenshots
/// (`--show pause --frames 200 --screenshot pause.png`) and the window tests.
/// </summary>
public class ScreenTour : Component
{
    public string target = "start";
    int frame;
    bool videoAsked;

    public static readonly string[] Targets =
        ["start", "run", "fire", "pause", "gameover", "settings", "shop", "shop-cabinets", "checkbuy", "nomoney", "unlock", "skin-run", "ranking", "video", "stats", "comfort"];

    // The ranking tour goes back to the menu, which reloads the scene.
    protected override void OnCreate() => SceneObject.KeepAcrossLoads();

    protected override void OnFrame()
    {
        frame++;
        var ui = UIController.instance;
        var game = GameController.instance;
        if (ui == null || game == null) return;
        switch (target, frame)
        {
            case ("fire", 110 or 150 or 190):
                DropThroughHoop(frame / 40 - 2);
                break;
            case ("run" or "pause" or "gameover" or "fire" or "ranking", 20):
                Press(ui.btnPlay);
                break;
            case ("run" or "pause", 110):
                // A ball in the air makes the run screen read as a run.
                if (AutoPlayer.PickBall() is { } ball)
                {
                    var body = ball.GetComponent<Rigidbody>()!;
                    ball.Transform.Position = new Vector3(0, 2.2f, -1.2f);
                    body.Velocity = new Vector3(0, 5.9f, 2.42f);
                    ball.GetComponent<Ball>()!.isPerfect = true;
                }
                break;
            case ("pause", 140):
                Press(ui.btnPause);
                break;
            case ("gameover" or "ranking", 100):
                // On a first game the clock waits for the first grab; start it as that grab would.
                if (GameData.instance?.GetTutorial() == 0) StartRoutine(game.CountDownGameTime());
                break;
            case ("gameover" or "ranking", 101):
                game.gameTime = 1;
                // A basket, so the run has a score to report.
                DropThroughHoop(0);
                break;
            case ("ranking", 320):
                ui.Button_Menu();
                break;
            case ("ranking", 330):
                ui.Button_LeaderBoard();
                break;
            case ("video", 20):
                Press(ui.btnShop);
                break;
            case ("video", >= 60) when !videoAsked && OrvoSDK.instance?.IsVideoRewardReady() == true:
                // The shop's own button: it asks the facade for the video and is paid by its answer.
                videoAsked = true;
                Press(Engine.Screens.Get(ScreenNames.Shop)?.FindChild("Browse")?.FindChild("Video"));
                break;
            case ("settings", 20):
                Press(ui.btnSetting);
                break;
            case ("shop" or "shop-cabinets" or "checkbuy" or "nomoney" or "unlock" or "skin-run", 20):
                Press(ui.btnShop);
                break;
            case ("stats", 20):
                StatsScreen.instance?.Open();
                break;
            case ("comfort", 20):
                Press(ui.btnSetting);
                Engine.Screens.Show(ScreenNames.Comfort);
                break;
            case ("shop-cabinets", 40):
                Press(ShopController.instance?.btnMachineTab);
                break;
            default:
                if (target is "checkbuy" or "nomoney" or "unlock" or "skin-run") BuyFirstBall(frame);
                break;
        }
    }

    /// <summary>
    /// Steps to the first ball for sale and presses Buy: with its price in coins that opens the
    /// confirmation, without them the no-money screen. Further on: Yes, the unlock screen, Choose, and a run.
    /// </summary>
    void BuyFirstBall(int at)
    {
        var shop = ShopController.instance;
        var view = ScrollView.instance;
        if (shop == null || view == null) return;
        switch (at)
        {
            case 40: view.ScrollingRightDown(true); break;
            case 41: view.ScrollingRightUp(false); break;
            case 60: Press(shop.btnBuy); break;
            case 90 when target is "unlock" or "skin-run": Press(shop.btnYesBuy); break;
            case 120 when target == "skin-run": Press(Engine.Screens.Get(ScreenNames.Buy)?.FindChild("Great")); break;
            case 140 when target == "skin-run": Press(shop.btnChoose); break;
            case 160 when target == "skin-run": Press(shop.btnBackInShop); break;
            case 180 when target == "skin-run": Press(UIController.instance?.btnPlay); break;
        }
    }

    /// <summary>A perfect ball straight down through the hoop: three in a row light the fire.</summary>
    static void DropThroughHoop(int index)
    {
        var balls = CheckScore.instance?.listFireBalls;
        if (Basket.instance == null || balls == null || index < 0 || index >= balls.Length) return;
        var ball = balls[index];
        ball.Transform.Position = Basket.instance.Transform.Position + new Vector3(0, 0.35f, 0);
        if (ball.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector3(0, -2f, 0);
        if (ball.GetComponent<Ball>() is { } b) b.isPerfect = true;
    }

    static void Press(SceneObject? button) => button?.GetComponent<Button>()?.InvokeClick();
}
