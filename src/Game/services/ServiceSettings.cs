namespace HoopArcade;

/// <summary>
/// Deployment settings of the services, all in one place. The values here are placeholders
/// that name nothing real: a release build puts in the ids its advertising and leaderboard
/// accounts issued, and the game's real store and social pages. On the desktop the house
/// stand-ins accept any id, and Rate and Share open these addresses in the browser.
/// </summary>
public static class ServiceSettings
{
    // Advertising app and ad unit ids, in the advertising service's own formats.
    public const string AndroidAdmobAppId = "ca-app-pub-0000000000000000~0000000000";
    public const string AndroidAdmobBannerAdsId = "ca-app-pub-0000000000000000/0000000001";
    public const string AndroidAdmobFullscreenAdsId = "ca-app-pub-0000000000000000/0000000002";
    public const string AndroidAdmobVideoAdsId = "ca-app-pub-0000000000000000/0000000003";
    public const string IOSAdmobAppId = "ca-app-pub-0000000000000000~1000000000";
    public const string IOSAdmobBannerAdsId = "ca-app-pub-0000000000000000/1000000001";
    public const string IOSAdmobFullscreenAdsId = "ca-app-pub-0000000000000000/1000000002";
    public const string IOSAdmobVideoAdsId = "ca-app-pub-0000000000000000/1000000003";

    /// <summary>The one device that only ever gets test adverts (32 hexadecimal digits).</summary>
    public const string TestDeviceId = "00000000000000000000000000000000";

    /// <summary>The platform leaderboard id that the board named "HighScore" maps to.</summary>
    public const string HighScoreLeaderboardId = "hoop-arcade-high-score";

    /// <summary>The game's page in the app store (Rate).</summary>
    public const string StorePageAddress = "https://example.com/hoop-arcade/store";

    /// <summary>The maker's social page (Share, Like).</summary>
    public const string SocialPageAddress = "https://example.com/hoop-arcade/social";
}
