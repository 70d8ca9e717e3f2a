namespace HoopArcade;

/// <summary>What the command line changed about the services for this run (tests and trying the failure paths).</summary>
public static class ServiceOverrides
{
    /// <summary>Seconds between full-screen adverts instead of the usual 100.</summary>
    public static float? InterstitialInterval;

    /// <summary>Every advert load fails.</summary>
    public static bool FailAdLoads;

    /// <summary>The shared board's address for this run (--board), over the one stored from Settings.</summary>
    public static Uri? BoardAddress;

    /// <summary>Hands the game's house adverts and the overrides to the desktop's advertising service.</summary>
    public static void Apply(Engine engine)
    {
        ServiceUi.Theme = SceneLook.Services;
        if (engine.Services.Ads is not HouseAdvertising house) return;
        house.Creatives = HouseAdCatalog.Creatives();
        house.CallToAction += _ => UIController.OpenShopFromAdvert();
        if (FailAdLoads) house.FailEveryLoad = true;
    }
}
