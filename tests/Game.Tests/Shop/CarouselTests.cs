/*
 * Plays the shop's skin carousels in a headless game and checks scrolling, layout and what
 * choosing a skin changes. Each test opens its own ShopRig, which starts on the ball tab with ball
 * 0 selected. An arrow moves the selection on press, while the strip follows on physics steps
 * after the release, so positions are read only after the host has been stepped. A choice goes
 * into the stored data and from there shows in the shop's materials and buttons and, once a run
 * starts, on the ball itself.
 */
namespace HoopArcade.Game.Tests.Shop;

public class CarouselTests
{
    static float StripX(SkinCarousel view) => view.contentTF!.AnchoredPosition.X;

    [Fact]
    public void The_strip_closes_the_smoothstep_share_of_the_distance_each_physics_step_and_holds_while_pressed()
    {
        using var r = new ShopRig();
        var view = r.Balls;
        Assert.Equal((10f, 0f), (view.snapSpeed, StripX(view)));
        // Taken before the press, because the arrow shrinks while held and the release has to land
        // on the same point.
        var arrow = HoopGame.ScreenPoint(view.btnRight!);

        // Held: the selection moves on press, the strip and the arrows stay.
        r.F.Host.PointerDown(arrow);
        r.F.Host.StepUntilInputDone();
        // Twenty frames are about a third of a second, time enough for physics steps that would
        // move the strip if holding did not stop it.
        r.F.Host.Step(20);
        Assert.Equal((1, true), (view.selectecPanID, view.isScrolling));
        Assert.Equal(0f, StripX(view));
        Assert.False(view.btnLeft!.ActiveSelf);
        Assert.Equal(new Vector3(0.85f), view.btnRight!.Transform.LocalScale);

        r.F.Host.PointerUp(arrow);
        r.F.Host.StepUntilInputDone();
        Assert.False(view.isScrolling);
        // The target is the pan's own x negated: the strip slides left by as much as the pan lies
        // to the right.
        var target = view.panPos[1].X;
        Assert.Equal(-(r.Balls.panPrefabs[1].Transform.LocalPosition.X), target);
        var before = StripX(view);
        // Stops at the first movement, so that exactly one physics step is measured; a frame of
        // 1/60 s is shorter than a 0.02 s step and may contain none.
        r.F.Host.StepUntil(() => StripX(view) != before, 10);
        // snapSpeed 10 and a 0.02 s step: t = 0.2, s = 3t² − 2t³ = 0.104.
        Assert.Equal(0.104f, (StripX(view) - before) / (target - before), 3);
        Assert.True(view.btnLeft.ActiveSelf);
        // Three seconds are 150 steps. With 0.896 of the distance left after each one, practically
        // nothing remains.
        r.F.Host.StepSeconds(3);
        Assert.Equal(target, StripX(view), 1);
    }

    [Fact]
    public void Arrows_hide_at_the_ends_and_a_press_there_only_scales_but_its_release_still_refreshes()
    {
        using var r = new ShopRig();
        var view = r.Balls;
        Assert.False(view.btnLeft!.ActiveSelf);
        Assert.True(view.btnRight!.ActiveSelf);
        // The left arrow is the right one mirrored by a negative x scale, so its pressed scale
        // must keep that sign: -0.85, not 0.85.
        Assert.Equal(new Vector3(-1, 1, 1), view.btnLeft.Transform.LocalScale);

        r.Right(view, 9);
        r.F.Host.Step(2);
        Assert.Equal(9, view.selectecPanID);
        Assert.False(view.btnRight.ActiveSelf);
        Assert.True(view.btnLeft.ActiveSelf);

        // At the end a press only scales its arrow.
        view.ScrollingRightDown(true);
        Assert.Equal((9, false), (view.selectecPanID, view.isScrolling));
        Assert.Equal(new Vector3(0.85f), view.btnRight.Transform.LocalScale);
        // Black is a marker: only a repaint during the release can turn the selected pan white
        // again.
        view.panPrefabs[9].GetComponent<Image>()!.Color = Color.Black;
        r.F.Sounds.Clear();
        view.ScrollingRightUp(false);
        Assert.Equal(["click"], r.F.Sounds);
        Assert.Equal(Vector3.One, view.btnRight.Transform.LocalScale);
        Assert.Equal(__Color.white, view.panPrefabs[9].GetComponent<Image>()!.Color);
        Assert.Equal(__Color.alpha_Quater, view.panPrefabs[8].GetComponent<Image>()!.Color);
        Assert.True(r.Shop.btnChoose!.ActiveSelf);
        Assert.True(r.Shop.btnBuy!.ActiveSelf);

        // Away from its end the press does move the selection, here from 9 to 8, before any
        // release.
        view.ScrollingLeftDown(true);
        Assert.Equal(new Vector3(-0.85f, 0.85f, 0.85f), view.btnLeft.Transform.LocalScale);
        Assert.Equal(8, view.selectecPanID);
        view.ScrollingLeftUp(false);
        Assert.Equal(new Vector3(-1, 1, 1), view.btnLeft.Transform.LocalScale);
    }

