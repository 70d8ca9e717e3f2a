namespace HoopArcade;

/// <summary>
/// What the game tells the platform about itself: the screen it is laid out for, the layer the
/// pointer passes through, what a rewarded video pays. The platform knows none of these.
/// </summary>
public static class GameSettings
{
    /// <summary>The portrait screen every position of the game is in, whatever the window's size.</summary>
    public const int ScreenWidth = 1080, ScreenHeight = 1920;

    /// <summary>The balls' hoop sensors: the pointer and the grab rays pass through them.</summary>
    public const int SensorLayer = 2;

    /// <summary>Says the game's screen size to the platform; before any host opens.</summary>
    public static void UseScreen() => VirtualScreen.Use(ScreenWidth, ScreenHeight);

    /// <summary>Gives a booting game's engine the game's settings.</summary>
    public static void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        UseScreen();
        engine.Physics.IgnorePointerLayer = SensorLayer;
        if (engine.Services.Ads is HouseAdvertising house) house.VideoReward = new AdReward("coins", ShopTexts.VideoReward);
    }
}
