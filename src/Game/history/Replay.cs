using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace HoopArcade;

/// <summary>A replay file that cannot be played, with the one sentence that says why.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// A kept run: the session's seed, the preferences it booted with, every frame's length and
/// every input change from the boot up to the frame the run ended in, plus what the run scored.
/// Playing the input into a fresh game reaches the same score; the README's "Replay files" lists the members.
/// </summary>
public sealed partial class Replay
{
    public const string Format = "hoop-arcade-replay";
    /// <summary>2: every key and typed character, the run's id and coins, and the recording ends in the frame the run ended.</summary>
    public const int Version = 2;
    /// <summary>The oldest format this game still reads (format 1 can be watched but proves no score).</summary>
    public const int OldestPlayable = 1;
    public const string Extension = ".hoopreplay";

    /// <summary>Compressed bytes a replay may be (<see cref="ReplayLimits.MaxFileBytes"/> by default): a two-hour session in the window is a few MiB.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>The format the file was written in (<see cref="Version"/> for a replay made now).</summary>
    public int FormatVersion { get; init; } = Version;
    /// <summary>The run's own id (a UUID), the same in its history line and its board row; null in format 1.</summary>
    public string? Run { get; init; }
    public DateTimeOffset Date { get; init; }
    public int Score { get; init; }
    /// <summary>Coins the run earned.</summary>
    public int Coins { get; init; }
    public bool Best { get; init; }
    public int Scheme { get; init; }
    public int Ball { get; init; }
    public int Machine { get; init; }
    /// <summary>Frame (from the boot) at which the run began.</summary>
    public int RunStart { get; init; }
    /// <summary>Frames to play: the run ended in the last of them, and its score is read there.</summary>
    public int RunEnd { get; init; }
    public required InputRecording Input { get; init; }

    /// <summary>
    /// The build that recorded it and the system it ran on ("1.0.0+commit", "win-x64"): a replay
    /// proves its score for that build on any system, since the simulation's arithmetic is the
    /// same everywhere. Null in replays made before these were kept.
    /// </summary>
    public string? GameVersion { get; init; } = ThisVersion;
    public string? MadeOn { get; init; } = ThisSystem;

    public static readonly string ThisVersion =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
    public static readonly string ThisSystem = RuntimeInformation.RuntimeIdentifier;

    /// <summary>Whether this file can prove its score: format 1 kept neither every key nor the moment its run ended.</summary>
    public bool CanProve => FormatVersion >= 2;

    public void Write(string path) => DataFile.Write(path, ToBytes());

    /// <summary>The file's bytes: gzip-compressed UTF-8 JSON, always in the current format.</summary>
    public byte[] ToBytes()
    {
        using var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new Utf8JsonWriter(gz))
        {
            w.WriteStartObject();
            // The reader wants these two first: it refuses a foreign or newer file before reading on.
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            if (Run != null) w.WriteString("run", Run);
            if (GameVersion != null) w.WriteString("game_version", GameVersion);
            if (MadeOn != null) w.WriteString("system", MadeOn);
            w.WriteString("date", Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteNumber("score", Score);
            w.WriteNumber("coins", Coins);
            w.WriteBoolean("best", Best);
            w.WriteNumber("scheme", Scheme);
            w.WriteNumber("ball", Ball);
            w.WriteNumber("machine", Machine);
            w.WriteNumber("seed", Input.Seed);
            w.WriteNumber("run_start", RunStart);
            w.WriteNumber("run_end", RunEnd);
            w.WriteStartObject("prefs");
            w.WriteStartObject("ints");
            foreach (var (k, v) in Input.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var (k, v) in Input.Texts.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteNumber("tick_rate", InputRecording.TicksPerSecond);
            w.WriteStartArray("ticks");
            foreach (var (t, n) in Input.Ticks)
            {
                w.WriteNumberValue(t);
                w.WriteNumberValue(n);
            }
            w.WriteEndArray();
            w.WriteStartArray("events");
            foreach (var e in Input.Events) WriteEvent(w, e);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return raw.ToArray();
    }

    static void WriteEvent(Utf8JsonWriter w, in RecordedInput e)
    {
        w.WriteStartArray();
        w.WriteNumberValue(e.Frame);
        w.WriteStringValue(KindCode(e.Kind));
        switch (e.Kind)
        {
            case RecordedInputKind.Back or RecordedInputKind.Other:
                break;
            case RecordedInputKind.Key:
                w.WriteStringValue(KeyName((Keys)e.Code));
                break;
            case RecordedInputKind.Char:
                w.WriteStringValue(((char)e.Code).ToString());
                break;
            default:
                w.WriteNumberValue(e.X);
                w.WriteNumberValue(e.Y);
                break;
        }
        w.WriteEndArray();
    }

    static string KindCode(RecordedInputKind k) => k switch
    {
        RecordedInputKind.Down => "d",
        RecordedInputKind.Up => "u",
        RecordedInputKind.Move => "m",
        RecordedInputKind.Back => "b",
        RecordedInputKind.Press => "p",
        RecordedInputKind.Release => "r",
        RecordedInputKind.Key => "k",
        RecordedInputKind.Char => "t",
        _ => "o",
    };

    /// <summary>A key's name in the file: its name in <see cref="Keys"/>, in lower case, so a key added there is kept too.</summary>
    static string KeyName(Keys key) => key.ToString().ToLowerInvariant();

    /// <summary>The one key a name stands for, or <see cref="Keys.None"/>.</summary>
    static Keys KeyOf(string name)
    {
        foreach (var c in name)
            if (!char.IsAsciiLetterLower(c)) return Keys.None;
        return Enum.TryParse<Keys>(name, ignoreCase: true, out var key) && key != Keys.None && ((int)key & ((int)key - 1)) == 0 && Enum.IsDefined(key)
            ? key
            : Keys.None;
    }
}
