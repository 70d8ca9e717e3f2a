using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Platform;

/// <summary>A finished run waiting to be handed to the shared board: its own id, its score and date, and its replay file's bytes.</summary>
public sealed record BoardSubmission(Guid Run, long Score, DateTimeOffset Date, byte[] Replay);

/// <summary>
/// board-outbox.json in the data folder: the runs not yet accepted by the shared board, oldest
/// first, so that a run played while the board is away (or before it has an address) is sent when
/// it answers again. A run leaves only once the board accepted it or refused it for good. It holds
/// at most <see cref="MaxRuns"/> runs and <see cref="MaxBytes"/> of replays; past that the lowest
/// score goes first, as the board keeps only each player's best.
/// </summary>
public sealed class BoardOutbox
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "board-outbox.json";
    /// <summary>Runs kept at most.</summary>
    public const int MaxRuns = 50;
    /// <summary>Replay bytes kept at most, all runs together.</summary>
    public const long MaxBytes = 8L << 20;
    // Base64 grows the replays by a third; the rest is the runs' few fields.
    const long MaxFileBytes = MaxBytes / 3 * 4 + (1 << 20);
    const string What = "The shared board's outbox";

    readonly string? path;
    readonly PlatformLog log;
    readonly List<BoardSubmission> runs = [];
    bool blocked;

    /// <summary>The outbox of <paramref name="dataFolder"/>; a copy that may not write keeps one in memory and leaves the file to the copy that does.</summary>
    public BoardOutbox(string? dataFolder, PlatformLog log, bool writable)
    {
        this.log = log;
        path = dataFolder != null && writable ? Path.Combine(dataFolder, FileName) : null;
        Load();
    }

    /// <summary>The runs waiting, oldest first.</summary>
    public IReadOnlyList<BoardSubmission> Runs => runs;

    /// <summary>Runs waiting.</summary>
    public int Count => runs.Count;

    /// <summary>Adds a run (a run already waiting under the same id is left as it is); false when it is too large to keep.</summary>
    public bool Add(BoardSubmission run)
    {
        if (run.Replay.Length > MaxBytes / 2)
        {
            log.Error($"The replay of run {run.Run} is {run.Replay.Length} bytes, too large to send to the shared board; it stays in replays/ only.");
            return false;
        }
        foreach (var r in runs)
            if (r.Run == run.Run) return true;
        runs.Add(run);
        Trim();
        Save();
        return true;
    }

    /// <summary>Takes a run out once the board accepted or refused it; false when it was not waiting.</summary>
    public bool Remove(Guid run)
    {
        var n = runs.RemoveAll(r => r.Run == run);
        if (n > 0) Save();
        return n > 0;
    }

    void Trim()
    {
        long bytes = 0;
        foreach (var r in runs) bytes += r.Replay.Length;
        while (runs.Count > MaxRuns || bytes > MaxBytes)
        {
            var low = 0;
            for (var i = 1; i < runs.Count; i++)
                if (runs[i].Score < runs[low].Score) low = i;
            var gone = runs[low];
            runs.RemoveAt(low);
            bytes -= gone.Replay.Length;
            log.Error($"The shared board's outbox is full: run {gone.Run} (score {gone.Score}) was dropped from it; its replay may still be in replays/.");
        }
    }

    void Load()
    {
        if (path == null) return;
        var bytes = BoardFile.Read(path, MaxFileBytes, log, What, writable: true, out blocked);
        if (bytes == null) return;
        var dropped = 0;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root || root["runs"] is not JsonArray list) throw new FormatException("not an outbox");
            foreach (var n in list)
            {
                if (Read(n) is { } run) runs.Add(run);
                else dropped++;
            }
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            runs.Clear();
            blocked = !BoardFile.SetAside(path, log, What, e.Message);
            return;
        }
        if (dropped == 0) return;
        // Keep the original before the next save rewrites it without the bad runs.
        var copy = DataFile.KeepCopy(path, bytes);
        if (copy == null) blocked = true;
        log.Error($"{What} {path} had {dropped} unreadable runs; they were left out" +
                  (copy != null ? $" and the original was kept as {copy}." : ", and as no copy could be kept the file is left as it is."));
    }

    static BoardSubmission? Read(JsonNode? n)
    {
        if (n is not JsonObject o) return null;
        if (o["run"] is not JsonValue r || !r.TryGetValue<string>(out var id) || !Guid.TryParse(id, out var run)) return null;
        if (o["score"] is not JsonValue s || !s.TryGetValue<long>(out var score) || score < 0) return null;
        if (o["date"] is not JsonValue d || !d.TryGetValue<string>(out var ds) ||
            !DateTimeOffset.TryParse(ds, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)) return null;
        if (o["replay"] is not JsonValue b || !b.TryGetValue<string>(out var text)) return null;
        try
        {
            var replay = Convert.FromBase64String(text);
            return replay.Length > 0 ? new BoardSubmission(run, score, date, replay) : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    void Save()
    {
        if (path == null || blocked) return;
        var list = new JsonArray();
        foreach (var r in runs)
            list.Add(new JsonObject
            {
                ["run"] = r.Run.ToString("D"), ["score"] = r.Score,
                ["date"] = r.Date.UtcDateTime.ToString("O", CultureInfo.InvariantCulture), ["replay"] = Convert.ToBase64String(r.Replay),
            });
        try
        {
            DataFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["version"] = 1, ["runs"] = list }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The shared board's outbox could not be saved to {path}: {e.Message}; its runs wait in memory for this session.");
        }
    }
}
