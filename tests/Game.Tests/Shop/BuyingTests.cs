/*
 * Exercises buying in the shop through ShopRig, which wraps a game fixture with a chosen balance
 * and moves, clicks and reads the two carousels. A purchase runs from Buy to a confirmation or a
 * no-money screen, then through Yes to the congratulation screen. The tests follow the coins, the
 * stored unlock list and the labels together, since these must change as one or not at all. Some
 * tests skip the dialogs and call Saving_Unlock directly to show that recording a purchase makes
 * its own checks. The ball prices used are 200, 275 and 375 for pans 1 to 3.
 */
namespace HoopArcade.Game.Tests.Shop;

public class BuyingTests
{
    [Fact]
    public void Buying_with_a_balance_equal_to_the_price_leaves_0_and_shows_the_skin_owned()
    {
        using var r = new ShopRig(coins: 200);
        // The carousel starts on pan 0, so one step right selects pan 1. Its price equals the
        // balance, the lowest balance with which the purchase may go through.
        r.Right(r.Balls);
        Assert.Equal(200, r.Balls.SelectedPan!.GetComponent<Price>()!.price);
        r.Click(r.Shop.btnBuy);
        Assert.True(r.F.Showing("CHECKBUY_UI"));
        Assert.Equal("200", r.Shop.checkBuyPrice!.Text);

        // Drops the sounds made on the way here, so the list below holds only what Yes causes.
        r.F.Sounds.Clear();
        r.Click(r.Shop.btnYesBuy);
        Assert.Equal(0, r.Coins);
        Assert.Equal("0", r.Shop.moneyShop!.Text);
        Assert.Equal("{\"listBallJson\":[1]}", r.F.Host.Prefs.GetString("ADD_BALL"));
        Assert.Contains(r.F.Host.Log.Lines, l => l.Text == "{\"listBallJson\":[1]}");
        Assert.Equal(["unlock", "congrats"], r.F.Sounds);
        Assert.Equal("OWNED", ShopRig.Status(r.Balls, 1));
        Assert.False(ShopRig.Shown(r.Balls, 1, SkinCarousel.SaleBadge));
        Assert.False(r.Shop.btnBuy!.ActiveSelf);
        Assert.True(r.F.Showing("BUY_UI") && !r.F.Showing("CHECKBUY_UI"));
        Assert.Same(r.Shop.listBallSkins[1], r.Shop.unlockImg!.GetComponent<Image>()!.Sprite);
        // Bought, not chosen: the ball in use stays, and Choose is offered.
        Assert.Equal(0, r.F.Data.GetBall());
        Assert.True(r.Shop.btnChoose!.ActiveSelf);

        r.Click(r.F.FindUi("BUY_UI/Great"));
        Assert.False(r.F.Showing("BUY_UI"));
        Assert.True(r.F.Showing("SHOP_UI"));
    }

    [Fact]
    public void A_balance_one_short_opens_the_no_money_screen_and_changes_nothing()
    {
        // Pan 2 costs 275, so 274 coins are one short and the screen must name exactly 1 as
        // missing.
        using var r = new ShopRig(coins: 274);
        r.Right(r.Balls, 2);
        r.Click(r.Shop.btnBuy);
        Assert.True(r.F.Showing("NO_MONEY_UI"));
        Assert.False(r.F.Showing("CHECKBUY_UI"));
        Assert.Equal("1", r.Shop.noMoneyMissing!.Text);
        Assert.Equal(274, r.Coins);
        Assert.Equal("", r.F.Host.Prefs.GetString("ADD_BALL"));
        // The label still shows the price and not the owned text, so the refused purchase left the
        // pan unsold.
        Assert.Equal("275", ShopRig.Status(r.Balls, 2));

        r.Click(r.F.FindUi("NO_MONEY_UI/Card/Back"));
        Assert.False(r.F.Showing("NO_MONEY_UI"));
        Assert.True(r.Shop.btnBuy!.ActiveSelf);
    }

