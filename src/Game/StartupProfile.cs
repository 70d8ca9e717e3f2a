using System.Runtime;

namespace HoopArcade;

/// <summary>
/// A record of the methods each kind of start compiled, kept in the cache folder: the next start
/// of the same kind compiles them on spare cores ahead of their first call instead of on the main
/// thread when it gets there. Nothing breaks without it (no folder, no file, a damaged file).
/// A start given --data-dir keeps none: it writes nothing outside that folder, and a second copy
/// of the game writes nothing inside it.
/// </summary>
static class StartupProfile
{
    public static void Start(string[] args)
    {
        if (GivesDataFolder(args)) return;
        var kind = args is ["simulate", ..] ? "simulate" : args is ["replay", ..] ? "replay" : "window";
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

    static bool GivesDataFolder(string[] args)
    {
        foreach (var a in args)
            if (a.StartsWith("--data-dir", StringComparison.Ordinal)) return true;
        return false;
    }
}
