using System.Globalization;

namespace HoopArcade;

/// <summary>replays/ in the data folder: the last <see cref="KeepRecent"/> runs and every run that set a best.</summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const int KeepRecent = 20;
    const string BestMark = "-best";

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Writes the replay under a name made of its date and score, then drops what is no longer kept; returns the file name.</summary>
    public static string Save(string dataFolder, Replay replay, PlatformLog? log = null)
    {
        var name = NewName(dataFolder, replay);
        Write(dataFolder, name, replay, log);
        return name;
    }

    /// <summary>A free file name for the replay, made of its date and score.</summary>
    public static string NewName(string dataFolder, Replay replay)
    {
        var folder = FolderIn(dataFolder);
        var stem = replay.Date.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" +
                   replay.Score.ToString(CultureInfo.InvariantCulture) + (replay.Best ? BestMark : "");
        var name = stem + Replay.Extension;
        for (var n = 2; File.Exists(Path.Combine(folder, name)); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + Replay.Extension;
        return name;
    }

    /// <summary>Drops the oldest replays that are no longer kept, then writes this one as <paramref name="name"/> (atomically, so it can be tried again).</summary>
    public static void Write(string dataFolder, string name, Replay replay, PlatformLog? log = null)
    {
        var folder = FolderIn(dataFolder);
        Directory.CreateDirectory(folder);
        // Room is made first, so a nearly full disk still takes the new one.
        Prune(folder, log, replay.Best ? KeepRecent : KeepRecent - 1);
        replay.Write(Path.Combine(folder, name));
    }

    static void Prune(string folder, PlatformLog? log, int keep)
    {
        var files = new DirectoryInfo(folder).GetFiles("*" + Replay.Extension);
        // Newest first: written in run order, the name breaks ties within one second.
        Array.Sort(files, (a, b) =>
        {
            var t = b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc);
            return t != 0 ? t : string.CompareOrdinal(b.Name, a.Name);
        });
        var recent = 0;
        foreach (var f in files)
        {
            if (IsBest(f.Name)) continue;
            if (++recent <= keep) continue;
            try
            {
                f.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again after the next run; one line so a folder that fills up says why.
                log?.Error($"An old replay could not be removed ({f.Name}): {e.Message}");
            }
        }
    }

    static bool IsBest(string name)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var dash = stem.LastIndexOf('-');
        // "...-best" or "...-best-2"
        return stem.EndsWith(BestMark, StringComparison.Ordinal) ||
               (dash > 0 && stem[..dash].EndsWith(BestMark, StringComparison.Ordinal));
    }

    /// <summary>The full path of a kept replay named in the history, or null when it is gone.</summary>
    public static string? Find(string dataFolder, string? name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name)) return null;
        var path = Path.Combine(FolderIn(dataFolder), name);
        return File.Exists(path) ? path : null;
    }
}
