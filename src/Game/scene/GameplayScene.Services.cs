/*
 * Creates the objects that carry the game's analytics, adverts and SDK facade. Ad ids are copied
 * from ServiceSettings into the advertising manager as soon as it is attached, and the facade is
 * given a template object rather than building its own.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The services' survivors: analytics first (the advertising manager reports to it), adverts, then the facade.</summary>
    static void BuildServices(Engine e)
    {
        e.CreateObject("FirebaseAnalysticManager").AddComponent<FirebaseAnalysticManager>();

        var ads = e.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.AndroidAdmobAppId = ServiceSettings.AndroidAdmobAppId;
        ads.AndroidAdmobBannerAdsId = ServiceSettings.AndroidAdmobBannerAdsId;
        ads.AndroidAdmobFullscreenAdsId = ServiceSettings.AndroidAdmobFullscreenAdsId;
        ads.AndroidAdmobVideoAdsId = ServiceSettings.AndroidAdmobVideoAdsId;
        ads.IOSAdmobAppId = ServiceSettings.IOSAdmobAppId;
        ads.IOSAdmobBannerAdsId = ServiceSettings.IOSAdmobBannerAdsId;
        ads.IOSAdmobFullscreenAdsId = ServiceSettings.IOSAdmobFullscreenAdsId;
        ads.IOSAdmobVideoAdsId = ServiceSettings.IOSAdmobVideoAdsId;
        ads.testDeviceId = ServiceSettings.TestDeviceId;
        ads.useVideoReward = true;
        // A null override keeps the interval the component already has, so the default lives in
        // AdsManager and not here.
        ads.interstitialInterval = ServiceOverrides.InterstitialInterval ?? ads.interstitialInterval;

        var template = e.CreateObject("OrvoSDKV1");
        template.AddComponent<OrvoSDKV1>();
        // Marked only after its component is attached, then handed over as orvoPrefab.
        template.MarkAsTemplate();
        e.CreateObject("OrvoSDK").AddComponent<OrvoSDK>().orvoPrefab = template;
    }
}
