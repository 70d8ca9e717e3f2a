using System.Text;

namespace HoopArcade;

/// <summary>
/// runs.jsonl in the data folder: one line per finished run, oldest first. The whole file is
/// rewritten through a flushed temporary file renamed over the old one, so a kill at any moment
/// leaves the old or the new history, never a torn one; only the newest runs are kept.
/// </summary>
public static class RunHistory
{
    public const string FileName = "runs.jsonl";

    /// <summary>Runs kept; older ones drop off the front.</summary>
    public const int MaxRuns = 1000;

    /// <summary>A bigger file is not ours to read (a run line is well under 4 KiB).</summary>
    public const long MaxFileBytes = 8L << 20;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The runs kept in <paramref name="folder"/>, oldest first; unreadable lines are skipped and counted.</summary>
    public static List<RunRecord> Read(string folder, out int skipped)
    {
        skipped = 0;
        var runs = new List<RunRecord>();
        var path = PathIn(folder);
        var info = new FileInfo(path);
        if (!info.Exists) return runs;
        if (info.Length > MaxFileBytes)
        {
            skipped = -1;
            return runs;
        }
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            var run = RunRecord.FromJsonLine(line);
            if (run == null) skipped++;
            else runs.Add(run);
        }
        return runs;
    }

    public static List<RunRecord> Read(string folder) => Read(folder, out _);

    /// <summary>Adds a run at the end, keeping the newest <see cref="MaxRuns"/>. The old lines are kept as they were.</summary>
    public static void Append(string folder, RunRecord run)
    {
        var path = PathIn(folder);
        var lines = new List<string>();
        if (File.Exists(path) && new FileInfo(path).Length <= MaxFileBytes)
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
                if (line.Length > 0 && RunRecord.FromJsonLine(line) != null) lines.Add(line);
        lines.Add(run.ToJsonLine());
        var from = Math.Max(0, lines.Count - MaxRuns);
        var text = new StringBuilder();
        for (var i = from; i < lines.Count; i++) text.Append(lines[i]).Append('\n');
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(text.ToString()));
    }
}
