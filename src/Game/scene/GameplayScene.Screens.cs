/*
 * Builds the game's 2D canvas and the audio controller. BuildScreens creates the UIController,
 * gives it the scoreboard's parts, then calls one builder per screen; each builder stores in the
 * controller the widgets that change and binds buttons to its methods. The finished screens are
 * registered by name and all but Start are switched off. Order matters twice over: later canvas
 * children draw over earlier ones, and ShopDialogs and Keyboard need the shop and buttons that
 * earlier builders set. Backdrop, Card and CoinPill are the shared building blocks, and BuildSound
 * works on its own.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>
    /// One category for all the screens registered here and in BuildHistory; showing a screen takes
    /// the same category as registering it.
    /// </summary>
    const string Cat = ScreenNames.Category;

    /// <summary>Where the point and coin pop-ups appear (over the hoop on the screen).</summary>
    public sealed class PopUpAnchors
    {
        public SceneObject points = null!, coins = null!;
    }

    /// <summary>The pieces of the screens that the shop controller is wired to.</summary>
    public sealed class ShopParts
    {
        /// <summary>
        /// Filled in two steps, which is why both are nullable: Gameplay sets the coin label, and
        /// the shop has to be set by the time ShopScreen returns, since BuildScreens uses it
        /// without a check.
        /// </summary>
        public TextLabel? moneyGP;
        public ShopController? shop;
    }

    static UIController BuildScreens(Engine e, Displays displays, out PopUpAnchors popUps, out TextLabel fpsLabel, out ShopParts shopParts)
    {
        // Assigned before any builder runs, because Gameplay and ShopScreen write into it.
        shopParts = new ShopParts();
        var canvas = e.Canvas.Root;
        canvas.SceneObject.AddComponent<MasterCanvasInstance>().rect = canvas;
        var uiObj = e.CreateObject("UIController");
        var ui = uiObj.AddComponent<UIController>();
        uiObj.AddComponent<AttractMode>();
        // From here on the controller refers to the same objects as displays, so showing or
        // changing one through it acts on the scoreboard itself.
        ui.score = displays.score;
        ui.highScore = displays.highScore;
        ui.time = displays.time;
        ui.fireTime = displays.fireTime;
        ui.groupTime = displays.groupTime;
        ui.groupFireTime = displays.groupFireTime;

        var gameplay = Gameplay(e, canvas, ui, shopParts, out fpsLabel);
        var tutorial = Tutorial(e, canvas);

        popUps = new PopUpAnchors();
        // Created after the gameplay and tutorial layers and before the pause and menu screens, so
        // pop-ups show over the first and under the second.
        var pops = UiKit.Full(e, canvas, "PopUps");
        // Under the hoop on the screen, clear of the clocks above it even at the top of their rise.
        popUps.points = UiKit.Rect(e, pops.Transform, "Points", new Vector2(0.5f), new Vector2(-270, -40), new Vector2(10, 10));
        // The anchors are small unpainted rectangles that only mark a place, one left and one
        // right of the middle. From y -40 a pop-up that rises 160 ends at 120.
        popUps.coins = UiKit.Rect(e, pops.Transform, "Coins", new Vector2(0.5f), new Vector2(250, -40), new Vector2(10, 10));

        var bg = UiKit.Full(e, canvas, "CountdownBackdrop");
        // Painted fully transparent, so the backdrop is in place but cannot be seen until its
        // colour is changed.
        UiKit.Paint(bg, SceneLook.Ink.WithAlpha(0), ImageShape.Rect);
        ui.bgImg = bg;
        ui.countdownTime = UiKit.Text(e, canvas, "CountdownTime", "3", 360, SceneLook.Yellow, new Vector2(0, 120), new Vector2(900, 420), outline: true);
        ui.countdownTime.OutlineWidth = 14;
        ui.countdownTime.SceneObject.SetActive(false);

        var pause = Pause(e, canvas, ui);
        var gameOver = GameOver(e, canvas, ui);
        var start = Start(e, canvas, ui);
        var shop = ShopScreen(e, canvas, ui, shopParts);
        var settings = Settings(e, canvas, ui);
        var quit = Quit(e, canvas, ui);

        uiObj.AddComponent<DesktopKeys>();
        uiObj.AddComponent<SceneFade>();

        var screens = e.Screens;
        foreach (var (name, obj) in new[]
                 {
                     (ScreenNames.Gameplay, gameplay), (ScreenNames.Tutorial, tutorial), (ScreenNames.Pause, pause), (ScreenNames.GameOver, gameOver),
                     (ScreenNames.Start, start), (ScreenNames.Shop, shop), (ScreenNames.Settings, settings), (ScreenNames.Quit, quit),
                 })
        {
            screens.Register(name, obj, Cat);
            // Start is left on because it is the screen the scene opens with. The others are
            // already registered, so they can be found by name while inactive.
            if (name != ScreenNames.Start) obj.SetActive(false);
        }
        // Needs ShopScreen to have set the shop, and runs after the screens so that the dialogs
        // lie above them.
        ShopDialogs(e, canvas, shopParts.shop!);
        // After all the builders, because it reads buttons that they store in ui and the shop; a
        // button not yet set would be skipped without an error.
        Keyboard(uiObj, ui, shopParts.shop!);
        // Last, so it shows over every screen and dialog.
        SaveNoticeBar(e, canvas, uiObj);
        return ui;
    }

    /// <summary>What Enter presses on each screen while nothing has the focus (the safe answer on a dialog), and the carousels the side arrows step.</summary>
    static void Keyboard(SceneObject uiObj, UIController ui, ShopController shop)
    {
        var focus = uiObj.AddComponent<KeyboardFocus>();
        // Each entry is the one button its screen answers Enter with: on the quit dialog that is
        // NO, on the pause screen RESUME. A new screen needs its main button added here to react
        // to Enter.
        foreach (var main in new[] { ui.btnPlay, ui.btnResume, ui.btnRestart, ui.btnBackInSetting, ui.btnBackInQuit, shop.btnNoBuy, shop.btnBackInShop })
            if (main != null) focus.mainButtons.Add(main);
        // Inactive objects must be included, since by now the screens other than Start, the shop
        // among them, are switched off. A carousel lacking either arrow is passed over.
        foreach (var carousel in uiObj.Engine.FindComponents<SkinCarousel>(includeInactive: true))
            if (carousel.btnLeft != null && carousel.btnRight != null) focus.AddStepper(carousel.btnLeft, carousel.btnRight);
    }

    /// <summary>A strip at the top, over every screen, that says once why progress is not being saved.</summary>
    static void SaveNoticeBar(Engine e, Transform canvas, SceneObject host)
    {
        // Below the start screen's logo, so it hides neither the logo nor the buttons.
        var bar = UiKit.Rect(e, canvas, "SaveNotice", new Vector2(0.5f, 1f), new Vector2(0, -725), new Vector2(1000, 170));
        // The bar covers 640 to 810 below the top edge and the logo ends at 610, so 30 stays free
        // between them.
        UiKit.Paint(bar, SceneLook.Ink.WithAlpha(0.96f), ImageShape.RoundedRect, 40);
        // Sits on the controller's object and not on the bar, because the bar is switched off
        // below and would take the component with it.
        var notice = host.AddComponent<SaveNotice>();
        notice.panel = bar;
        notice.label = UiKit.Text(e, bar.Transform, "Text", "", 40, SceneLook.Yellow, Vector2.Zero, new Vector2(960, 150));
        bar.SetActive(false);
    }

    /// <summary>
    /// Gives back the full-size screen, not the dim layer. What a caller adds to it comes after the
    /// dim layer and so draws over it.
    /// </summary>
    static SceneObject Backdrop(Engine e, Transform canvas, string name, float alpha)
    {
        var screen = UiKit.Full(e, canvas, name);
        var dim = UiKit.Full(e, screen.Transform, "Dim");
        // The dim layer catches the pointer, so a press beside the card does not reach buttons on
        // a screen underneath.
        UiKit.Paint(dim, SceneLook.Ink.WithAlpha(alpha), ImageShape.Rect, raycast: true);
        return screen;
    }

    /// <summary>
    /// The position counts from the middle of the parent, and children placed on the returned card
    /// count from the card's middle in turn.
    /// </summary>
    static SceneObject Card(Engine e, Transform parent, string name, Vector2 position, Vector2 size, Color colour)
    {
        var card = UiKit.Rect(e, parent, name, new Vector2(0.5f), position, size);
        var img = UiKit.Paint(card, colour, ImageShape.RoundedRect, 56, raycast: true);
        img.OutlineWidth = 8;
        img.OutlineColor = SceneLook.Sky;
        return card;
    }

    /// <summary>
    /// The parts are measured against each other: the coin covers -137 to -59 and the amount's box
    /// runs from -59 to 131, inside the pill's 150 either side. The amount is aligned right, so
    /// longer numbers grow towards the coin.
    /// </summary>
    static SceneObject CoinPill(Engine e, Transform parent, string name, Vector2 anchor, Vector2 position, out TextLabel label)
    {
        var pill = UiKit.Rect(e, parent, name, anchor, position, new Vector2(300, 104));
        var img = UiKit.Paint(pill, SceneLook.Ink.WithAlpha(0.85f), ImageShape.Pill);
        img.OutlineWidth = 5;
        img.OutlineColor = SceneLook.Yellow;
        var coin = UiKit.Rect(e, pill.Transform, "Coin", new Vector2(0.5f), new Vector2(-98, 0), new Vector2(78, 78));
        coin.AddComponent<Image>().Sprite = Art.Coin();
        // The component was added on the line before, so the lookup finds it. The icon gives up
        // the pointer so that it does not block what lies below.
        coin.GetComponent<Image>()!.RaycastTarget = false;
        label = UiKit.Text(e, pill.Transform, "Amount", "0", 56, SceneLook.Yellow, new Vector2(36, 0), new Vector2(190, 100), TextAlign.MiddleRight);
        return pill;
    }

    static SceneObject Start(Engine e, Transform canvas, UIController ui)
    {
        var screen = UiKit.Full(e, canvas, "Start");
        // Anchored to the bottom edge, 660 high with its centre at 330, so it darkens the lowest
        // 660 units, behind the five buttons.
        var shade = UiKit.Rect(e, screen.Transform, "Shade", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(1080, 660));
        UiKit.Paint(shade, SceneLook.Ink.WithAlpha(0.55f), ImageShape.Rect);

        var logo = UiKit.Rect(e, screen.Transform, "Logo", new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(880, 420));
        var logoImg = UiKit.Paint(logo, SceneLook.Pink, ImageShape.RoundedRect, 80);
        logoImg.OutlineWidth = 12;
        logoImg.OutlineColor = SceneLook.Yellow;
        UiKit.Text(e, logo.Transform, "Hoop", "HOOP", 190, SceneLook.Cream, new Vector2(0, 70), new Vector2(860, 200), outline: true).OutlineWidth = 12;
        UiKit.Text(e, logo.Transform, "Arcade", "ARCADE", 120, SceneLook.Yellow, new Vector2(0, -100), new Vector2(860, 150), outline: true).OutlineWidth = 10;
        ui.logo = logo;
        LogoPulse(logo);

        CoinPill(e, screen.Transform, "Money", new Vector2(1, 1), new Vector2(-190, -90), out var money);
        // Has to be set before Get_MoneyStart is called below, so that the controller has the
        // label by then.
        ui.moneyStart = money;
        // An advert card may cover the menu before the screen flow first runs: the balance is there from the start.
        ui.Get_MoneyStart();

        // The three handlers are the click, the press and the release, in that order. Buttons that
        // need only a click leave out the other two and name fontSize instead.
        ui.btnPlay = UiKit.Button(e, screen.Transform, "Play", "PLAY", new Vector2(0.5f, 0), new Vector2(0, 480), new Vector2(560, 170),
            SceneLook.Mint, SceneLook.Ink, ui.ButtonPLay, ui.Button_PlayDown, ui.Button_PlayUp, 96);
        ui.btnShop = UiKit.Button(e, screen.Transform, "Shop", "SHOP", new Vector2(0.5f, 0), new Vector2(-165, 290), new Vector2(300, 120),
            SceneLook.Yellow, SceneLook.Ink, ui.Button_Shop, ui.Button_ShopDown, ui.Button_ShopUp, 56);
        ui.btnSetting = UiKit.Button(e, screen.Transform, "Settings", "SETTINGS", new Vector2(0.5f, 0), new Vector2(165, 290), new Vector2(300, 120),
            SceneLook.Sky, SceneLook.Ink, ui.Button_Setting, ui.Button_SettingDown, ui.Button_SettingUp, 46);
        UiKit.Button(e, screen.Transform, "Rate", "RATE", new Vector2(0.5f, 0), new Vector2(-165, 140), new Vector2(280, 96),
            SceneLook.Violet, SceneLook.Cream, ui.Button_Rate, fontSize: 44);
        UiKit.Button(e, screen.Transform, "Leaderboard", "RANKING", new Vector2(0.5f, 0), new Vector2(165, 140), new Vector2(280, 96),
            SceneLook.Violet, SceneLook.Cream, ui.Button_LeaderBoard, fontSize: 44);
        return screen;
    }

    /// <summary>
    /// The logo pulses on the kick of either track: band 0 jumps from under 5 to about 40 within
    /// two frames of a kick and falls back under 17 within 0.2 s, while the bass between kicks
    /// stays under 17 after that, so one crossing of 22 a kick gets through a 0.3 s gap.
    /// The reactors start switched off; the sound setting switches them on.
    /// </summary>
    static void LogoPulse(SceneObject logo)
    {
        logo.AddComponent<AudioSpectrum>();
        var pulse = logo.AddComponent<AudioSyncScale>();
        pulse.bias = SceneLook.BeatBias;
        pulse.timeStep = SceneLook.BeatGap;
        pulse.timeToBeat = 0.05f;
        pulse.restSmoothTime = 7f;
        pulse.beatScale = new Vector3(1.08f);
        pulse.restScale = Vector3.One;
        // The rest colour is the same pink the logo was painted with in Start, so the logo falls
        // back to its first look after a beat; a new logo colour has to be changed in both places.
        var tint = logo.AddComponent<AudioSyncColor>();
        tint.bias = SceneLook.BeatBias;
        tint.timeStep = SceneLook.BeatGap;
        tint.timeToBeat = 0.05f;
        tint.restSmoothTime = 4f;
        tint.beatColors = SceneLook.LogoBeatColours;
        tint.restColor = SceneLook.Pink;
        pulse.Enabled = tint.Enabled = false;
    }

    /// <summary>
    /// Lays out what is on the screen during a run. The coin label goes into shopParts, not ui,
    /// since the shop controller is what it gets wired to.
    /// </summary>
    static SceneObject Gameplay(Engine e, Transform canvas, UIController ui, ShopParts shopParts, out TextLabel fpsLabel)
    {
        var screen = UiKit.Full(e, canvas, "Gameplay");
        var pause = UiKit.Rect(e, screen.Transform, "Pause", new Vector2(0, 1), new Vector2(100, -100), new Vector2(130, 130));
        var face = UiKit.Rect(e, pause.Transform, "Face", new Vector2(0.5f), Vector2.Zero, new Vector2(130, 130));
        var faceImg = UiKit.Paint(face, SceneLook.Pink, ImageShape.Circle, raycast: true);
        faceImg.OutlineWidth = 6;
        faceImg.OutlineColor = SceneLook.Ink;
        // Two bars 20 wide, centred 17 either side of the middle, which leaves a gap of 14 between
        // them.
        foreach (var x in new[] { -17f, 17f })
            UiKit.Paint(UiKit.Rect(e, pause.Transform, "Bar", new Vector2(0.5f), new Vector2(x, 0), new Vector2(20, 56)), SceneLook.Cream, ImageShape.RoundedRect, 6);
        // The button is on the parent while the painted face that takes the pointer is its child,
        // so presses on the face have to come up to this object.
        var pb = pause.AddComponent<Button>();
        pb.Click += ui.Button_Pause;
        pb.PointerDown += ui.Button_PauseDown;
        pb.PointerUp += ui.Button_PauseUp;
        // Scales the parent, so face and bars shrink together, the face from 130 to 110.5. The
        // switches beside it are separate objects and keep their size.
        pause.Transform.LocalScale = new Vector3(0.85f);
        ui.btnPause = pause;

        CoinPill(e, screen.Transform, "Money", new Vector2(1, 1), new Vector2(-190, -90), out var money);
        shopParts.moneyGP = money;

        // The in-run switches: small, in the pause button's corner and colours, an icon for a caption.
        ui.btnSoundGP = UiKit.IconSwitch(e, screen.Transform, "SoundGP", new Vector2(0, 1), new Vector2(272, -100), () => ui.Button_Sound(), UiKit.NoteIcon);
        ui.btnVibrateGP = UiKit.IconSwitch(e, screen.Transform, "VibrateGP", new Vector2(0, 1), new Vector2(472, -100), () => ui.ButtonVibrate(), UiKit.BuzzIcon);

        // Above the advert banner, which takes the bottom edge.
        var combo = UiKit.Rect(e, screen.Transform, "ComboBadge", new Vector2(0.5f, 0), new Vector2(0, BannerScreen.Height + 60), new Vector2(380, 84));
        // The badge's centre is 60 above the banner and half its height is 42, so 18 stays free
        // between the two.
        var comboImg = UiKit.Paint(combo, SceneLook.Ink.WithAlpha(0.85f), ImageShape.Pill);
        comboImg.OutlineWidth = 5;
        comboImg.OutlineColor = SceneLook.Orange;
        ui.testCombo = UiKit.Text(e, combo.Transform, "Combo", "COMBO: 0", 46, SceneLook.Yellow, Vector2.Zero, new Vector2(360, 80), outline: true);
        // A diagnostic: hidden unless F3 or --show-fps asks for it; the meter runs either way.
        fpsLabel = UiKit.Text(e, screen.Transform, "FPS", "FPS: 0", 28, SceneLook.Cream.WithAlpha(0.6f), new Vector2(-390, -CanvasSystem.ReferenceHeight / 2 + BannerScreen.Height + 35), new Vector2(260, 40), TextAlign.MiddleLeft);
        fpsLabel.SceneObject.SetActive(false);
        return screen;
    }

    static SceneObject Tutorial(Engine e, Transform canvas)
    {
        var screen = UiKit.Full(e, canvas, "Tutorial");
        var tip = UiKit.Rect(e, screen.Transform, "Tip", new Vector2(0.5f), new Vector2(0, 60), new Vector2(820, 130));
        UiKit.Paint(tip, SceneLook.Ink.WithAlpha(0.8f), ImageShape.Pill);
        UiKit.Text(e, tip.Transform, "Text", "FLICK A BALL UP TO SHOOT!", 50, SceneLook.Cream, Vector2.Zero, new Vector2(800, 120));
        var hand = UiKit.Rect(e, screen.Transform, "Hand", new Vector2(0.5f), new Vector2(40, -520), new Vector2(150, 190));
        var img = hand.AddComponent<Image>();
        img.Sprite = Art.Hand();
        // Lets the pointer through, so a flick that starts on the drawn hand is not swallowed by
        // it.
        img.RaycastTarget = false;
        var flick = hand.AddComponent<SimpleAnimation>();
        flick.PositionAmplitude = new Vector3(0, 170, 0);
        flick.Period = 1.1f;
        // Runs on unscaled time, so the hint keeps moving even if game time stands still.
        flick.UnscaledTime = true;
        return screen;
    }

    static SceneObject Pause(Engine e, Transform canvas, UIController ui)
    {
        var screen = Backdrop(e, canvas, "Pause", 0.6f);
        var card = Card(e, screen.Transform, "Card", new Vector2(0, 40), new Vector2(760, 900), SceneLook.Night);
        UiKit.Text(e, card.Transform, "Title", "PAUSED", 120, SceneLook.Yellow, new Vector2(0, 310), new Vector2(700, 150), outline: true);
        ui.btnResume = UiKit.Button(e, card.Transform, "Resume", "RESUME", new Vector2(0.5f), new Vector2(0, 110), new Vector2(520, 150),
            SceneLook.Mint, SceneLook.Ink, ui.Button_Resume, ui.Button_ResumeDown, ui.Button_ResumeUp, 76);
        // Shares its click with the Restart button on the game-over screen, but has its own press
        // and release handlers and its own field, because these are two separate objects.
        ui.btnRestartPause = UiKit.Button(e, card.Transform, "Restart", "RESTART", new Vector2(0.5f), new Vector2(0, -80), new Vector2(520, 140),
            SceneLook.Yellow, SceneLook.Ink, ui.Button_Restart, ui.Button_RestartPauseDown, ui.Button_RestartPauseUp, 68);
        UiKit.Button(e, card.Transform, "Menu", "MENU", new Vector2(0.5f), new Vector2(0, -260), new Vector2(520, 130),
            SceneLook.Sky, SceneLook.Ink, ui.Button_Menu, fontSize: 64);
        return screen;
    }

    static SceneObject GameOver(Engine e, Transform canvas, UIController ui)
    {
        var screen = Backdrop(e, canvas, "GameOver", 0.7f);
        // Above the cabinet's scoreboard, which stays in view under the dim.
        UiKit.Text(e, screen.Transform, "Title", "TIME'S UP!", 130, SceneLook.Yellow, new Vector2(0, 790), new Vector2(1000, 170), outline: true).OutlineWidth = 12;
        // Top to bottom: the title, the cabinet's scoreboard, the card with
        // its ribbon, Restart, Menu; nothing sits half under another.
        var card = Card(e, screen.Transform, "Card", new Vector2(0, 80), new Vector2(760, 620), SceneLook.Night);
        UiKit.Text(e, card.Transform, "ScoreCaption", "SCORE", 60, SceneLook.Sky, new Vector2(0, 195), new Vector2(600, 80));
        ui.scoreGO = UiKit.Text(e, card.Transform, "Score", "0", 190, SceneLook.Cream, new Vector2(0, 75), new Vector2(700, 220), outline: true);
        UiKit.Text(e, card.Transform, "BestCaption", "BEST", 52, SceneLook.Mint, new Vector2(0, -72), new Vector2(600, 70));
        ui.highScoreGO = UiKit.Text(e, card.Transform, "Best", "0", 90, SceneLook.Yellow, new Vector2(0, -148), new Vector2(600, 110));
        CoinPill(e, card.Transform, "Earned", new Vector2(0.5f), new Vector2(0, -246), out var earned);
        // Replaces the plain "0" that CoinPill writes, since this pill shows a gain and not a
        // balance.
        earned.Text = "+0";
        // Lives on the controller's object because the game-over screen starts switched off; it
        // reaches the screen's parts through the three references set here.
        var celebration = ui.SceneObject.AddComponent<GameOverCelebration>();
        celebration.coinsEarned = earned;
        celebration.banner = NewBestBanner(e, card.Transform);
        celebration.burstAnchor = card;
        // The card ends at -230 and this button begins at -250; it ends at -410 and Menu covers
        // -435 to -565. BuildHistory puts Watch from -630 down, so moving one of these means
        // checking the whole column.
        ui.btnRestart = UiKit.Button(e, screen.Transform, "Restart", "RESTART", new Vector2(0.5f), new Vector2(0, -330), new Vector2(560, 160),
            SceneLook.Mint, SceneLook.Ink, ui.Button_Restart, ui.Button_RestartDown, ui.Button_RestartUp, 80);
        UiKit.Button(e, screen.Transform, "Menu", "MENU", new Vector2(0.5f), new Vector2(0, -500), new Vector2(460, 130),
            SceneLook.Sky, SceneLook.Ink, ui.Button_Menu, fontSize: 64);
        return screen;
    }

    /// <summary>The ribbon over the game-over card that a new best score brings in.</summary>
    static SceneObject NewBestBanner(Engine e, Transform card)
    {
        // Centred at 285 and 100 high, the ribbon covers 235 to 335. The card's top edge is at
        // 310, so it sticks out by 25 and only just clears the score caption, which ends at 235.
        var banner = UiKit.Rect(e, card, "NewBest", new Vector2(0.5f), new Vector2(0, 285), new Vector2(540, 100));
        var img = UiKit.Paint(banner, SceneLook.Pink, ImageShape.Pill);
        img.OutlineWidth = 7;
        img.OutlineColor = SceneLook.Yellow;
        UiKit.Text(e, banner.Transform, "Text", "NEW BEST!", 68, SceneLook.Cream, Vector2.Zero, new Vector2(520, 96), outline: true);
        // Stays hidden until other code switches it on through the celebration's banner reference.
        banner.SetActive(false);
        return banner;
    }

    static SceneObject Settings(Engine e, Transform canvas, UIController ui)
    {
        var screen = Backdrop(e, canvas, "Settings", 0.6f);
        // Between the start screen's logo and its Play button, so neither sits half under it.
        var card = Card(e, screen.Transform, "Card", new Vector2(0, -25), new Vector2(820, 850), SceneLook.Night);
        UiKit.Text(e, card.Transform, "Title", "SETTINGS", 90, SceneLook.Yellow, new Vector2(0, 350), new Vector2(760, 110), outline: true);
        UiKit.Switch(e, card.Transform, "Sound", "SOUND", new Vector2(0.5f), new Vector2(-20, 225), () => ui.Button_Sound(), out var soundKnob);
        UiKit.Switch(e, card.Transform, "Vibrate", "VIBRATION", new Vector2(0.5f), new Vector2(-20, 110), () => ui.ButtonVibrate(), out var vibrateKnob);
        // These fields hold the sliding knobs that Switch hands out, not the whole switches, so
        // changes made through them leave the caption and track alone.
        ui.btnSound = soundKnob;
        ui.btnVibrate = vibrateKnob;
        // This row and the next get only a parent and a position, no controller, so their wiring
        // is not in ui.
        ThrowSchemeRow(e, card.Transform, new Vector2(0, -45));
        BoardRow(e, card.Transform, new Vector2(0, -200));
        // Back shares its row with the comfort options' button, inside the card.
        ui.btnBackInSetting = UiKit.Button(e, card.Transform, "Back", "BACK", new Vector2(0.5f), new Vector2(195, -340), new Vector2(350, 130),
            SceneLook.Sky, SceneLook.Ink, ui.Button_BackInSetting, ui.Button_BackInSettingDown, ui.Button_BackInSettingUp, 64);
        return screen;
    }

    static SceneObject Quit(Engine e, Transform canvas, UIController ui)
    {
        var screen = Backdrop(e, canvas, "Quit", 0.65f);
        var card = Card(e, screen.Transform, "Card", new Vector2(0, 40), new Vector2(800, 560), SceneLook.Night);
        UiKit.Text(e, card.Transform, "Title", "LEAVE THE ARCADE?", 68, SceneLook.Cream, new Vector2(0, 150), new Vector2(760, 120), outline: true);
        // YES and NO look the same on every dialog (the purchase's too).
        UiKit.Button(e, card.Transform, "Yes", "YES", new Vector2(0.5f), new Vector2(-170, -110), new Vector2(280, 130),
            SceneLook.Mint, SceneLook.Ink, ui.Yes_Quit, fontSize: 60);
        // Only NO is stored, because Keyboard makes it the answer to Enter; YES has to be chosen
        // on purpose.
        ui.btnBackInQuit = UiKit.Button(e, card.Transform, "No", "NO", new Vector2(0.5f), new Vector2(170, -110), new Vector2(280, 130),
            SceneLook.Pink, SceneLook.Cream, ui.No_Quit, ui.Button_BackInQuitDown, ui.Button_BackInQuitUp, 60);
        return screen;
    }

    /// <summary>
    /// Makes one entry per name in GameSounds.Names, in the same order, and hands the array to the
    /// audio controller.
    /// </summary>
    static void BuildSound(Engine e)
    {
        var obj = e.CreateObject("AudioController");
        var audio = obj.AddComponent<AudioController>();
        var names = GameSounds.Names;
        audio.sound = new AudioController.Sound[names.Count];
        // The first two names in the list are the ones that loop. The rule goes by position, so
        // putting a new sound in front of them, or reordering the list, would change which sounds
        // repeat.
        for (var i = 0; i < names.Count; i++)
            audio.sound[i] = new AudioController.Sound { name = names[i], clip = GameSounds.GetIfReady(names[i]), loop = i < 2 };
    }
}
