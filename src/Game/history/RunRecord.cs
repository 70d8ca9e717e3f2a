/*
 * Turns a finished run into one line of JSON and back. RunTracker fills a record at the buzzer,
 * and RunHistory.Append stores the text from ToJsonLine. FromJsonLine rebuilds the record for the
 * history's readers and for trimming, and gives null for a line it cannot accept. A record has no
 * setters after construction, so a change to the format means changing the writer and the reader
 * together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace HoopArcade;

/// <summary>What became of one throw.</summary>
public enum ShotResult : byte { Miss = 0, Basket = 1, Perfect = 2 }

/// <summary>Where a throw was let go on the virtual screen (origin bottom-left) and what it did.</summary>
public readonly record struct Shot(float X, float Y, ShotResult Result);

/// <summary>One finished run as the history keeps it: one line of runs.jsonl.</summary>
public sealed class RunRecord
{
    /// <summary>The run's own id (a UUID), the same in its replay and its board row; null in lines of older games.</summary>
    public string? Run { get; init; }
    public DateTimeOffset Date { get; init; }
    public int Score { get; init; }
    public int Throws { get; init; }
    public int Baskets { get; init; }
    /// <summary>
    /// These are counted in Baskets as well, so this never exceeds Baskets in a run RunTracker
    /// recorded.
    /// </summary>
    public int PerfectBaskets { get; init; }
    public int LongestPerfectStreak { get; init; }
    public int FireModes { get; init; }
    public float SecondsOnFire { get; init; }
    /// <summary>
    /// Money at the buzzer minus money when the run began, not the player's total.
    /// </summary>
    public int Coins { get; init; }
    public int Scheme { get; init; }
    public int Ball { get; init; }
    public int Machine { get; init; }
    /// <summary>The run beat the best score it started with.</summary>
    public bool Best { get; init; }
    /// <summary>File name of the run's replay in replays/, if one was kept.</summary>
    public string? Replay { get; init; }
    public IReadOnlyList<Shot> Shots { get; init; } = [];

    /// <summary>Baskets per throw, 0 with no throw.</summary>
    public float Accuracy => Throws == 0 ? 0 : Math.Min(1f, Baskets / (float)Throws);

    /// <summary>
    /// Member order matters here: RunHistory takes score and replay straight from the bytes and
    /// gives up its quick path if a list, an object or a backslash comes before them. New lists or
    /// objects therefore belong after replay, as shots does.
    /// </summary>
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer, which is read just after.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (Run != null) w.WriteString("run", Run);
            // Kept in UTC to the whole second, so fractions of a second do not survive a round
            // trip.
            w.WriteString("date", Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteNumber("score", Score);
            w.WriteNumber("throws", Throws);
            w.WriteNumber("baskets", Baskets);
            w.WriteNumber("perfect_baskets", PerfectBaskets);
            // For whoever reads the file: 2 baskets in 3 throws give 0.667. FromJsonLine ignores
            // it, and Accuracy is worked out again from the two counts.
            w.WriteNumber("accuracy", Math.Round(Accuracy, 3));
            w.WriteNumber("longest_perfect_streak", LongestPerfectStreak);
            w.WriteNumber("fire_modes", FireModes);
            w.WriteNumber("seconds_on_fire", Math.Round(SecondsOnFire, 2));
            w.WriteNumber("coins", Coins);
            w.WriteNumber("scheme", Scheme);
            w.WriteNumber("ball", Ball);
            w.WriteNumber("machine", Machine);
            w.WriteBoolean("best", Best);
            if (Replay != null) w.WriteString("replay", Replay);
            else w.WriteNull("replay");
            w.WriteStartArray("shots");
            foreach (var s in Shots)
            {
                w.WriteStartArray();
                // Whole virtual pixels keep the line short: 412.6 is stored as 413.
                w.WriteNumberValue(MathF.Round(s.X));
                w.WriteNumberValue(MathF.Round(s.Y));
                w.WriteNumberValue((int)s.Result);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads one line; null when it is not a run (a torn or foreign line).</summary>
    public static RunRecord? FromJsonLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("score", out var score)) return null;
            var shots = new List<Shot>();
            // An entry that is not a list of three is passed over, but a non-number inside a list
            // of three throws and rejects the whole line. Results are clamped, so a stored 7 reads
            // as Perfect.
            if (r.TryGetProperty("shots", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var s in list.EnumerateArray())
                    if (s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 3)
                        shots.Add(new Shot(s[0].GetSingle(), s[1].GetSingle(), (ShotResult)Math.Clamp(s[2].GetInt32(), 0, 2)));
            // Only score is required: a missing one was refused above, and one that is not a
            // 32-bit whole number throws here. Most other members fall back to 0, false or null,
            // so older lines still load.
            return new RunRecord
            {
                Run = r.TryGetProperty("run", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString() : null,
                Date = r.TryGetProperty("date", out var d) && DateTimeOffset.TryParse(d.GetString(), CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal, out var date) ? date : default,
                Score = score.GetInt32(),
                Throws = Int(r, "throws"),
                Baskets = Int(r, "baskets"),
                PerfectBaskets = Int(r, "perfect_baskets"),
                LongestPerfectStreak = Int(r, "longest_perfect_streak"),
                FireModes = Int(r, "fire_modes"),
                SecondsOnFire = r.TryGetProperty("seconds_on_fire", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetSingle() : 0,
                Coins = Int(r, "coins"),
                Scheme = Int(r, "scheme"),
                Ball = Int(r, "ball"),
                Machine = Int(r, "machine"),
                Best = r.TryGetProperty("best", out var b) && b.ValueKind == JsonValueKind.True,
                Replay = r.TryGetProperty("replay", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null,
                Shots = shots,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // RunHistory counts this null as a skipped line, and leaves the line out when it trims
            // the file.
            return null;
        }
    }

    /// <summary>
    /// Gives 0 for a member that is missing, not a number, fractional or too large for an int, such
    /// as 3000000000.
    /// </summary>
    static int Int(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
}
