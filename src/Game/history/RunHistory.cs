using System.Text;
using System.Text.Json;

namespace HoopArcade;

/// <summary>
/// runs.jsonl in the data folder: one line per finished run, oldest first. A run is appended as one
/// line flushed to disk, so saving costs the same whatever the history's length; a line a kill cut
/// short is left out when read and cut off before the next one. Only the newest
/// <see cref="MaxRuns"/> are read, and once in a while the file is trimmed to them, atomically.
/// </summary>
public static class RunHistory
{
    public const string FileName = "runs.jsonl";

    /// <summary>Runs kept; older ones drop off the front.</summary>
    public const int MaxRuns = 1000;

    /// <summary>At most this much of the file's end is read (a run line is well under 4 KiB).</summary>
    public const long MaxFileBytes = 8L << 20;

    /// <summary>Past this size the file is trimmed to its newest <see cref="MaxRuns"/> at the next append (a few times in a thousand runs).</summary>
    public const long TrimBytes = 6L << 20;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    static LineFile FileIn(string folder) => new(PathIn(folder), MaxFileBytes);

    /// <summary>The newest runs kept in <paramref name="folder"/>, oldest first; unreadable lines are skipped and counted.</summary>
    /// <exception cref="IOException">The file could not be read (its reason is the message).</exception>
    public static List<RunRecord> Read(string folder, out int skipped)
    {
        skipped = 0;
        var runs = new List<RunRecord>();
        foreach (var line in ReadLines(folder, MaxRuns))
        {
            var run = RunRecord.FromJsonLine(line);
            if (run == null) skipped++;
            else runs.Add(run);
        }
        return runs;
    }

    public static List<RunRecord> Read(string folder) => Read(folder, out _);

    static List<string> ReadLines(string folder, int count)
    {
        var read = FileIn(folder).ReadLast(count, MaxFileBytes, out var lines);
        return read.Status switch
        {
            DataFileStatus.Missing or DataFileStatus.Read => lines,
            _ => throw new IOException($"{PathIn(folder)}: {read.Reason}"),
        };
    }

    /// <summary>
    /// What the Stats screen shows: every kept run's score and replay, read without parsing the
    /// rest of its line, and the newest <paramref name="recent"/> runs in full.
    /// </summary>
    /// <exception cref="IOException">The file could not be read.</exception>
    public static HistorySummary Summarise(string folder, int recent)
    {
        var read = FileIn(folder).ReadLast(MaxRuns, MaxFileBytes, out var bytes, out var lines);
        if (read.Status is not (DataFileStatus.Missing or DataFileStatus.Read)) throw new IOException($"{PathIn(folder)}: {read.Reason}");
        var summary = new HistorySummary();
        var from = Math.Max(0, lines.Count - recent);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = bytes.AsSpan(lines[i]);
            if (i >= from)
            {
                var run = RunRecord.FromJsonLine(Encoding.UTF8.GetString(line));
                if (run == null)
                {
                    summary.Skipped++;
                    continue;
                }
                summary.Recent.Add(run);
                summary.Scores.Add((run.Score, run.Replay));
            }
            else if (ScoreOf(line) is { } s) summary.Scores.Add(s);
            else summary.Skipped++;
        }
        return summary;
    }

    // The score and replay of a line, reading no further than them (the shots come after).
    static (int Score, string? Replay)? ScoreOf(ReadOnlySpan<byte> line) => Plain(line) ?? Parsed(line);

    // A line as this game writes it, without a JSON reader: both members before any list or object.
    static (int Score, string? Replay)? Plain(ReadOnlySpan<byte> line)
    {
        var s = line.IndexOf("\"score\":"u8);
        var r = line.IndexOf("\"replay\":"u8);
        if (s <= 0 || r <= 0 || line[1..Math.Max(s, r)].IndexOfAny("[{\\"u8) >= 0) return null;
        if (!System.Buffers.Text.Utf8Parser.TryParse(line[(s + 8)..], out int score, out _)) return null;
        var value = line[(r + 9)..];
        if (value.StartsWith("null"u8)) return (score, null);
        if (value.Length < 2 || value[0] != (byte)'"') return null;
        var end = value[1..].IndexOfAny("\"\\"u8);
        return end < 0 || value[1 + end] != (byte)'"' ? null : (score, Encoding.UTF8.GetString(value.Slice(1, end)));
    }

    static (int Score, string? Replay)? Parsed(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            int? score = null;
            string? replay = null;
            var replaySeen = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isScore = reader.ValueTextEquals("score"u8);
                var isReplay = !isScore && reader.ValueTextEquals("replay"u8);
                reader.Read();
                if (isScore && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n)) score = n;
                else if (isReplay)
                {
                    replaySeen = true;
                    replay = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                }
                else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (score != null && replaySeen) break;
            }
            return score is int sc ? (sc, replay) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Adds a run at the end without reading what is there; once the file has grown past <see cref="TrimBytes"/> it is cut to the newest <see cref="MaxRuns"/>.</summary>
    /// <exception cref="IOException">The line could not be written (nothing of it stays in the file).</exception>
    /// <exception cref="InvalidDataException">Something other than a regular file stands in the history's place.</exception>
    public static void Append(string folder, RunRecord run)
    {
        var file = FileIn(folder);
        long length;
        try
        {
            length = file.Append(run.ToJsonLine());
        }
        catch (InvalidDataException e)
        {
            // A pipe or a device in the history's place is moved aside (never opened) and a new history begun.
            if (DataFile.SetAside(file.Path) == null) throw new IOException($"{file.Path}: {e.Message}, and it cannot be moved aside.", e);
            length = file.Append(run.ToJsonLine());
        }
        if (length <= TrimBytes) return;
        var read = file.ReadLast(MaxRuns, MaxFileBytes, out var lines);
        if (read.Status != DataFileStatus.Read) return;
        var good = lines.FindAll(l => RunRecord.FromJsonLine(l) != null);
        // A file this game did not grow, or damaged lines: the file as it was is kept once beside it.
        if (length > MaxFileBytes || good.Count < lines.Count) File.Copy(file.Path, DataFile.AsideName(file.Path, "before-trim"));
        file.Replace(good);
    }
}

/// <summary>What the history holds, as the Stats screen shows it.</summary>
public sealed class HistorySummary
{
    /// <summary>Every kept run's score and replay name, oldest first.</summary>
    public List<(int Score, string? Replay)> Scores { get; } = [];

    /// <summary>The newest runs in full, oldest first.</summary>
    public List<RunRecord> Recent { get; } = [];

    /// <summary>Lines that were not runs.</summary>
    public int Skipped { get; set; }
}
