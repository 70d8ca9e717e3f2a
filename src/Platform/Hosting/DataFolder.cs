namespace HoopArcade.Platform;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/hoop-arcade, else ~/.local/share/hoop-arcade.</summary>
public static class DataFolder
{
    public const string AppFolderName = "hoop-arcade";

    /// <summary>The data folder; never a relative path, so never the working directory.</summary>
    /// <exception cref="DataFolderUnavailableException">There is no home folder and no XDG_DATA_HOME.</exception>
    public static string Default() =>
        Default(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Default(string? xdgDataHome, string? home)
    {
        // The XDG rules ignore a relative path.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        // .NET answers "" or "/" for a user without a home folder.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || home == "/")
            throw new DataFolderUnavailableException(
                "there is no home folder to keep the game's data in (HOME is not set); choose a folder with --data-dir DIR.");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>$XDG_CACHE_HOME/hoop-arcade, else ~/.cache/hoop-arcade: for content that can be remade.</summary>
    public static string Cache()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without a home, the system's temporary folder is fine for what can be remade.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            return Path.Combine(Path.GetTempPath(), $"{AppFolderName}-cache-{Environment.UserName}");
        return Path.Combine(home, ".cache", AppFolderName);
    }
}

/// <summary>No folder can be found for the game's data; the message says what to do.</summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException(string message) : base(message) { }

    public DataFolderUnavailableException() { }

    public DataFolderUnavailableException(string message, Exception inner) : base(message, inner) { }
}
