using System.Text.Json;

namespace HoopArcade;

public partial class ShopController
{
    // ---- ownership display ----

    /// <summary>Shows whether the selected ball is owned: "OWNED" on its pan and no buy button.</summary>
    public void Check_Unlock()
    {
        if (ScrollView.instance is not { } view) return;
        var stored = Engine.Prefs.GetString(ShopTexts.ADD_BALL);
        if (stored.Length > 0) listBall = new ListBall { listBallJson = ReadOwned(stored, nameof(ListBall.listBallJson)) };
        ShowOwnership(view, btnBuy, listBall.listBallJson);
    }

    /// <summary>Shows whether the selected cabinet is owned.</summary>
    public void Check_Unlock_2()
    {
        if (ScrollView2.instance is not { } view) return;
        var stored = Engine.Prefs.GetString(ShopTexts.ADD_MACHINE);
        if (stored.Length > 0) listMachine = new ListMachine { listMachineJson = ReadOwned(stored, nameof(ListMachine.listMachineJson)) };
        ShowOwnership(view, btnBuy2, listMachine.listMachineJson);
    }

    static void ShowOwnership(SkinCarousel view, SceneObject? buy, List<int> owned)
    {
        var s = view.selectecPanID;
        var pan = view.SelectedPan;
        if (s == 0)
        {
            buy?.SetActive(false);
            if (pan != null) SkinCarousel.Child(pan, SkinCarousel.SaleBadge)?.SetActive(false);
            return;
        }
        buy?.SetActive(true);
        if (!owned.Contains(s) || pan == null) return;
        if (SkinCarousel.Child(pan, SkinCarousel.Status)?.GetComponent<TextLabel>() is { } label) label.Text = ShopTexts.OWNED;
        SkinCarousel.Child(pan, SkinCarousel.SaleBadge)?.SetActive(false);
        buy?.SetActive(false);
    }

