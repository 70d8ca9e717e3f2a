namespace HoopArcade.Platform;

/// <summary>
/// Where a game keeps its files (the game gives the name): on Windows %LOCALAPPDATA%\NAME, the
/// per-user folder that does not roam between machines; elsewhere $XDG_DATA_HOME/NAME, else
/// ~/.local/share/NAME (macOS too, as before).
/// </summary>
public static class DataFolder
{
    /// <summary>The data folder; never a relative path, so never the working directory.</summary>
    /// <exception cref="DataFolderUnavailableException">There is no home folder (on Windows no local application data folder) and no XDG_DATA_HOME.</exception>
    public static string Default(string appFolderName) => OperatingSystem.IsWindows()
        ? Windows(appFolderName, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
        : Default(appFolderName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Default(string appFolderName, string? xdgDataHome, string? home)
    {
        // The XDG rules ignore a relative path.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, appFolderName);
        // .NET answers "" or "/" for a user without a home folder.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || home == "/")
            throw new DataFolderUnavailableException(
                "there is no home folder to keep the game's data in (HOME is not set); choose a folder with --data-dir DIR.");
        return Path.Combine(home, ".local", "share", appFolderName);
    }

    // The XDG variables are a Unix convention: Windows has its own folder, whatever they say.
    internal static string Windows(string appFolderName, string? localAppData)
    {
        if (string.IsNullOrWhiteSpace(localAppData) || !Path.IsPathRooted(localAppData))
            throw new DataFolderUnavailableException(
                "there is no local application data folder to keep the game's data in (LOCALAPPDATA is not set); choose a folder with --data-dir DIR.");
        return Path.Combine(localAppData, appFolderName);
    }

    /// <summary>
    /// For content that can be remade: on Windows %LOCALAPPDATA%\NAME\cache, elsewhere
    /// $XDG_CACHE_HOME/NAME, else ~/.cache/NAME; the system's temporary folder without either.
    /// </summary>
    public static string Cache(string appFolderName)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrWhiteSpace(local) || !Path.IsPathRooted(local)
                ? Path.Combine(Path.GetTempPath(), $"{appFolderName}-cache")
                : Path.Combine(local, appFolderName, "cache");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without a home, the system's temporary folder is fine for what can be remade.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            return Path.Combine(Path.GetTempPath(), $"{appFolderName}-cache-{Environment.UserName}");
        return Path.Combine(home, ".cache", appFolderName);
    }
}

/// <summary>No folder can be found for the game's data; the message says what to do.</summary>
public sealed class DataFolderUnavailableException : Exception
{
    /// <summary>With a message that tells the player what to do.</summary>
    public DataFolderUnavailableException(string message) : base(message) { }

    /// <summary>With the standard message.</summary>
    public DataFolderUnavailableException() { }

    /// <summary>With a message and the failure that caused it.</summary>
    public DataFolderUnavailableException(string message, Exception inner) : base(message, inner) { }
}