    [Fact]
    public void Pans_are_laid_out_by_the_width_of_the_pan_to_the_right_plus_the_gap()
    {
        using var r = new ShopRig();
        var pans = r.Balls.panPrefabs;
        Assert.Equal(10, pans.Length);
        for (var j = 1; j < pans.Length; j++)
        {
            // The gap is measured with pan j's own full width, not half of each neighbour, so the
            // loop starts at 1, the first pan with one to its left.
            var width = ((RectTransform)pans[j].Transform).Size.X;
            Assert.Equal(pans[j - 1].Transform.LocalPosition.X + width + r.Balls.panOffsett, pans[j].Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void Choosing_repaints_at_once_stores_the_choice_and_the_skin_in_use_cannot_be_chosen()
    {
        // The coins have to pay for two purchases, ball 1 and later cabinet 4.
        using var r = new ShopRig(coins: 5000);
        Assert.False(r.Shop.btnChoose!.ActiveSelf);
        r.Right(r.Balls);
        // A locked skin offers Choose too, under Buy: the player meets Buy first.
        Assert.True(r.Shop.btnChoose.ActiveSelf && r.Shop.btnBuy!.ActiveSelf);
        r.BuySelected();
        // Drops the sounds of the purchase, so that "choose" can only come from the click below.
        r.F.Sounds.Clear();
        r.Click(r.Shop.btnChoose);
        Assert.Equal(1, r.F.Data.GetBall());
        Assert.Same(r.Shop.listSkins[1], r.Shop.ballSkins!.MainTexture);
        Assert.Equal(r.Shop.listColors[1], r.Shop.ballBorder!.Color);
        Assert.Contains("choose", r.F.Sounds);
        Assert.False(r.Shop.btnChoose.ActiveSelf);
        Assert.True(ShopRig.Shown(r.Balls, 1, SkinCarousel.InUseMark));
        Assert.False(ShopRig.Shown(r.Balls, 0, SkinCarousel.InUseMark));

        r.Click(r.Shop.btnMachineTab);
        // The cabinet in use at the start scrolls its floor and cabinet 4 does not, so this flag
        // turning false shows that the new cabinet was applied.
        Assert.True(r.Shop.isFloorMove);
        r.Right(r.Cabinets, 4);
        r.BuySelected(ballTab: false);
        r.Click(r.Shop.btnChoose2);
        Assert.Equal(4, r.F.Data.GetMachine());
        Assert.False(r.Shop.isFloorMove);
        Assert.False(r.Shop.btnChoose2!.ActiveSelf);

        // The tab and the shop open on the skin in use.
        r.Left(r.Cabinets, 2);
        r.Click(r.Shop.btnBallTab);
        r.Click(r.Shop.btnMachineTab);
        Assert.Equal(4, r.Cabinets.selectecPanID);
    }

    [Fact]
    public void The_fire_effects_follow_the_chosen_ball()
    {
        using var r = new ShopRig(coins: 200);
        r.Right(r.Balls);
        r.BuySelected();
        r.Click(r.Shop.btnChoose);
        r.Click(r.Shop.btnBackInShop);
        Assert.Equal(1, r.F.Data.GetBall());
        r.F.StartRun();
        // Three perfect drops in a row set the ball on fire, and only then can its effect children
        // be checked.
        for (var i = 0; i < 3; i++) r.F.DropThrough(perfect: true, i);
        Assert.True(r.F.Score.isFire);
        // Ball skin 1 burns with children 4 and 5.
        Assert.True(r.F.Balls[0].GetChild(4).ActiveSelf && r.F.Balls[0].GetChild(5).ActiveSelf);
        Assert.False(r.F.Balls[0].GetChild(2).ActiveSelf);
    }
}
