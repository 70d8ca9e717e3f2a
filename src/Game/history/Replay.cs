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
/// every input change from the boot up to the end of the run, plus what the run scored.
/// Playing the input into a fresh game reaches the same score; the README's "Replay files" lists the members.
/// </summary>
public sealed class Replay
{
    public const string Format = "hoop-arcade-replay";
    public const int Version = 1;
    /// <summary>The oldest format this game still plays.</summary>
    public const int OldestPlayable = 1;
    public const string Extension = ".hoopreplay";

    /// <summary>Bigger files are not replays of ours (a two-hour session is a few MiB).</summary>
    public const long MaxFileBytes = 32L << 20;
    const long MaxJsonBytes = 256L << 20;

    public DateTimeOffset Date { get; init; }
    public int Score { get; init; }
    public bool Best { get; init; }
    public int Scheme { get; init; }
    public int Ball { get; init; }
    public int Machine { get; init; }
    /// <summary>Frame (from the boot) at which the run began.</summary>
    public int RunStart { get; init; }
    /// <summary>Frames to play: the run is over and scored after this many.</summary>
    public int RunEnd { get; init; }
    public required InputRecording Input { get; init; }

    /// <summary>
    /// The build that recorded it and the system it ran on ("1.0.0+commit", "win-x64"): a replay
    /// proves its score for that version on any system, since the simulation's arithmetic is the
    /// same everywhere. Null in replays made before these were kept.
    /// </summary>
    public string? GameVersion { get; init; } = ThisVersion;
    public string? MadeOn { get; init; } = ThisSystem;

    public static readonly string ThisVersion =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
    public static readonly string ThisSystem = RuntimeInformation.RuntimeIdentifier;

    public void Write(string path)
    {
        using var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new Utf8JsonWriter(gz))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            if (GameVersion != null) w.WriteString("game_version", GameVersion);
            if (MadeOn != null) w.WriteString("system", MadeOn);
            w.WriteString("date", Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteNumber("score", Score);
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
            foreach (var e in Input.Events)
            {
                w.WriteStartArray();
                w.WriteNumberValue(e.Frame);
                w.WriteStringValue(KindCode(e.Kind));
                if (HasPosition(e.Kind))
                {
                    w.WriteNumberValue(e.X);
                    w.WriteNumberValue(e.Y);
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        DataFile.Write(path, raw.ToArray());
    }

    static string KindCode(RecordedInputKind k) => k switch
    {
        RecordedInputKind.Down => "d",
        RecordedInputKind.Up => "u",
        RecordedInputKind.Move => "m",
        RecordedInputKind.Back => "b",
        RecordedInputKind.Press => "p",
        RecordedInputKind.Release => "r",
        _ => "o",
    };

    static bool HasPosition(RecordedInputKind k) => k is not (RecordedInputKind.Back or RecordedInputKind.Other);

    static RecordedInputKind KindOf(string? code) => code switch
    {
        "d" => RecordedInputKind.Down,
        "u" => RecordedInputKind.Up,
        "m" => RecordedInputKind.Move,
        "b" => RecordedInputKind.Back,
        "o" => RecordedInputKind.Other,
        "p" => RecordedInputKind.Press,
        "r" => RecordedInputKind.Release,
        _ => throw new FormatException($"unknown input kind '{code}'"),
    };

    /// <summary>Reads a replay; anything that is not one we can play throws <see cref="ReplayException"/> with the reason.</summary>
    public static Replay Read(string path)
    {
        var name = Path.GetFileName(path);
        var read = DataFile.Read(path, MaxFileBytes);
        var bytes = read.Status switch
        {
            DataFileStatus.Read => read.Bytes,
            DataFileStatus.Missing => throw new ReplayException($"{path}: no such file."),
            DataFileStatus.TooLarge => throw new ReplayException($"{name} is not a Hoop Arcade replay (it is far too big for one)."),
            DataFileStatus.NotAFile => throw new ReplayException($"{name} is not a Hoop Arcade replay ({read.Reason})."),
            _ => throw new ReplayException($"{path} cannot be read: {read.Reason}"),
        };
        return Parse(bytes, name);
    }

    public static Replay Parse(byte[] bytes, string name)
    {
        if (bytes.Length < 2 || bytes[0] != 0x1f || bytes[1] != 0x8b)
            throw new ReplayException($"{name} is not a Hoop Arcade replay.");
        byte[] json;
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var chunk = new byte[81920];
            for (int n; (n = gz.Read(chunk)) > 0;)
            {
                plain.Write(chunk, 0, n);
                if (plain.Length > MaxJsonBytes) throw new InvalidDataException("it unpacks to far more than a replay");
            }
            json = plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayException($"{name} is damaged ({e.Message}).");
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String ||
                f.GetString() != Format)
                throw new ReplayException($"{name} is not a Hoop Arcade replay.");
            var version = r.GetProperty("version").GetInt32();
            if (version > Version)
                throw new ReplayException($"{name} was recorded by a newer version of the game (replay format {version}; this one plays formats {OldestPlayable} to {Version}).");
            if (version < OldestPlayable)
                throw new ReplayException($"{name} uses replay format {version}, which kept too little to play a run again exactly; this game plays formats {OldestPlayable} to {Version}.");
            return ParseVersion1(r);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ReplayException($"{name} is damaged ({e.Message.TrimEnd('.')}).");
        }
    }

