namespace HoopArcade;

/// <summary>The shop: coin labels, tabs and the skins in use. Buying and the carousels come with the shop screens.</summary>
public partial class ShopController : Component
{
    public static ShopController? instance;

    public TextLabel? moneyShop;
    public TextLabel? moneyGP;
    public SceneObject? btnBallTab, btnMachineTab;
    public SceneObject? ballTab, machineTab;
    public bool isFloorMove = true;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstRun()
    {
        Get_MoneyShop();
        Get_MoneyGP();
    }

    public void Get_MoneyShop()
    {
        if (moneyShop != null && GameData.instance != null) moneyShop.Text = Digits.Of(GameData.instance.GetMoney());
    }

    public void Get_MoneyGP()
    {
        if (moneyGP != null && GameData.instance != null) moneyGP.Text = Digits.Of(GameData.instance.GetMoney());
    }

    /// <summary>Shows whether the selected ball skin is owned; filled in with the carousels.</summary>
    public void Check_Unlock() { }
}
