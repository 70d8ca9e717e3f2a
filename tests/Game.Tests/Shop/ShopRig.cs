namespace HoopArcade.Game.Tests.Shop;

/// <summary>A headless game with the shop open on its ball tab, and the moves a player makes in it.</summary>
sealed class ShopRig : IDisposable
{
    public readonly GameFixture F;

    public ShopRig(int? coins = 0, string? folder = null, Action<PreferencesStore>? prefs = null)
    {
        F = new GameFixture(dataFolder: folder, prefs: p =>
        {
            if (coins is { } c) p.SetInt("Money", c);
            prefs?.Invoke(p);
        });
        F.Click(F.Ui.btnShop!);
        Settle();
    }

    public ShopController Shop => ShopController.instance!;
    public ScrollView Balls => ScrollView.instance!;
    public ScrollView2 Cabinets => ScrollView2.instance!;
    public int Coins => F.Data.GetMoney();

    /// <summary>Lets the screens' show and hide animations finish.</summary>
    public void Settle() => F.Host.StepSeconds(0.4f);

    public void Click(SceneObject? button)
    {
        F.Click(button!);
        Settle();
    }

    public void Right(SkinCarousel view, int times = 1)
    {
        for (var i = 0; i < times; i++) F.Click(view.btnRight!);
    }

    public void Left(SkinCarousel view, int times = 1)
    {
        for (var i = 0; i < times; i++) F.Click(view.btnLeft!);
    }

    /// <summary>Buy, Yes, then Great on the unlock screen.</summary>
    public void BuySelected(bool ballTab = true)
    {
        Click(ballTab ? Shop.btnBuy : Shop.btnBuy2);
        Click(Shop.btnYesBuy);
        Click(F.FindUi("BUY_UI/Great"));
    }

    public static string Status(SkinCarousel view, int pan) =>
        view.panPrefabs[pan].GetChild(SkinCarousel.Status).GetComponent<TextLabel>()!.Text;

    public static bool Shown(SkinCarousel view, int pan, int child) => view.panPrefabs[pan].GetChild(child).ActiveSelf;

    public void Dispose() => F.Dispose();
}
