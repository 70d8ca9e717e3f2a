namespace HoopArcade;

/// <summary>The game's own house adverts: they promote what the shop sells and what a run can bring.</summary>
public static class HouseAdCatalog
{
    public static IReadOnlyList<HouseAdCreative> Creatives() =>
    [
        new("TEN BALL SKINS", "Flame, chrome, neon... in the shop now", SceneLook.Orange, Art.Star()),
        new("NEW CABINETS", "Give the arcade a fresh coat", SceneLook.Violet, Art.Plate()),
        new("WATCH AND EARN", "250 coins for a short video", SceneLook.Mint, Art.Coin()),
        new("SET IT ON FIRE", "Three perfect shots light the hoop", SceneLook.Pink, Art.Glow()),
    ];
}