    [Fact]
    public void Two_purchases_are_stored_in_order_and_after_a_reload_a_pan_reads_owned_once_selected()
    {
        // Both rigs use this folder, the second one as a restart of the game. Each is disposed by
        // its own using block before the folder is deleted.
        var folder = Directory.CreateTempSubdirectory("hoop-shop-").FullName;
        try
        {
            using (var r = new ShopRig(coins: 1000, folder: folder))
            {
                r.Right(r.Balls, 3);
                r.BuySelected();
                // From pan 3 two steps left lead to pan 1. Buying the dearer skin first shows that
                // the list keeps the order of purchase and is not sorted.
                r.Left(r.Balls, 2);
                r.BuySelected();
                Assert.Equal("{\"listBallJson\":[3,1]}", r.F.Host.Prefs.GetString("ADD_BALL"));
                Assert.Equal(1000 - 375 - 200, r.Coins);
            }
            // With null coins the rig leaves the saved balance alone, so 1000 - 375 - 200 = 425
            // must come back from the store.
            using (var r = new ShopRig(coins: null, folder: folder))
            {
                Assert.Equal(425, r.Coins);
                // After a reload owned pans still show their prices, because a label is brought up
                // to date when its pan is selected. Pan 1 changes after the step right, while pan
                // 3 keeps its price.
                Assert.Equal(("375", "200"), (ShopRig.Status(r.Balls, 3), ShopRig.Status(r.Balls, 1)));
                r.Right(r.Balls);
                Assert.Equal("OWNED", ShopRig.Status(r.Balls, 1));
                Assert.False(r.Shop.btnBuy!.ActiveSelf);
                Assert.Equal("375", ShopRig.Status(r.Balls, 3));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void While_the_confirmation_shows_nothing_can_change_the_pan_that_Yes_charges()
    {
        using var r = new ShopRig(coins: 1000);
        r.Right(r.Balls);
        r.Click(r.Shop.btnBuy);
        Assert.True(r.F.Showing("CHECKBUY_UI"));

        // Covers the arrows, the other tab, Choose and Back, which could otherwise change or leave
        // the selection behind the dialog. Each is clicked as well as inspected, so a button that
        // only looks disabled would show in the checks below.
        foreach (var b in new[] { r.Balls.btnRight, r.Balls.btnLeft, r.Shop.btnMachineTab, r.Shop.btnChoose, r.Shop.btnBackInShop })
        {
            Assert.False(b!.GetComponent<Button>()!.IsPressable, $"{b.Name} can be pressed under the confirmation");
            r.Click(b);
        }
        Assert.Equal(1, r.Balls.selectecPanID);
        Assert.True(r.Shop.ballTab!.ActiveSelf && r.F.Showing("SHOP_UI"));
        Assert.Equal(0, r.F.Data.GetBall());

        r.Click(r.Shop.btnYesBuy);
        // 1000 less the 200 of pan 1: Yes charged the pan that was selected when the confirmation
        // opened.
        Assert.Equal(800, r.Coins);
        Assert.Equal("{\"listBallJson\":[1]}", r.F.Host.Prefs.GetString("ADD_BALL"));
        r.Click(r.F.FindUi("BUY_UI/Great"));
        Assert.True(r.Balls.btnRight!.GetComponent<Button>()!.IsPressable);
    }

    [Fact]
    public void A_Yes_refused_because_the_coins_went_meanwhile_sounds_like_a_button_not_a_purchase()
    {
        using var r = new ShopRig(coins: 200);
        r.Right(r.Balls);
        r.Click(r.Shop.btnBuy);
        Assert.True(r.F.Showing("CHECKBUY_UI"));
        // Takes one coin while the confirmation is open, leaving 199 for a price of 200. Yes must
        // therefore check the balance again and cannot rely on the check made by Buy.
        r.F.Data.MinusMoney(1);
        r.F.Sounds.Clear();
        r.Click(r.Shop.btnYesBuy);
        Assert.Equal(["click"], r.F.Sounds);
        Assert.False(r.F.Showing("BUY_UI") || r.F.Showing("CHECKBUY_UI"));
        Assert.Equal((199, ""), (r.Coins, r.F.Host.Prefs.GetString("ADD_BALL")));
        Assert.True(r.Balls.btnRight!.GetComponent<Button>()!.IsPressable, "browsing again");
    }

    [Fact]
    public void The_shop_left_on_the_cabinet_tab_opens_again_on_the_ball_tab_with_the_ball_in_use()
    {
        using var r = new ShopRig(coins: 0, prefs: p => p.SetInt("Choosing_Ball", 0));
        r.Click(r.Shop.btnMachineTab);
        // Leaves the cabinet carousel on another pan before going back, so reopening has both a
        // tab and a selection to reset.
        r.Right(r.Cabinets, 2);
        r.Click(r.Shop.btnBackInShop);
        Assert.False(r.F.Showing("SHOP_UI"));
        r.Click(r.F.Ui.btnShop);
        Assert.True(r.Shop.ballTab!.ActiveSelf && !r.Shop.machineTab!.ActiveSelf);
        // The button of the open tab cannot be used, which marks the ball tab as the current one.
        Assert.False(r.Shop.btnBallTab!.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, r.Balls.selectecPanID);
    }

    [Fact]
    public void Cabinets_are_bought_on_their_own_list()
    {
        using var r = new ShopRig(coins: 300);
        r.Click(r.Shop.btnMachineTab);
        Assert.True(r.Shop.machineTab!.ActiveSelf && !r.Shop.ballTab!.ActiveSelf);
        Assert.False(r.Shop.btnMachineTab!.GetComponent<Button>()!.Interactable);
        // The open tab is drawn in full white and the other at half alpha, so colours and usable
        // state have to switch together.
        Assert.Equal(__Color.white, r.Shop.btnMachineTab.GetComponent<Image>()!.Color);
        Assert.Equal(__Color.alpha_half, r.Shop.btnBallTab!.GetComponent<Image>()!.Color);
        r.Right(r.Cabinets);
        r.BuySelected(ballTab: false);
        // Cabinet 1 costs 200 of the 300 coins. The purchase goes to the cabinets' own key, and
        // the ball list must stay untouched.
        Assert.Equal(100, r.Coins);
        Assert.Equal("{\"listMachineJson\":[1]}", r.F.Host.Prefs.GetString("ADD_MACHINE"));
        Assert.Equal("", r.F.Host.Prefs.GetString("ADD_BALL"));
        Assert.Equal("OWNED", ShopRig.Status(r.Cabinets, 1));
    }

    // A damaged store: the shop reads what it can, offers nothing twice, and still works.
    [Theory]
    [InlineData("not json {", 42, "", true)]
    [InlineData("{\"listBallJson\":[0,12,-3,2,2]}", 0, "2", false)]
    [InlineData("{\"listBallJson\":\"2\"}", -1, "", true)]
    [InlineData("{\"other\":[2]}", 0, "", true)]
    [InlineData("[2]", 9, "", true)]
    public void A_damaged_unlock_list_or_choice_reads_as_what_it_can(string stored, int chosen, string readable, bool damaged)
    {
        // The damaged values are written before the game starts, so the shop meets them on its
        // first read. In the list 0, 12, -3, 2, 2 only the 2 names a skin that can be owned.
        using var r = new ShopRig(coins: 1000, prefs: p =>
        {
            p.SetString("ADD_BALL", stored);
            p.SetInt("Choosing_Ball", chosen);
            p.SetInt("Choosing_Machine", chosen);
        });
        // Choices 0 to 9 are kept and others fall back to pan 0: 42 and -1 become 0, while 9 stays
        // 9.
        var inUse = chosen is >= 0 and <= 9 ? chosen : 0;
        Assert.Equal(inUse, r.Balls.selectecPanID);
        Assert.Same(r.Shop.listSkins[inUse], r.Shop.ballSkins!.MainTexture);
        Assert.True(ShopRig.Shown(r.Balls, inUse, SkinCarousel.InUseMark));
        // The floor moves only with the first three balls in use, so a choice of 9 turns it off
        // and the fallback to 0 leaves it on.
        Assert.Equal(inUse <= 2, r.Shop.isFloorMove);
        Assert.Equal("FREE", ShopRig.Status(r.Balls, 0));

        // Goes back to pan 0 from wherever the choice put the carousel, then two steps right, so
        // each case ends on pan 2.
        r.Left(r.Balls, inUse);
        r.Right(r.Balls, 2);
        var owned = readable == "2";
        Assert.Equal(owned ? "OWNED" : "275", ShopRig.Status(r.Balls, 2));
        Assert.Equal(!owned, r.Shop.btnBuy!.ActiveSelf);
        // Recorded once: the shop's own recording refuses an owned skin.
        Assert.Equal(!owned, r.Shop.Saving_Unlock());
        // An owned skin costs nothing more; otherwise 1000 - 275 = 725.
        Assert.Equal(owned ? 1000 : 725, r.Coins);
        // A refused recording leaves the stored text as it was, bad entries included. A successful
        // one replaces the unreadable text with a fresh list holding only the new skin.
        Assert.Equal(owned ? stored : "{\"listBallJson\":[2]}", r.F.Host.Prefs.GetString("ADD_BALL"));
        // Said once in the log however often the carousel reads it; a list that merely holds bad entries is not damaged.
        Assert.Equal(damaged ? 1 : 0, r.F.Host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("The unlock list ADD_BALL is damaged", StringComparison.Ordinal)));
    }

    [Fact]
    public void Recording_a_purchase_never_takes_the_coins_below_0()
    {
        using var r = new ShopRig(coins: 150);
        r.Right(r.Balls);
        // Calls the recording step directly, without the dialogs that would have stopped the
        // purchase earlier. With 150 coins for a price of 200 it must return false and write
        // nothing.
        Assert.False(r.Shop.Saving_Unlock());
        Assert.Equal(150, r.Coins);
        Assert.Equal("", r.F.Host.Prefs.GetString("ADD_BALL"));
    }

    [Fact]
    public void Pan_0_has_no_buy_button_and_no_sale_badge()
    {
        using var r = new ShopRig(coins: 5000);
        Assert.Equal(0, r.Balls.selectecPanID);
        Assert.False(r.Shop.btnBuy!.ActiveSelf);
        Assert.False(ShopRig.Shown(r.Balls, 0, SkinCarousel.SaleBadge));
        // Pan 0 is free and owned from the start, so recording it is refused even with ample
        // coins, and the balance stays at 5000.
        Assert.False(r.Shop.Saving_Unlock());
        Assert.Equal(5000, r.Coins);
    }
}
