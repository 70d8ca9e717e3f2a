/*
 * Builds the skin shop: the browsing screen with a ball page and a cabinet page, the dialogs over
 * it, and the data its controller works with. ShopScreen creates the ShopController, wires the
 * buttons to its methods and stores it in the shared ShopParts. ShopDialogs fills in the same
 * controller's dialog fields, and BuildShop later takes it back out of ShopParts to add skins,
 * colours and materials, so ShopScreen has to run before either. Both pages come from the same
 * Carousel, BuyButton and Arrows helpers, and a skin's index ties together its pan, price, picture
 * and colours.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>
    /// Skin prices by index, the same ladder for balls and cabinets. Set from `simulate`: a good
    /// run (one with fire mode, the upper quarter) earns about 65 coins, so the first skin comes
    /// after about three good runs and the last after about forty; each step costs about 1.38 times
    /// the one before. Index 0 is free.
    /// </summary>
    public static readonly int[] SkinPrices = [0, 200, 275, 375, 525, 725, 1000, 1350, 1900, 2600];

    const int PanGap = 90;
    /// <summary>
    /// The gap and this speed go to both carousels, so a change here affects balls and cabinets
    /// alike.
    /// </summary>
    const float PanSnapSpeed = 10f;
    static readonly Vector2 PanSize = new(560, 760);

    static SceneObject ShopScreen(Engine e, Transform canvas, UIController ui, ShopParts parts)
    {
        var shop = e.CreateObject("ShopController").AddComponent<ShopController>();
        // BuildShop reads the controller from here, so this must be set before it runs.
        parts.shop = shop;
        var screen = Backdrop(e, canvas, "Shop", 0.92f);
        UiKit.Text(e, screen.Transform, "Title", "SHOP", 130, SceneLook.Yellow, new Vector2(0, 790), new Vector2(700, 170), outline: true);
        CoinPill(e, screen.Transform, "Money", new Vector2(1, 1), new Vector2(-190, -90), out var money);
        shop.moneyShop = money;

        // Tabs, pages, the video button and the back button hang under this object, so its
        // CanvasGroup covers them together. The title and the coin pill are children of the screen
        // itself and stay outside the group.
        var browse = UiKit.Full(e, screen.Transform, "Browse");
        shop.browse = browse.AddComponent<CanvasGroup>();
        var b = browse.Transform;

        shop.btnBallTab = Tab(e, b, "BallTab", "BALLS", new Vector2(-225, 610), shop.Button_BallTab, shop.Button_BallTabDown, shop.Button_BallTabUp);
        shop.btnMachineTab = Tab(e, b, "MachineTab", "CABINETS", new Vector2(225, 610), shop.Button_MachineTab, shop.Button_MachineTabDown, shop.Button_MachineTabUp);

        shop.ballTab = UiKit.Full(e, b, "BallPage");
        // Attached before the choose button is made, because that button's click is bound to this
        // component's method.
        var balls = shop.ballTab.AddComponent<ButtonChoose>();
        var ballView = Carousel<ScrollView>(e, shop.ballTab.Transform, BallSkinArt.Names, BallSkinArt.Picture, new Vector2(400, 400), new Vector2(0, 90));
        shop.btnChoose = UiKit.Button(e, shop.ballTab.Transform, "Choose", "CHOOSE", new Vector2(0.5f), new Vector2(0, -420), new Vector2(520, 150),
            SceneLook.Mint, SceneLook.Ink, balls.Button_ChooseBall, fontSize: 72);
        // Has to come after the choose button: both have the same position and size on the same
        // page, and being added later is what puts this one on top.
        shop.btnBuy = BuyButton(e, shop.ballTab.Transform, shop.Button_Buy);
        Arrows(e, shop.ballTab.Transform, ballView);

        shop.machineTab = UiKit.Full(e, b, "MachinePage");
        var cabinets = shop.machineTab.AddComponent<ButtonChoose2>();
        // At 440 high and centred on 70, a cabinet picture spans -150 to 290. Its lower edge just
        // meets the name's box, which is centred on -185 and 70 high, so a taller or lower picture
        // would run into the name. Ball pictures end at the same 290 but stop at -110.
        var cabinetView = Carousel<ScrollView2>(e, shop.machineTab.Transform, CabinetSkinArt.Names, CabinetPicture.Of,
            new Vector2(330, 440), new Vector2(0, 70));
        shop.btnChoose2 = UiKit.Button(e, shop.machineTab.Transform, "Choose", "CHOOSE", new Vector2(0.5f), new Vector2(0, -420), new Vector2(520, 150),
            SceneLook.Mint, SceneLook.Ink, cabinets.Button_ChooseMachine, fontSize: 72);
        shop.btnBuy2 = BuyButton(e, shop.machineTab.Transform, shop.Button_Buy_2);
        Arrows(e, shop.machineTab.Transform, cabinetView);
        // The shop opens on the ball page; both pages fill the same area, so only one may be
        // active at a time.
        shop.machineTab.SetActive(false);

        // Sits beside the pages rather than in one, so switching tabs leaves it in place. The 250
        // is only caption text: the handler is given no amount, so the reward and this text,
        // repeated in the no-money dialog, must be kept equal by hand.
        UiKit.Button(e, b, "Video", "FREE COINS +250", new Vector2(0.5f), new Vector2(0, -610), new Vector2(560, 120),
            SceneLook.Violet, SceneLook.Cream, shop.Button_VideoReward, fontSize: 50);
        // The click goes to the UI controller, which handles leaving the screen, while press and
        // release go to the shop controller.
        shop.btnBackInShop = UiKit.Button(e, b, "Back", "BACK", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(420, 130),
            SceneLook.Sky, SceneLook.Ink, ui.Button_BackInShop, shop.Button_BackInShopDown, shop.Button_BackInShopUp, 64);
        return screen;
    }

    /// <summary>A tab button: its own image is what the shop tints (white open, dimmed closed).</summary>
    static SceneObject Tab(Engine e, Transform parent, string name, string caption, Vector2 position, Action click, Action down, Action up)
    {
        var tab = UiKit.Rect(e, parent, name, new Vector2(0.5f), position, new Vector2(420, 130));
        // The image must take raycasts, since it is the surface that the tab's Button is pressed
        // on.
        var img = UiKit.Paint(tab, Color.White, ImageShape.Pill, raycast: true);
        img.OutlineWidth = 6;
        img.OutlineColor = SceneLook.Ink;
        var button = tab.AddComponent<Button>();
        button.Click += click;
        button.PointerDown += down;
        button.PointerUp += up;
        UiKit.Text(e, tab.Transform, "Caption", caption, 58, SceneLook.Ink, Vector2.Zero, new Vector2(400, 120));
        return tab;
    }

    /// <summary>The strip of ten pans: card, skin picture, status label, sale badge, in-use mark, and the skin's name.</summary>
    static T Carousel<T>(Engine e, Transform page, string[] names, Func<int, Sprite> picture, Vector2 pictureSize, Vector2 picturePos)
        where T : SkinCarousel, new()
    {
        // The strip's own height stays 0 (the glide rewrites it), so its window onto the page sets where it sits.
        var window = UiKit.Rect(e, page, "Window", new Vector2(0.5f), new Vector2(0, 120), PanSize);
        var strip = UiKit.Rect(e, window.Transform, "Strip", new Vector2(0.5f), Vector2.Zero, PanSize);
        // Only the pans are handed to the view, so the status text, sale badge and in-use mark
        // built below have to be reached through their pan.
        var pans = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Every pan starts on the same spot. Nothing in this loop spaces them out; the view
            // gets the gap and the array for that.
            var pan = UiKit.Rect(e, strip.Transform, "Pan" + i, new Vector2(0.5f), Vector2.Zero, PanSize);
            var card = pan.AddComponent<Image>();
            card.Sprite = ShopArt.Card();
            card.RaycastTarget = false;
            // The price component and the caption below read the same table entry, so they start
            // out in agreement. The table has ten prices, and an eleventh name would make this
            // index throw.
            pan.AddComponent<Price>().price = SkinPrices[i];

            var pic = UiKit.Rect(e, pan.Transform, "Picture", new Vector2(0.5f), picturePos, pictureSize);
            var picImg = pic.AddComponent<Image>();
            picImg.Sprite = picture(i);
            picImg.PreserveAspect = true;
            picImg.RaycastTarget = false;

            var free = i == 0;
            var caption = free ? "FREE" : Digits.Of(SkinPrices[i]);
            // The coin before the price is the sale badge; "OWNED" later takes the price's centred place.
            // The box lets larger text grow a little only, so the coin's place beside the price still holds.
            UiKit.Text(e, pan.Transform, "Status", caption, 66, Color.White, new Vector2(0, -282), new Vector2(420, 76), outline: true);
            // The offset follows the caption's length, at 24 units a character for half the text's
            // width, plus 36 for half the coin and 14 of space. With "200" the coin's centre lands
            // at -122, and with a four-character caption at -146.
            var coin = UiKit.Rect(e, pan.Transform, "Sale", new Vector2(0.5f), new Vector2(-caption.Length * 24 - 50, -282), new Vector2(72, 72));
            var coinImg = coin.AddComponent<Image>();
            coinImg.Sprite = Art.Coin();
            coinImg.RaycastTarget = false;
            // The free skin still gets a badge object, just a hidden one, so all pans have the
            // same children.
            if (free) coin.SetActive(false);

            var mark = UiKit.Rect(e, pan.Transform, "InUse", new Vector2(0.5f), new Vector2(0, 352), new Vector2(250, 76));
            var markImg = UiKit.Paint(mark, SceneLook.Mint, ImageShape.Pill);
            markImg.OutlineWidth = 5;
            markImg.OutlineColor = SceneLook.Ink;
            UiKit.Text(e, mark.Transform, "Text", "IN USE", 44, SceneLook.Ink, Vector2.Zero, new Vector2(240, 70));
            // Starts hidden on every pan, because which skin is in use is not known here.
            mark.SetActive(false);

            UiKit.Text(e, pan.Transform, "Name", names[i], 52, SceneLook.Cream, new Vector2(0, -185), new Vector2(520, 70));
            pans[i] = pan;
        }
        // The view is attached first and given its values afterwards, so anything it does while
        // being added cannot see the gap, the speed or the pans yet.
        var view = strip.AddComponent<T>();
        view.panOffsett = PanGap;
        view.snapSpeed = PanSnapSpeed;
        view.panPrefabs = pans;
        return view;
    }

    /// <summary>The buy button lies over the choose button, so a locked skin offers buying first.</summary>
    static SceneObject BuyButton(Engine e, Transform page, Action buy)
    {
        // The code below fetches this button's label as the child named "Caption", so it depends
        // on UiKit.Button keeping that name; a missing child would throw.
        var button = UiKit.Button(e, page, "Buy", "BUY", new Vector2(0.5f), new Vector2(0, -420), new Vector2(520, 150),
            SceneLook.Yellow, SceneLook.Ink, buy, fontSize: 72);
        var coin = UiKit.Rect(e, button.Transform, "Coin", new Vector2(0.5f), new Vector2(-130, 0), new Vector2(80, 80));
        var img = coin.AddComponent<Image>();
        img.Sprite = Art.Coin();
        // Keeps the coin from catching the press meant for the button under it.
        img.RaycastTarget = false;
        // The word sits right of the coin, so larger text does not run into it.
        var caption = (RectTransform)button.FindChild("Caption")!.Transform;
        caption.AnchoredPosition = new Vector2(50, 0);
        caption.SizeDelta = new Vector2(340, 150);
        return button;
    }

    /// <summary>The two arrows; the left one is the right one mirrored. Press holds the strip, release lets it settle.</summary>
    static void Arrows(Engine e, Transform page, SkinCarousel view)
    {
        // The view keeps each arrow object as well as receiving its events. The arrows have no
        // click action: true is passed on press and false on release, so both events must arrive
        // for a hold to end.
        view.btnRight = Arrow(e, page, "Right", 1, () => view.ScrollingRightDown(true), () => view.ScrollingRightUp(false));
        view.btnLeft = Arrow(e, page, "Left", -1, () => view.ScrollingLeftDown(true), () => view.ScrollingLeftUp(false));
    }

    static SceneObject Arrow(Engine e, Transform page, string name, float side, Action down, Action up)
    {
        // A side of 1 puts the arrow at 430 and -1 at -430, level with the carousel window, whose
        // centre is also at 120. The arrow's inner edge is at 355, clear of the middle pan, which
        // ends at 280.
        var arrow = UiKit.Rect(e, page, name, new Vector2(0.5f), new Vector2(side * 430, 120), new Vector2(150, 150));
        var face = UiKit.Paint(arrow, SceneLook.Sky, ImageShape.Circle, raycast: true);
        face.OutlineWidth = 7;
        face.OutlineColor = SceneLook.Ink;
        // The shift of 6 goes the way the arrow points. It is written for the right arrow only,
        // since the mirrored parent turns it into -6 on the left.
        var glyph = UiKit.Rect(e, arrow.Transform, "Glyph", new Vector2(0.5f), new Vector2(6, 0), new Vector2(96, 96));
        var img = glyph.AddComponent<Image>();
        img.Sprite = ShopArt.Arrow();
        img.Color = SceneLook.Ink;
        img.RaycastTarget = false;
        var button = arrow.AddComponent<Button>();
        button.PointerDown += down;
        button.PointerUp += up;
        // Scales by 1 or -1 across, which flips the glyph; the round face looks the same either
        // way.
        arrow.Transform.LocalScale = new Vector3(side, 1, 1);
        return arrow;
    }

    /// <summary>The confirmation, no-money and unlock screens; each opens over the shop and is closed by its own buttons.</summary>
    static void ShopDialogs(Engine e, Transform canvas, ShopController shop)
    {
        var screens = e.Screens;

        var check = Backdrop(e, canvas, "CheckBuy", 0.7f);
        var card = Card(e, check.Transform, "Card", new Vector2(0, 40), new Vector2(820, 860), SceneLook.Night);
        UiKit.Text(e, card.Transform, "Title", "BUY THIS SKIN?", 80, SceneLook.Cream, new Vector2(0, 330), new Vector2(780, 110), outline: true);
        // No sprite is set here. The controller keeps the object and has to supply the chosen
        // skin's picture before the dialog is shown.
        shop.checkBuyImg = UiKit.Rect(e, card.Transform, "Picture", new Vector2(0.5f), new Vector2(0, 110), new Vector2(300, 300));
        var pic = shop.checkBuyImg.AddComponent<Image>();
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        // The label is written straight into the controller through the out argument, which C#
        // allows for a field but not for a property.
        PriceRow(e, card.Transform, new Vector2(0, -110), out shop.checkBuyPrice);
        shop.btnYesBuy = UiKit.Button(e, card.Transform, "Yes", "YES", new Vector2(0.5f), new Vector2(-180, -300), new Vector2(300, 140),
            SceneLook.Mint, SceneLook.Ink, shop.Button_YesBuy, shop.Button_YesBuyDown, shop.Button_YesBuyUp, 66);
        shop.btnNoBuy = UiKit.Button(e, card.Transform, "No", "NO", new Vector2(0.5f), new Vector2(180, -300), new Vector2(300, 140),
            SceneLook.Pink, SceneLook.Cream, shop.Button_NoBuy, shop.Button_NoBuyDown, shop.Button_NoBuyUp, 66);

        var noMoney = Backdrop(e, canvas, "NoMoney", 0.7f);
        // The variable now points at the second dialog's card, so the rows that follow belong to
        // the no-money dialog and not to the purchase one.
        card = Card(e, noMoney.Transform, "Card", new Vector2(0, 40), new Vector2(820, 860), SceneLook.Night);
        UiKit.Text(e, card.Transform, "Title", "NOT ENOUGH COINS", 72, SceneLook.Pink, new Vector2(0, 330), new Vector2(780, 110), outline: true);
        UiKit.Text(e, card.Transform, "Need", "YOU NEED", 52, SceneLook.Cream, new Vector2(0, 200), new Vector2(700, 70));
        // Read together with the lines above and below it, this number is the shortfall, not the
        // skin's full price.
        PriceRow(e, card.Transform, new Vector2(0, 90), out shop.noMoneyMissing);
        UiKit.Text(e, card.Transform, "More", "MORE COINS", 52, SceneLook.Cream, new Vector2(0, -20), new Vector2(700, 70));
        UiKit.Button(e, card.Transform, "Video", "WATCH A VIDEO: +250", new Vector2(0.5f), new Vector2(0, -160), new Vector2(640, 130),
            SceneLook.Violet, SceneLook.Cream, shop.Button_VideoReward, fontSize: 50);
        UiKit.Button(e, card.Transform, "Back", "BACK", new Vector2(0.5f), new Vector2(0, -320), new Vector2(380, 120),
            SceneLook.Sky, SceneLook.Ink, shop.Button_BackInNoMoney, fontSize: 60);

        var unlock = Backdrop(e, canvas, "Unlock", 0.85f);
        UiKit.Text(e, unlock.Transform, "Title", "CONGRATS!", 140, SceneLook.Yellow, new Vector2(0, 600), new Vector2(1000, 180), outline: true).OutlineWidth = 12;
        // Created before the picture so that it lies behind it, on the same centre. The picture is
        // its sibling and not its child, so Rotate turns the star while the skin stays upright.
        var burst = UiKit.Rect(e, unlock.Transform, "Burst", new Vector2(0.5f), new Vector2(0, 150), new Vector2(900, 900));
        var burstImg = burst.AddComponent<Image>();
        burstImg.Sprite = Art.Star();
        burstImg.Color = SceneLook.Yellow.WithAlpha(0.45f);
        burstImg.RaycastTarget = false;
        burst.AddComponent<Rotate>();
        shop.unlockImg = UiKit.Rect(e, unlock.Transform, "Picture", new Vector2(0.5f), new Vector2(0, 150), new Vector2(560, 560));
        var unlockPic = shop.unlockImg.AddComponent<Image>();
        unlockPic.PreserveAspect = true;
        unlockPic.RaycastTarget = false;
        UiKit.Text(e, unlock.Transform, "Caption", "SKIN UNLOCKED", 84, SceneLook.Cream, new Vector2(0, -250), new Vector2(1000, 110), outline: true);
        UiKit.Text(e, unlock.Transform, "Hint", "CHOOSE IT IN THE SHOP TO PLAY WITH IT", 40, SceneLook.Sky, new Vector2(0, -350), new Vector2(1000, 60));
        UiKit.Button(e, unlock.Transform, "Great", "GREAT!", new Vector2(0.5f), new Vector2(0, -540), new Vector2(460, 150),
            SceneLook.Mint, SceneLook.Ink, shop.Button_BackInUnlock, fontSize: 72);

        // The unlock screen is registered under ScreenNames.Buy, so that is the name to open it
        // by. Each dialog is registered first and then switched off, which leaves all three closed
        // at the start.
        foreach (var (name, obj) in new[] { (ScreenNames.CheckBuy, check), (ScreenNames.NoMoney, noMoney), (ScreenNames.Buy, unlock) })
        {
            screens.Register(name, obj, Cat);
            obj.SetActive(false);
        }
    }

    /// <summary>
    /// The amount is left-aligned in a box from -120 to 240, and the coin ends at -140. Longer
    /// numbers therefore grow to the right and never push into the coin.
    /// </summary>
    static void PriceRow(Engine e, Transform parent, Vector2 position, out TextLabel? label)
    {
        var row = UiKit.Rect(e, parent, "Price", new Vector2(0.5f), position, new Vector2(600, 120));
        var coin = UiKit.Rect(e, row.Transform, "Coin", new Vector2(0.5f), new Vector2(-190, 0), new Vector2(100, 100));
        var img = coin.AddComponent<Image>();
        img.Sprite = Art.Coin();
        img.RaycastTarget = false;
        label = UiKit.Text(e, row.Transform, "Amount", "0", 100, SceneLook.Yellow, new Vector2(60, 0), new Vector2(360, 120), TextAlign.MiddleLeft, outline: true);
    }

    /// <summary>The shop's skin lists and the materials it paints; the coin label of the play screen.</summary>
    static ShopController BuildShop(ShopParts parts, CabinetMaterials m)
    {
        // The null-forgiving mark only quiets the compiler: if ShopScreen has not run, the next
        // line throws. The play screen's coin label is also read just once here, so it must
        // already be in parts.
        var shop = parts.shop!;
        shop.moneyGP = parts.moneyGP;
        // Entry i of these lists must be the skin on pan i of the ball carousel, which draws its
        // pictures from the same BallSkinArt.Picture.
        shop.listSkins = new Texture[BallSkinArt.Count];
        shop.listBallSkins = new Sprite[BallSkinArt.Count];
        for (var i = 0; i < BallSkinArt.Count; i++)
        {
            shop.listSkins[i] = BallSkinArt.Surface(i);
            shop.listBallSkins[i] = BallSkinArt.Picture(i);
        }
        shop.listColors = BallSkinArt.Borders;
        shop.listMachineSkins = new Sprite[CabinetSkinArt.Count];
        // Uses the same picture source as the cabinet carousel, so the two match index for index.
        for (var i = 0; i < CabinetSkinArt.Count; i++) shop.listMachineSkins[i] = CabinetPicture.Of(i);

        // Colours and textures count from 0 while the controller's fields count from 1, so index 0
        // goes to M_1 and index 9 to M_10.
        var c = CabinetSkinArt.Colours;
        (shop.listSkinsM_1, shop.listColorsM_1) = (CabinetSkinArt.Textures(0), c[0]);
        (shop.listSkinsM_2, shop.listColorsM_2) = (CabinetSkinArt.Textures(1), c[1]);
        (shop.listSkinsM_3, shop.listColorsM_3) = (CabinetSkinArt.Textures(2), c[2]);
        // The cabinet at index 3 is given colours but no texture list, as is the one at index 8
        // below. Code that applies these two skins cannot count on textures from here.
        shop.listColorsM_4 = c[3];
        (shop.listSkinsM_5, shop.listColorsM_5) = (CabinetSkinArt.Textures(4), c[4]);
        (shop.listSkinsM_6, shop.listColorsM_6) = (CabinetSkinArt.Textures(5), c[5]);
        (shop.listSkinsM_7, shop.listColorsM_7) = (CabinetSkinArt.Textures(6), c[6]);
        (shop.listSkinsM_8, shop.listColorsM_8) = (CabinetSkinArt.Textures(7), c[7]);
        shop.listColorsM_9 = c[8];
        (shop.listSkinsM_10, shop.listColorsM_10) = (CabinetSkinArt.Textures(9), c[9]);

        // From here on the controller receives the materials it repaints when a cabinet or ball
        // skin is applied. Each field takes the one of the same name, so left and right or big and
        // small must not be crossed.
        shop.ballSkins = m.ballSkins;
        shop.ballBorder = m.ballBorder;
        shop.frontWall = m.frontWall;
        shop.behindWall_1 = m.behindWall_1;
        shop.behindWall_2 = m.behindWall_2;
        shop.borderLeft_Big = m.borderLeft_Big;
        shop.borderLeft_Small = m.borderLeft_Small;
        shop.borderRight_Big = m.borderRight_Big;
        shop.borderRight_Small = m.borderRight_Small;
        shop.floor = m.floor;
        shop.floorBorder = m.floorBorder;
        shop.floorLeft = m.floorLeft;
        shop.floorRight = m.floorRight;
        shop.lineLeft_Small = m.lineLeft_Small;
        shop.lineLeft_Big = m.lineLeft_Big;
        shop.lineRight_Small = m.lineRight_Small;
        shop.lineRight_Big = m.lineRight_Big;
        shop.barrier = m.barrier;
        // Set once on the floor material instead of per skin, so the floor textures share one
        // tiling; no other material is given a scale here.
        m.floor.TextureScale = CabinetSkinArt.FloorScale;
        return shop;
    }
}
