namespace HoopArcade;

/// <summary>The game's names where the desktop sees them: the window, its files, its switches.</summary>
public static class GameNames
{
    public const string Title = "Hoop Arcade";

    /// <summary>The command's name, in its messages and the installed launcher.</summary>
    public const string Program = "hoop-arcade";

    public const string DataFolderName = "hoop-arcade";

    public const string LogFileName = "hoop-arcade.log";

    public const string PlacementFileName = "window.json";

    /// <summary>The font the game ships beside the program, so every system draws the same letters.</summary>
    public const string FontFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The cache's folder inside a data folder given with --data-dir.</summary>
    public const string CacheFolderName = "cache";

    /// <summary>Set in the environment, turns multisampling off for displays that refuse it.</summary>
    public const string NoAntialiasVariable = "HOOP_ARCADE_NO_MSAA";

    /// <summary>Set in the environment, draws the canvas afresh every frame rather than from its cached layers.</summary>
    public const string NoCanvasCacheVariable = "HOOP_ARCADE_NO_CANVAS_CACHE";
}
