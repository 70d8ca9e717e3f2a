/*
 * Checks how the shop paints a cabinet onto the scene's shared materials, that the skins can be
 * told apart, and what a rewarded video pays. The main test writes a cabinet number into the
 * stored data, calls Change_MachineSkin and compares the materials with a row of Recipes, whose
 * strings it splits into texture numbers, colour numbers and vectors. Because the materials keep
 * their state from one cabinet to the next, it paints a different cabinet first and looks for
 * leftovers. The other tests use the stored cabinet, the shop's picture lists and the coin
 * balance.
 */
using System.Globalization;

namespace HoopArcade.Game.Tests.Shop;

public class SkinPaintingTests
{
    // Per cabinet: frontWall, behindWall_1, floor, barrier, floor sides ("T k" = texture k, "C k" = flat colour k);
    // frontWall scale and offset, behindWall_1 scale and offset; colour entries of behindWall_2, the big borders,
    // the small borders, floorBorder and the four lines; and whether the floor scrolls.
    public static readonly TheoryData<int, string, string, string, bool> Recipes = new()
    {
        { 0, "T0 T0 T0 T0 C1", "1.32,1 -0.17,-1.24 1,1 0,0", "0 1 1 0 0", true },
        { 1, "T0 T1 T2 T0 C1", "1.32,1 -0.17,-1.24 1,1 0,0", "2 1 1 0 3", true },
        { 2, "T0 T1 T2 C1 C1", "2.47,1.62 -0.75,0.65 2.25,0.57 0.4,0.86", "0 1 1 1 0", true },
        { 3, "C1 C1 C1 C0 C0", "1.32,1 -0.17,-1.24 1,1 0,0", "0 1 1 0 0", false },
        { 4, "T1 T0 T2 C3 C1", "1.32,1.54 -0.17,-1.24 1,1 0,0", "0 1 1 3 2", false },
        { 5, "T1 T0 C0 C1 C1", "1.32,1 -0.17,-1.24 1,1 0,0", "2 1 1 1 2", false },
        { 6, "T1 T0 C1 C1 C1", "1.32,1 -0.17,-1.24 1.2,-2.56 -0.1,-0.66", "0 1 1 0 1", false },
        { 7, "T0 T0 C2 C0 T0", "1.32,1 -0.17,-1.24 1.42,1.13 -0.09,-0.62", "0 1 1 0 4", false },
        { 8, "C0 C0 C0 C5 C1", "1.32,1 -0.17,-1.24 1,1 0,0", "2 3 2 5 4", false },
        { 9, "T1 T0 C0 C1 C2", "1.32,1 -0.17,-1.24 3.05,1.25 0,0", "1 2 2 1 1", false },
    };

