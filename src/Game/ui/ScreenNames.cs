namespace HoopArcade;

/// <summary>The names of the screen elements, and the one category they are all shown in.</summary>
public static class ScreenNames
{
    /// <summary>Every screen of the game is shown in the manager's default category.</summary>
    public const string Category = ScreenElementManager.DefaultCategory;

    public const string Start = "START_UI";
    public const string Gameplay = "GAMEPLAY_UI";
    public const string Pause = "PAUSE_UI";
    public const string GameOver = "GAMEOVER_UI";
    public const string Shop = "SHOP_UI";
    public const string Settings = "SETTING_UI";
    public const string Quit = "QUIT_UI";
    public const string Tutorial = "TUTORIAL_UI";
    public const string CheckBuy = "CHECKBUY_UI";
    public const string NoMoney = "NO_MONEY_UI";
    public const string Buy = "BUY_UI";
    public const string Stats = "STATS_UI";
    public const string Comfort = "COMFORT_UI";
}
