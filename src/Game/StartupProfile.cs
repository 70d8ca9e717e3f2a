using System.Runtime;

namespace HoopArcade;

/// <summary>
/// A record of the methods each kind of start compiled, kept in the cache folder: the next start
/// of the same kind compiles them on spare cores ahead of their first call instead of on the main
/// thread when it gets there. Nothing breaks without it (no folder, no file, a damaged file).
/// A start given --data-dir keeps its own in that folder's cache, once it holds the folder's lock
/// (<see cref="StartInHeldFolder"/>): it writes nothing outside that folder, and a second copy of
/// the game writes nothing inside it.
/// </summary>
static class StartupProfile
{
    // Held to the end of the process: the runtime writes the profile as the process ends.
    static DataFolderLock? held;

    /// <summary>For a start given --data-dir: the profile in <paramref name="cacheFolder"/>, if this copy gets the folder's lock.</summary>
    public static void StartInHeldFolder(string dataFolder, string cacheFolder, string kind)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            held ??= DataFolderLock.TryAcquire(dataFolder);
            if (held == null) return;
            Directory.CreateDirectory(cacheFolder);
            ProfileOptimization.SetProfileRoot(cacheFolder);
            ProfileOptimization.StartProfile(kind + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only slower without it; the window says what is wrong with the folder.
        }
    }

    public static void Start(string[] args)
    {
        if (GivesDataFolder(args)) return;
        var kind = args is ["simulate", ..] ? "simulate" : args is ["replay", ..] ? "replay" : WindowKind;
        try
        {
            var folder = DataFolder.Cache(GameNames.DataFolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(kind + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only slower without it.
        }
    }

    /// <summary>The profile of a start in a window.</summary>
    public const string WindowKind = "window";

    static bool GivesDataFolder(string[] args)
    {
        foreach (var a in args)
            if (a.StartsWith("--data-dir", StringComparison.Ordinal)) return true;
        return false;
    }
}
