namespace HoopArcade;

/// <summary>
/// The shop: its coin labels, the two tabs, buying with its confirmation, no-money and unlock
/// screens, the record of owned skins, the rewarded video, and painting the skins in use.
/// Buying lives in ShopController.Buying.cs, the painting in ShopController.Skins.cs.
/// </summary>
public partial class ShopController : Component
{
    public static ShopController? instance;

    // Skin lists, by skin index.
    public Sprite[] listBallSkins = [];
    public Sprite[] listMachineSkins = [];
    public Texture[] listSkins = [];
    public Color[] listColors = [];
    public Texture[] listSkinsM_1 = [];
    public Color[] listColorsM_1 = [];
    public Texture[] listSkinsM_2 = [];
    public Color[] listColorsM_2 = [];
    public Texture[] listSkinsM_3 = [];
    public Color[] listColorsM_3 = [];
    public Color[] listColorsM_4 = [];
    public Texture[] listSkinsM_5 = [];
    public Color[] listColorsM_5 = [];
    public Texture[] listSkinsM_6 = [];
    public Color[] listColorsM_6 = [];
    public Texture[] listSkinsM_7 = [];
    public Color[] listColorsM_7 = [];
    public Texture[] listSkinsM_8 = [];
    public Color[] listColorsM_8 = [];
    public Color[] listColorsM_9 = [];
    public Texture[] listSkinsM_10 = [];
    public Color[] listColorsM_10 = [];

    // The shared materials the skins are painted on.
    public Material? ballSkins, ballBorder;
    public Material? frontWall, behindWall_1, behindWall_2, borderLeft_Big, borderLeft_Small, borderRight_Big, borderRight_Small,
        floor, floorBorder, floorLeft, floorRight, lineLeft_Small, lineLeft_Big, lineRight_Small, lineRight_Big, barrier;

    public TextLabel? moneyShop;
    public TextLabel? moneyGP;
    public SceneObject? btnChoose, btnBuy;
    public SceneObject? btnChoose2, btnBuy2;
    public SceneObject? btnBackInShop;
    public SceneObject? btnBallTab, btnMachineTab;
    public SceneObject? btnYesBuy, btnNoBuy;
    public SceneObject? ballTab, machineTab;
    public SceneObject? unlockImg;
    public bool isFloorMove = true;

    // What the dialogs say: the price asked, the coins missing, the skin on offer.
    public TextLabel? checkBuyPrice, noMoneyMissing;
    public SceneObject? checkBuyImg;
    /// <summary>The browsing part of the shop, locked while a dialog is up so the pan Yes charges stays put.</summary>
    public CanvasGroup? browse;

    int money;
    ListBall listBall = new();
    ListMachine listMachine = new();
    Action<bool>? videoRewardDone;

    ScreenElementManager Screens => Engine.Screens;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstRun()
    {
        // The scene's own look is the free cabinet's, which a stored choice outside 0..9 (a
        // damaged store) leaves as it is.
        Paint(0);
        Change_BallSkin();
        Change_MachineSkin();
        Get_MoneyShop();
        Get_MoneyGP();
    }

    /// <summary>A stored skin index as the shop uses it: outside 0..9 (a damaged store) it is the free skin 0.</summary>
    public static int SkinIndex(int stored) => stored is >= 0 and <= ShopTexts.LastSkin ? stored : 0;

    public void Get_MoneyShop()
    {
        if (moneyShop != null && GameData.instance != null) moneyShop.Text = Digits.Of(GameData.instance.GetMoney());
    }

    public void Get_MoneyGP()
    {
        if (moneyGP != null && GameData.instance != null) moneyGP.Text = Digits.Of(GameData.instance.GetMoney());
    }

    // ---- tabs ----

    public void Button_BallTab()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        OpenBallTab();
    }

    /// <summary>Steps 2 to 6 of the ball tab: the shop opener runs them too.</summary>
    public void OpenBallTab()
    {
        ballTab?.SetActive(true);
        machineTab?.SetActive(false);
        ButtonChoose.instance?.Load_CurrenBallCheck();
        ScrollView.instance?.SetFade_Other();
        Check_Unlock();
        SetTab(btnBallTab, interactable: false, __Color.white);
        SetTab(btnMachineTab, interactable: true, __Color.alpha_half);
    }

    public void Button_MachineTab()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        ballTab?.SetActive(false);
        machineTab?.SetActive(true);
        ButtonChoose2.instance?.Load_CurrenMachineCheck();
        ScrollView2.instance?.SetFade_Other();
        Check_Unlock_2();
        SetTab(btnBallTab, interactable: true, __Color.alpha_half);
        SetTab(btnMachineTab, interactable: false, __Color.white);
    }

    /// <summary>The showing tab's button can't be pressed and is drawn white; the other is dimmed.</summary>
    public static void SetTab(SceneObject? tab, bool interactable, Color tint)
    {
        if (tab == null) return;
        if (tab.GetComponent<Button>() is { } button) button.Interactable = interactable;
        if (tab.GetComponent<Image>() is { } image) image.Color = tint;
    }

    // ---- press feedback ----

    public void Button_BackInShopDown() => Press(btnBackInShop);

    public void Button_BackInShopUp()
    {
        Release(btnBackInShop);
        AudioController.instance?.PlaySound(SoundNames.Click);
    }

    public void Button_BallTabDown() => Press(btnBallTab);

    public void Button_BallTabUp() => Release(btnBallTab);

    public void Button_MachineTabDown() => Press(btnMachineTab);

    public void Button_MachineTabUp() => Release(btnMachineTab);

    public void Button_YesBuyDown() => Press(btnYesBuy);

    public void Button_YesBuyUp() => Release(btnYesBuy);

    public void Button_NoBuyDown() => Press(btnNoBuy);

    public void Button_NoBuyUp() => Release(btnNoBuy);

    static void Press(SceneObject? button)
    {
        if (button != null) button.Transform.LocalScale = new Vector3(0.85f);
    }

    static void Release(SceneObject? button)
    {
        if (button != null) button.Transform.LocalScale = Vector3.One;
    }
}