    static Replay ParseVersion1(JsonElement r)
    {
        if (r.GetProperty("tick_rate").GetInt32() != InputRecording.TicksPerSecond)
            throw new FormatException("its frame clock is not the game's");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var prefs = r.GetProperty("prefs");
        foreach (var p in prefs.GetProperty("ints").EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
        foreach (var p in prefs.GetProperty("texts").EnumerateObject()) texts[p.Name] = p.Value.GetString() ?? throw new FormatException("a text preference is null");
        var tickList = r.GetProperty("ticks");
        var ticks = new List<(int, int)>(tickList.GetArrayLength() / 2);
        var frames = 0L;
        for (var i = 0; i + 1 < tickList.GetArrayLength(); i += 2)
        {
            var t = tickList[i].GetInt32();
            var n = tickList[i + 1].GetInt32();
            if (t < 0 || t > InputRecording.TicksPerSecond || n <= 0) throw new FormatException("a frame length is out of range");
            frames += n;
            ticks.Add((t, n));
        }
        if (tickList.GetArrayLength() % 2 != 0 || frames > InputRecorder.MaxFrames) throw new FormatException("the frame lengths do not add up");
        var events = new List<RecordedInput>();
        var last = 0;
        foreach (var e in r.GetProperty("events").EnumerateArray())
        {
            var frame = e[0].GetInt32();
            var kind = KindOf(e[1].GetString());
            var pointer = HasPosition(kind);
            var x = pointer ? e[2].GetSingle() : 0;
            var y = pointer ? e[3].GetSingle() : 0;
            if (frame < last || frame >= frames || !float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException("an input event is out of order or range");
            last = frame;
            events.Add(new RecordedInput(frame, kind, x, y));
        }
        var input = new InputRecording { Seed = r.GetProperty("seed").GetInt32(), Ints = ints, Texts = texts, Ticks = ticks, Events = events };
        var end = r.GetProperty("run_end").GetInt32();
        var start = r.GetProperty("run_start").GetInt32();
        if (end != frames || start < 0 || start > end) throw new FormatException("the run does not lie inside the recording");
        return new Replay
        {
            Date = DateTimeOffset.TryParse(r.GetProperty("date").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d) ? d : default,
            Score = r.GetProperty("score").GetInt32(),
            Best = r.GetProperty("best").GetBoolean(),
            Scheme = r.GetProperty("scheme").GetInt32(),
            Ball = r.GetProperty("ball").GetInt32(),
            Machine = r.GetProperty("machine").GetInt32(),
            RunStart = start,
            RunEnd = end,
            Input = input,
            GameVersion = OptionalText(r, "game_version"),
            MadeOn = OptionalText(r, "system"),
        };
    }

    static string? OptionalText(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) ? v.GetString() ?? throw new FormatException($"its {name} is null") : null;
}