    /// <summary>
    /// The bought indices a stored list holds, read leniently: a text that does not parse reads as
    /// nothing bought, and entries outside 1..9 or met twice are dropped, so a damaged store never
    /// sells a skin twice or shows the free one as bought.
    /// </summary>
    public static List<int> ReadOwned(string json, string member)
    {
        var owned = new List<int>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Array) return owned;
            foreach (var item in list.EnumerateArray())
                if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var i) && i is >= 1 and <= ShopTexts.LastSkin && !owned.Contains(i))
                    owned.Add(i);
        }
        catch (JsonException)
        {
        }
        return owned;
    }

    // ---- buying ----

    public void Button_Buy() => Buy(ScrollView.instance);

    public void Button_Buy_2() => Buy(ScrollView2.instance);

    void Buy(SkinCarousel? view)
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        if (view == null || GameData.instance is not { } data) return;
        var price = PriceOf(view);
        var balance = data.GetMoney();
        if (balance < price)
        {
            if (noMoneyMissing != null) noMoneyMissing.Text = Digits.Of(price - balance);
            OpenDialog(ScreenNames.NoMoney);
            return;
        }
        if (checkBuyPrice != null) checkBuyPrice.Text = Digits.Of(price);
        if (checkBuyImg?.GetComponent<Image>() is { } picture)
            picture.Sprite = SpriteAt(ballTab?.ActiveSelf == true ? listBallSkins : listMachineSkins, view.selectecPanID);
        OpenDialog(ScreenNames.CheckBuy);
    }

    static int PriceOf(SkinCarousel view) => Math.Max(0, view.SelectedPan?.GetComponent<Price>()?.price ?? 0);

    public void Button_YesBuy()
    {
        AudioController.instance?.PlaySound(SoundNames.Unlock);
        AudioController.instance?.PlaySound(SoundNames.Congrats);
        Screens.Hide(ScreenNames.CheckBuy);
        if (ballTab?.ActiveSelf == true)
        {
            if (Saving_Unlock()) Show_Unlock_Ball();
            else CloseDialog();
        }
        else if (Saving_Unlock_2()) Show_Unlock_Machine();
        else CloseDialog();
    }

    public void Button_NoBuy()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Screens.Hide(ScreenNames.CheckBuy);
        CloseDialog();
    }

    public void Button_BackInNoMoney()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Screens.Hide(ScreenNames.NoMoney);
        CloseDialog();
    }

    public void Button_BackInUnlock()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Screens.Hide(ScreenNames.Buy);
        CloseDialog();
    }

    /// <summary>Records the selected ball as bought and charges its price. False when there is nothing to buy.</summary>
    public bool Saving_Unlock()
    {
        if (ScrollView.instance is not { } view || !Charge(view, listBall.listBallJson)) return false;
        listBall.listBallJson.Add(view.selectecPanID);
        Store(ShopTexts.ADD_BALL, listBall.ToJson());
        Check_Unlock();
        return true;
    }

    /// <summary>Records the selected cabinet as bought and charges its price.</summary>
    public bool Saving_Unlock_2()
    {
        if (ScrollView2.instance is not { } view || !Charge(view, listMachine.listMachineJson)) return false;
        listMachine.listMachineJson.Add(view.selectecPanID);
        Store(ShopTexts.ADD_MACHINE, listMachine.ToJson());
        Check_Unlock_2();
        return true;
    }

    // Compared again at Yes: the coins never go below 0 and a skin is bought once, whatever led here.
    bool Charge(SkinCarousel view, List<int> owned)
    {
        var s = view.selectecPanID;
        if (GameData.instance is not { } data || s is < 1 or > ShopTexts.LastSkin || owned.Contains(s)) return false;
        var price = PriceOf(view);
        if (data.GetMoney() < price) return false;
        data.MinusMoney(price);
        Get_MoneyShop();
        return true;
    }

    void Store(string key, string json)
    {
        Engine.Prefs.SetString(key, json);
        Log.Info(json);
    }

    public void Show_Unlock_Ball() => ShowUnlock(listBallSkins, ScrollView.instance);

    public void Show_Unlock_Machine() => ShowUnlock(listMachineSkins, ScrollView2.instance);

    void ShowUnlock(Sprite[] pictures, SkinCarousel? view)
    {
        Screens.Show(ScreenNames.Buy, ScreenNames.Category);
        if (view != null && unlockImg?.GetComponent<Image>() is { } image) image.Sprite = SpriteAt(pictures, view.selectecPanID);
    }

    static Sprite? SpriteAt(Sprite[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    void OpenDialog(string name)
    {
        if (browse != null) browse.Interactable = false;
        Screens.Show(name, ScreenNames.Category);
    }

    void CloseDialog()
    {
        if (browse != null) browse.Interactable = true;
    }

    // ---- rewarded coins ----

    public void Button_VideoReward() => Check_VideoReward();

    public void Check_VideoReward()
    {
        if (OrvoSDK.instance?.IsVideoRewardReady() != true)
        {
            Log.Info(ShopTexts.NoVideo);
            SaveNotice.instance?.Say(SaveNotice.NoVideoText);
            return;
        }
        Check_VideoRewardSuccess();
    }

    public void Check_VideoRewardSuccess()
    {
        money = ShopTexts.VideoReward;
        OrvoSDK.instance?.ShowVideoReward(videoRewardDone ??= VideoRewardDone);
    }

    /// <summary>The facade's answer: true when the player watched the video to the end.</summary>
    public void VideoRewardDone(bool onSucces)
    {
        if (!onSucces || money <= 0) return;
        GameData.instance?.PlusMoney(money);
        // One video pays once, however often its answer arrives.
        money = 0;
        Get_MoneyShop();
        SaveNotice.instance?.Say(ShopTexts.RewardEarned);
        if (Screens.IsShowing(ScreenNames.NoMoney) && GameData.instance is { } data)
        {
            var view = ballTab?.ActiveSelf == true ? (SkinCarousel?)ScrollView.instance : ScrollView2.instance;
            var missing = view != null ? PriceOf(view) - data.GetMoney() : 0;
            // The dialog asked for coins: once they are there it has been answered (Buy now goes through).
            if (missing <= 0)
            {
                Screens.Hide(ScreenNames.NoMoney);
                CloseDialog();
            }
            else if (noMoneyMissing != null) noMoneyMissing.Text = Digits.Of(missing);
        }
    }
}
