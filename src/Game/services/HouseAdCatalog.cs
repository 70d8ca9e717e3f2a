namespace HoopArcade;

/// <summary>The game's own house adverts: they promote what the shop sells and what a run can bring.</summary>
public static class HouseAdCatalog
{
    /// <summary>The card's button of every advert: each leads to the shop.</summary>
    public const string ShopAction = "OPEN THE SHOP";

    public static IReadOnlyList<HouseAdCreative> Creatives() =>
    [
        new("TEN BALL SKINS", "Flame, chrome, neon... in the shop now", SceneLook.Orange, BallSkinArt.Picture(FlameBall), ShopAction),
        new("NEW CABINETS", "Give the arcade a fresh coat", SceneLook.Sky, CabinetPicture.Of(ShowcaseCabinet), ShopAction),
        new("WATCH AND EARN", "250 coins for a short video", SceneLook.Mint, Art.Coin(), ShopAction),
        new("SET IT ON FIRE", "Three perfect shots light the hoop", SceneLook.Pink, Art.Star(), ShopAction),
    ];

    /// <summary>The ball the skins advert shows.</summary>
    const int FlameBall = 9;

    /// <summary>The cabinet the "new cabinets" advert shows: one of those for sale.</summary>
    const int ShowcaseCabinet = 3;
}