    static Vector2 V(string s)
    {
        // Parsed with the invariant culture, so "1.32" means the same on a machine that writes
        // decimals with a comma.
        var p = s.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Each_cabinet_paints_its_recipe_whatever_was_shown_before(int cabinet, string textured, string uv, string colours, bool floorMoves)
    {
        using var r = new ShopRig();
        var shop = r.Shop;
        var (textures, list) = shop.CabinetLists(cabinet);
        // From the cabinet with the most textures, so every slot this recipe leaves flat is seen cleared.
        foreach (var from in new[] { 7, 1 })
        {
            // Row 7 textures the floor sides and row 1 the floor and barrier, and both texture the
            // walls, so between them each of the six slots has held a texture before the cabinet
            // under test is painted.
            r.F.Data.SetMachine(from);
            shop.Change_MachineSkin();
            r.F.Data.SetMachine(cabinet);
            shop.Change_MachineSkin();

            var slots = textured.Split(' ');
            var materials = new[] { shop.frontWall, shop.behindWall_1, shop.floor, shop.barrier, shop.floorLeft, shop.floorRight };
            for (var i = 0; i < materials.Length; i++)
            {
                // There are six materials but five entries: floorLeft (4) and floorRight (5) both
                // read entry 4.
                var slot = slots[Math.Min(i, 4)];
                var k = slot[1] - '0';
                var m = materials[i]!;
                if (slot[0] == 'T')
                {
                    Assert.Same(textures![k], m.MainTexture);
                    // The cabinet before may have left a flat colour here, as row 7 does on the
                    // floor, so a textured slot has to be set back to white.
                    Assert.Equal(__Color.white, m.Color);
                }
                else
                {
                    Assert.True(m.MainTexture == null, $"cabinet {cabinet}: {m.Name} keeps a texture");
                    Assert.Equal(list[k], m.Color);
                }
            }

            var v = uv.Split(' ');
            // The four vectors stand in the order front wall scale, front wall offset,
            // behindWall_1 scale, behindWall_1 offset.
            Assert.Equal((V(v[0]), V(v[1])), (shop.frontWall!.TextureScale, shop.frontWall.TextureOffset));
            Assert.Equal((V(v[2]), V(v[3])), (shop.behindWall_1!.TextureScale, shop.behindWall_1.TextureOffset));

            var c = colours.Split(' ').Select(int.Parse).ToArray();
            var colourOnly = new (Material?[] Slots, int Entry)[]
            {
                ([shop.behindWall_2], c[0]),
                ([shop.borderLeft_Big, shop.borderRight_Big], c[1]),
                ([shop.borderLeft_Small, shop.borderRight_Small], c[2]),
                ([shop.floorBorder], c[3]),
                ([shop.lineLeft_Small, shop.lineLeft_Big, shop.lineRight_Small, shop.lineRight_Big], c[4]),
            };
            foreach (var (group, entry) in colourOnly)
                foreach (var m in group)
                {
                    Assert.Equal(list[entry], m!.Color);
                    Assert.Null(m.MainTexture);
                }
            Assert.Equal(floorMoves, shop.isFloorMove);
        }
    }

    [Fact]
    public void The_floor_scrolls_only_on_the_cabinets_that_move_it()
    {
        using var r = new ShopRig();
        // The scrolling is measured during a run, so the shop is left first.
        r.Click(r.Shop.btnBackInShop);
        r.F.StartRun();
        var floor = r.Shop.floor!;
        var offset = floor.TextureOffset;
        r.F.Host.StepSeconds(0.5f);
        Assert.NotEqual(offset, floor.TextureOffset);

        r.F.Data.SetMachine(5);
        r.Shop.Change_MachineSkin();
        // Read again after the repaint, so that only scrolling could make the later value differ.
        offset = floor.TextureOffset;
        r.F.Host.StepSeconds(0.5f);
        Assert.Equal(offset, floor.TextureOffset);
    }

    [Fact]
    public void Every_skin_has_its_own_look_and_picture()
    {
        using var r = new ShopRig();
        var shop = r.Shop;
        Assert.Equal(10, shop.listSkins.Distinct().Count());
        Assert.Equal(10, shop.listColors.Length);
        Assert.Equal(10, shop.listBallSkins.Distinct().Count());
        Assert.Equal(10, shop.listMachineSkins.Distinct().Count());
        // The pictures tell the skins apart: their average colours lie apart.
        foreach (var pictures in new[] { shop.listBallSkins, shop.listMachineSkins })
        {
            var means = pictures.Select(Mean).ToArray();
            // Starting j after i compares each pair once and never a picture with itself.
            for (var i = 0; i < means.Length; i++)
                for (var j = i + 1; j < means.Length; j++)
                    Assert.True(Vector3.Distance(means[i], means[j]) > 0.04f, $"pictures {i} and {j} look alike");
        }
    }

    /// <summary>
    /// Averages every second pixel in both directions, a quarter of the picture, which is enough
    /// for a rough colour. Pixels with alpha below 0.9 are left out, so a transparent surround does
    /// not pull different pictures towards the same mean.
    /// </summary>
    static Vector3 Mean(Sprite s)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var y = 0; y < s.Height; y += 2)
            for (var x = 0; x < s.Width; x += 2)
            {
                var c = s.Texture.GetPixel(x, y);
                if (c.a < 0.9f) continue;
                sum += new Vector3(c.r, c.g, c.b);
                n++;
            }
        // With no opaque pixel n is 0; dividing by 1 then gives a zero vector instead of NaN.
        return sum / Math.Max(n, 1);
    }
}

public class RewardedCoinsTests
{
    [Fact]
    public void A_paying_video_adds_exactly_250_once_and_a_non_paying_one_nothing()
    {
        using var r = new ShopRig(coins: 30);
        var shop = r.Shop;

        // Today's facade has no video ready: the press is logged and shows nothing.
        r.Click(r.F.FindUi("SHOP_UI/Browse/Video"));
        Assert.Contains(r.F.Host.Log.Lines, l => l.Text == "NO VIDEOS REWARD!!");
        Assert.Equal(30, r.Coins);

        // One call here stands before three results. The unpaid result adds nothing and does not
        // use up the reward, the first paid one makes 30 into 280, and the second paid one finds
        // nothing left to pay.
        shop.Check_VideoRewardSuccess();
        shop.VideoRewardDone(false);
        Assert.Equal(30, r.Coins);
        shop.VideoRewardDone(true);
        Assert.Equal(280, r.Coins);
        Assert.Equal("280", shop.moneyShop!.Text);
        shop.VideoRewardDone(true);
        Assert.Equal(280, r.Coins);

        // The run has its own money label, which must show the new balance as well.
        r.Click(r.Shop.btnBackInShop);
        r.F.StartRun();
        Assert.Equal("280", shop.moneyGP!.Text);
    }
}
