using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Platform;

/// <summary>
/// One row of a board. <paramref name="Run"/> is the id of the run that made it (the game's, to pair
/// the row with that run's replay). <paramref name="Verified"/> says whether this copy of the game played
/// that replay again and it reached the score; it lives in memory only and is never read from the file,
/// so no hand edit can set it.
/// </summary>
public sealed record LeaderboardEntry(string Name, long Score, DateTimeOffset Date, bool? Verified = null, string? Run = null);

/// <summary>
/// The local boards and the signed-in player's name, as kept in leaderboard.json: each board
/// holds its best <see cref="Capacity"/> rows, highest score first; of equal scores the earlier
/// one ranks higher, as it got there first.
/// </summary>
public sealed class LeaderboardTable
{
    /// <summary>Rows a board keeps; a score below the last of a full board does not make it.</summary>
    public const int Capacity = 50;
    /// <summary>Letters in a player's name.</summary>
    public const int NameLength = 3;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);

    /// <summary>The name the player signed in with, or null.</summary>
    public string? Player { get; set; }

    /// <summary>The ids of the boards that hold rows.</summary>
    public IReadOnlyCollection<string> BoardIds => boards.Keys;

    /// <summary>A board's rows, best first; empty for an unknown id.</summary>
    public IReadOnlyList<LeaderboardEntry> Board(string id) => boards.TryGetValue(id, out var rows) ? rows : [];

    /// <summary>Adds a score; false when it did not make the board (which then is unchanged).</summary>
    public bool Add(string boardId, LeaderboardEntry entry)
    {
        if (!boards.TryGetValue(boardId, out var rows)) boards[boardId] = rows = [];
        var at = rows.Count;
        while (at > 0 && Ranks(entry, rows[at - 1])) at--;
        if (at >= Capacity) return false;
        rows.Insert(at, entry);
        if (rows.Count > Capacity) rows.RemoveRange(Capacity, rows.Count - Capacity);
        return true;
    }

    /// <summary>Puts <paramref name="now"/> in the place of a row of equal rank; false when that row is no longer on the board.</summary>
    public bool Replace(string boardId, LeaderboardEntry row, LeaderboardEntry now)
    {
        if (!boards.TryGetValue(boardId, out var rows) || row.Score != now.Score || row.Date != now.Date) return false;
        var at = rows.IndexOf(row);
        if (at < 0) return false;
        rows[at] = now;
        return true;
    }

    /// <summary>Whether <paramref name="a"/> ranks above <paramref name="b"/>.</summary>
    static bool Ranks(LeaderboardEntry a, LeaderboardEntry b) => a.Score > b.Score || (a.Score == b.Score && a.Date < b.Date);

    /// <summary>A name as the board keeps it: three capital letters or digits; null for anything else.</summary>
    public static string? CleanName(string? name)
    {
        if (name == null || name.Length != NameLength) return null;
        Span<char> c = stackalloc char[NameLength];
        for (var i = 0; i < NameLength; i++)
        {
            var ch = char.ToUpperInvariant(name[i]);
            if (!char.IsAsciiLetterUpper(ch) && !char.IsAsciiDigit(ch)) return null;
            c[i] = ch;
        }
        return new string(c);
    }

    /// <summary>The table as the JSON of leaderboard.json (UTF-8).</summary>
    public byte[] ToJson()
    {
        var root = new JsonObject { ["version"] = 1, ["player"] = Player };
        var all = new JsonObject();
        foreach (var (id, rows) in boards.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            var list = new JsonArray();
            foreach (var r in rows)
            {
                var row = new JsonObject { ["name"] = r.Name, ["score"] = r.Score, ["date"] = r.Date.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture) };
                if (r.Run != null) row["run"] = r.Run;
                list.Add(row);
            }
            all[id] = list;
        }
        root["boards"] = all;
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    /// <summary>
    /// Reads a table; <paramref name="dropped"/> counts rows that were not valid and were left out.
    /// Throws <see cref="FormatException"/> when the file is not a table at all.
    /// </summary>
    public static LeaderboardTable FromJson(ReadOnlySpan<byte> json, out int dropped)
    {
        dropped = 0;
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json.ToArray()) as JsonObject ?? throw new FormatException("not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        var table = new LeaderboardTable();
        if (root["player"] is JsonValue p && p.TryGetValue<string>(out var name))
        {
            table.Player = CleanName(name);
            if (table.Player == null) dropped++;
        }
        if (root["boards"] is not JsonObject all) return root.ContainsKey("boards") ? throw new FormatException("boards is not an object") : table;
        foreach (var (id, node) in all)
        {
            if (node is not JsonArray rows)
            {
                dropped++;
                continue;
            }
            foreach (var row in rows)
            {
                if (ReadRow(row) is { } entry) table.Add(id, entry);
                else dropped++;
            }
        }
        return table;
    }

    static LeaderboardEntry? ReadRow(JsonNode? row)
    {
        if (row is not JsonObject o) return null;
        var name = o["name"] is JsonValue n && n.TryGetValue<string>(out var s) ? CleanName(s) : null;
        long score = -1;
        if (o["score"] is JsonValue sc && !sc.TryGetValue(out score)) score = -1;
        var date = o["date"] is JsonValue d && d.TryGetValue<string>(out var ds) &&
                   DateTimeOffset.TryParse(ds, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var at)
            ? at
            : (DateTimeOffset?)null;
        // A "verified" member (kept by older games, or typed in) is not read: only a check made here proves a row.
        var run = o["run"] is JsonValue id && id.TryGetValue<string>(out var r) && r.Length <= 64 ? r : null;
        if (name == null || score < 0 || date == null) return null;
        return new LeaderboardEntry(name, score, date.Value, Run: run);
    }
}
