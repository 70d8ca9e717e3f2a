namespace HoopArcade.Platform;

/// <summary>Where a game keeps its files: $XDG_DATA_HOME/NAME, else ~/.local/share/NAME (the game gives the name).</summary>
public static class DataFolder
{
    public static string Default(string appFolderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolderName);
    }

    /// <summary>$XDG_CACHE_HOME/NAME, else ~/.cache/NAME: for content that can be remade.</summary>
    public static string Cache(string appFolderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", appFolderName);
    }
}
