namespace HoopArcade.Platform;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/hoop-arcade, else ~/.local/share/hoop-arcade.</summary>
public static class DataFolder
{
    public const string AppFolderName = "hoop-arcade";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>$XDG_CACHE_HOME/hoop-arcade, else ~/.cache/hoop-arcade: for content that can be remade.</summary>
    public static string Cache()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", AppFolderName);
    }
}
