namespace HoopArcade;

/// <summary>The names of the screen elements.</summary>
public static class ScreenNames
{
    public const string Start = "START_UI";
    public const string Gameplay = "GAMEPLAY_UI";
    public const string Pause = "PAUSE_UI";
    public const string GameOver = "GAMEOVER_UI";
    public const string Shop = "SHOP_UI";
    public const string Settings = "SETTING_UI";
    public const string Quit = "QUIT_UI";
    public const string Tutorial = "TUTORIAL_UI";
}
