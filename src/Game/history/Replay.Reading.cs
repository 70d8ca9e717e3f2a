/*
 * Turns the gzip-compressed JSON of a kept replay into a Replay, giving up as soon as the input
 * proves foreign, too large, too new or malformed. The path and byte-array entries both end in the
 * stream overload, which stacks a limited compressed stream, the unpacker and a limited JSON
 * stream under one token reader. The nested parser pulls the tokens through once, keeps the
 * members in fields and builds the result after the closing brace. Its methods share the reader's
 * current token, so each must start and stop where its caller expects. Format and limit errors
 * raised on the way become one-line ReplayExceptions in the stream overload.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;

namespace HoopArcade;

public sealed partial class Replay
{
    /// <summary>Reads a replay file; anything that is not one we can play throws <see cref="ReplayException"/> with the reason.</summary>
    public static Replay Read(string path, ReplayLimits? limits = null)
    {
        limits ??= ReplayLimits.Default;
        var name = Path.GetFileName(path);
        // Only a regular file, and never more of it than a replay can be.
        var read = DataFile.Read(path, limits.MaxFileBytes);
        var bytes = read.Status switch
        {
            DataFileStatus.Read => read.Bytes,
            DataFileStatus.Missing => throw new ReplayException($"{path}: no such file."),
            DataFileStatus.TooLarge => throw new ReplayException($"{name} is refused (it is far bigger than a replay)."),
            DataFileStatus.NotAFile => throw new ReplayException($"{name} is not a Hoop Arcade replay ({read.Reason})."),
            _ => throw new ReplayException($"{path} cannot be read: {read.Reason}"),
        };
        return Parse(bytes, name, limits);
    }

    /// <summary>Reads a replay from its file's bytes (for example a board's upload).</summary>
    public static Replay Parse(byte[] bytes, string name, ReplayLimits? limits = null)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return Read(stream, name, limits);
    }

    /// <summary>
    /// Reads a replay from a stream of its file's (compressed) bytes. Every limit of
    /// <paramref name="limits"/> is checked as the bytes come, so a file past one stops being read
    /// there. Anything that is not a replay this game can read throws <see cref="ReplayException"/>
    /// whose message is one line starting with <paramref name="name"/>.
    /// </summary>
    public static Replay Read(Stream compressed, string name, ReplayLimits? limits = null)
    {
        limits ??= ReplayLimits.Default;
        try
        {
            // The limit's text is only the inside of a sentence: the catch below puts the file's
            // name before it and brackets around it.
            var file = new LimitedStream(compressed, limits.MaxFileBytes, "it is far bigger than a replay");
            var first = new byte[2];
            // These two bytes open every gzip file. ReadAtLeast repeats short reads, and without
            // the throw an empty or one-byte file gets this same plain answer instead of an
            // end-of-stream error.
            if (file.ReadAtLeast(first, 2, throwOnEndOfStream: false) < 2 || first[0] != 0x1f || first[1] != 0x8b)
                throw new ReplayException($"{name} is not a Hoop Arcade replay.");
            // The two bytes just tested belong to the gzip header, so they go back in front.
            // Disposing the unpacker leaves the caller's stream open, because the wrappers beneath
            // do not pass disposal on.
            using var gz = new GZipStream(new PrefixedStream(first, file), CompressionMode.Decompress);
            // A second limit on the unpacked side is needed because a small compressed file can
            // expand to a huge one.
            var json = new LimitedStream(gz, limits.MaxJsonBytes, "it unpacks to far more than a replay");
            // Known members nest three deep at most (the file, prefs, one part of it), so a depth
            // of 8 leaves room for members that are passed over; deeper nesting ends as a
            // JsonException.
            return new ReplayParser(new JsonTokenReader(json, limits.MaxValueBytes, 8), limits, name).Parse();
        }
        catch (LimitedStream.TooLongException e)
        {
            throw new ReplayException($"{name} is refused ({e.Message}).");
        }
        catch (JsonException e)
        {
            // The byte is counted within the unpacked JSON's line, not in the compressed file.
            throw new ReplayException($"{name} is damaged (it is not well-formed JSON{(e.BytePositionInLine is { } at ? $" near byte {at}" : "")}).");
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or OverflowException)
        {
            // FormatException comes from the parser and the token reader, InvalidDataException
            // from the unpacker when the compressed data is broken.
            throw new ReplayException($"{name} is damaged ({OneLine(e.Message)}).");
        }
        catch (IOException e)
        {
            throw new ReplayException($"{name} cannot be read: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// Makes a library's message fit inside one of ours: "Bad data.\r\n" becomes "Bad data. " and
    /// then "Bad data", without the full stop that would land before our own bracket.
    /// </summary>
    static string OneLine(string text) => text.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    /// <summary>The members of one file as they come; checked against each other at the end.</summary>
    sealed class ReplayParser(JsonTokenReader json, ReplayLimits limits, string name)
    {
        int version;
        string? run, gameVersion, madeOn;
        DateTimeOffset date;
        /// <summary>
        /// Null means the member has not been seen, which lets Build tell a missing score from a
        /// score of 0.
        /// </summary>
        int? score, coins, scheme, ball, machine, seed, runStart, runEnd, tickRate;
        bool? best;
        Dictionary<string, int>? ints;
        Dictionary<string, string>? texts;
        List<(int, int)>? ticks;
        /// <summary>
        /// Sum of the frame counts in ticks. It is a long because a single count may be as large as
        /// an int holds, and the limit is tested only after adding.
        /// </summary>
        long frames;
        List<RecordedInput>? events;

        public Replay Parse()
        {
            json.Expect(JsonTokenType.StartObject, "an object");
            // format and version come first, so a foreign or newer file is refused before it is read on.
            if (!json.Read() || json.Type != JsonTokenType.PropertyName || !json.ValueIs("format"u8) ||
                !json.Read() || json.Type != JsonTokenType.String || !json.ValueIs("hoop-arcade-replay"u8))
                throw new ReplayException($"{name} is not a Hoop Arcade replay.");
            json.Expect(JsonTokenType.PropertyName, "the format's version");
            if (!json.ValueIs("version"u8)) throw new FormatException("the format's version was expected");
            json.Read();
            version = json.GetInt32();
            if (version > Version)
                throw new ReplayException($"{name} was recorded by a newer version of the game (replay format {version}; this one plays formats {OldestPlayable} to {Version}).");
            if (version < OldestPlayable)
                throw new ReplayException($"{name} uses replay format {version}, which kept too little to play a run again exactly; this game plays formats {OldestPlayable} to {Version}.");
            while (json.Read() && json.Type == JsonTokenType.PropertyName) Member(json.GetString());
            // The loop stops at the first token that is not a member name; that must be the outer
            // object's end, with nothing but white space after it.
            if (json.Type != JsonTokenType.EndObject || json.Read()) throw new FormatException("something follows the replay");
            return Build();
        }

        void Member(string member)
        {
            // The result can be ignored: a cut-off document makes Read throw, and a value of the
            // wrong kind is refused by the getter. That includes a JSON null, which does not count
            // as an absent member.
            json.Read();
            switch (member)
            {
                case "run": run = json.GetString(); break;
                case "game_version": gameVersion = json.GetString(); break;
                case "system": madeOn = json.GetString(); break;
                case "date":
                    // A text that is no date leaves the default date rather than costing the whole
                    // replay; one without an offset is taken as UTC.
                    date = DateTimeOffset.TryParse(json.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d) ? d : default;
                    break;
                case "score": score = json.GetInt32(); break;
                case "coins": coins = json.GetInt32(); break;
                case "best": best = json.GetBoolean(); break;
                case "scheme": scheme = json.GetInt32(); break;
                case "ball": ball = json.GetInt32(); break;
                case "machine": machine = json.GetInt32(); break;
                case "seed": seed = json.GetInt32(); break;
                case "run_start": runStart = json.GetInt32(); break;
                case "run_end": runEnd = json.GetInt32(); break;
                case "tick_rate": tickRate = json.GetInt32(); break;
                case "prefs": Prefs(); break;
                case "ticks": Ticks(); break;
                case "events": Events(); break;
                // Members a later game adds are passed over.
                default: json.SkipValue(); break;
            }
        }

        void Prefs()
        {
            if (json.Type != JsonTokenType.StartObject) throw new FormatException("prefs is not an object");
            // Created even when prefs is empty, so that "prefs": {} passes Build's null test while
            // a missing prefs does not.
            ints = new Dictionary<string, int>(StringComparer.Ordinal);
            texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var count = 0;
            // Inside an object the reader yields a name or the closing brace and throws on
            // anything else, so neither loop needs the check for a proper end that the list
            // readers make.
            while (json.Read() && json.Type == JsonTokenType.PropertyName)
            {
                var part = json.GetString();
                json.Expect(JsonTokenType.StartObject, "an object of preferences");
                while (json.Read() && json.Type == JsonTokenType.PropertyName)
                {
                    // Counts names as they are read, across all parts, so repeated names and those
                    // in unknown parts use up the limit too.
                    if (++count > limits.MaxPreferences) throw new LimitedStream.TooLongException($"it holds more than {limits.MaxPreferences} preferences");
                    var key = json.GetString();
                    json.Read();
                    switch (part)
                    {
                        case "ints": ints[key] = json.GetInt32(); break;
                        case "texts": texts[key] = json.GetString(); break;
                        default: json.SkipValue(); break;
                    }
                }
            }
        }

        void Ticks()
        {
            if (json.Type != JsonTokenType.StartArray) throw new FormatException("ticks is not a list");
            ticks = [];
            // The list is flat and holds pairs of a length and how many frames in a row had it:
            // [16, 3, 17, 1] is four frames, three of 16 ticks and one of 17. An odd number of
            // entries fails in the second GetInt32, which meets the closing bracket.
            while (json.Read() && json.Type == JsonTokenType.Number)
            {
                var t = json.GetInt32();
                json.Read();
                var n = json.GetInt32();
                // A frame may last no time at all and at most one second, but a pair must stand
                // for at least one frame.
                if (t < 0 || t > InputRecording.TicksPerSecond || n <= 0) throw new FormatException("a frame length is out of range");
                if (ticks.Count >= limits.MaxTickPairs) throw new LimitedStream.TooLongException($"it holds more than {limits.MaxTickPairs} frame lengths");
                frames += n;
                // Tested at each pair, so the total is never more than one int above the limit and
                // cannot overflow.
                if (frames > limits.MaxFrames) throw new LimitedStream.TooLongException($"it holds more than {limits.MaxFrames} frames, longer than a session is kept");
                ticks.Add((t, n));
            }
            if (json.Type != JsonTokenType.EndArray) throw new FormatException("ticks holds something other than numbers");
        }

        void Events()
        {
            if (json.Type != JsonTokenType.StartArray) throw new FormatException("events is not a list");
            events = [];
            var last = 0;
            // Each event is a list of its own: frame, kind, then what the kind needs, such as [12,
            // "b"] or [12, "d", 0.5, 0.25].
            while (json.Read() && json.Type == JsonTokenType.StartArray)
            {
                if (events.Count >= limits.MaxEvents) throw new LimitedStream.TooLongException($"it holds more than {limits.MaxEvents} input events");
                json.Read();
                var frame = json.GetInt32();
                json.Read();
                // OneChar gives '\0' for anything but a single ASCII character, and no kind
                // matches that, so Event refuses it.
                var e = Event(frame, json.OneChar);
                // Unlike unknown members, surplus values in an event are refused: [12, "b", 1]
                // fails here.
                json.Expect(JsonTokenType.EndArray, "the end of an input event");
                // Several events may share a frame: 5, 5, 7 passes and 5, 4 does not. Build relies
                // on this order when it looks at the last event alone.
                if (frame < last || frame < 0) throw new FormatException("an input event is out of order");
                last = frame;
                events.Add(e);
            }
            if (json.Type != JsonTokenType.EndArray) throw new FormatException("events holds something other than events");
        }

        /// <summary>
        /// Entered with the kind as the current token and left on the event's last value, so the
        /// caller can ask for the closing bracket next.
        /// </summary>
        RecordedInput Event(int frame, char kind)
        {
            switch (kind)
            {
                case 'b': return new RecordedInput(frame, RecordedInputKind.Back, 0, 0);
                case 'o': return new RecordedInput(frame, RecordedInputKind.Other, 0, 0);
                // Below version 2 the guard fails, and the letter falls through to the pointer
                // kinds, where it is refused as unknown.
                case 'k' when version >= 2:
                    json.Read();
                    return new RecordedInput(frame, RecordedInputKind.Key, 0, 0, (int)Key(json.GetString()));
                case 't' when version >= 2:
                    json.Read();
                    var text = json.GetString();
                    // What the window passes on: one printable ASCII character (a space is the Confirm key).
                    if (text.Length != 1 || text[0] is <= ' ' or >= (char)127) throw new FormatException("a typed character is not one printable character");
                    // The character's code goes in the argument that carries the key's number for
                    // a key event, so 'A' is kept as 65.
                    return new RecordedInput(frame, RecordedInputKind.Char, 0, 0, text[0]);
            }
            // Reached only by kinds not returned above. The current token is still the kind, so
            // the error can quote it; if it was not a text, GetString throws its own
            // FormatException instead.
            var pointer = kind switch
            {
                'd' => RecordedInputKind.Down,
                'u' => RecordedInputKind.Up,
                'm' => RecordedInputKind.Move,
                'p' => RecordedInputKind.Press,
                'r' => RecordedInputKind.Release,
                _ => throw new FormatException($"an input event has an unknown kind '{Clip(json.GetString())}'"),
            };
            if (!json.Read() || json.Type != JsonTokenType.Number) throw new FormatException($"a '{kind}' event has no position");
            var x = json.GetSingle();
            json.Read();
            var y = json.GetSingle();
            return new RecordedInput(frame, pointer, x, y);
        }

        static Keys Key(string text) =>
            KeyOf(text) is var key && key != Keys.None ? key : throw new FormatException($"an input event names an unknown key '{Clip(text)}'");

        /// <summary>
        /// Keeps text from the file from swelling an error message: 20 characters become the first
        /// 16 and an ellipsis.
        /// </summary>
        static string Clip(string text) => text.Length <= 16 ? text : text[..16] + "…";

        /// <summary>
        /// Checks that compare members wait until here because everything after the version may
        /// come in any order.
        /// </summary>
        Replay Build()
        {
            // These members have no sensible default, as the input cannot be played or its result
            // compared without them. The others fall back to 0, false or null below.
            if (tickRate is null || ints == null || texts == null || ticks == null || events == null || score is null || seed is null ||
                runStart is null || runEnd is null)
                throw new FormatException("members are missing");
            if (tickRate != InputRecording.TicksPerSecond) throw new FormatException("its frame clock is not the game's");
            // The recording must stop exactly where the run does: ticks adding up to 4 frames need
            // a run_end of 4, with run_start from 0 to 4.
            if (runEnd != frames || runStart < 0 || runStart > runEnd) throw new FormatException("the run does not lie inside the recording");
            // Frames count from 0, so with 4 frames the last event may be at 3 at the latest.
            if (events.Count > 0 && events[^1].Frame >= frames) throw new FormatException("an input event comes after the last frame");
            // The "D" form is hexadecimal digits in five groups joined by hyphens, without braces.
            // A missing id is allowed; in a file below version 2 the id is neither checked nor
            // kept.
            if (version >= 2 && run != null && !Guid.TryParseExact(run, "D", out _)) throw new FormatException("the run's id is not a UUID");
            return new Replay
            {
                FormatVersion = version,
                Run = version >= 2 ? run : null,
                GameVersion = gameVersion,
                MadeOn = madeOn,
                Date = date,
                Score = score.Value,
                Coins = coins ?? 0,
                Best = best ?? false,
                Scheme = scheme ?? 0,
                Ball = ball ?? 0,
                Machine = machine ?? 0,
                RunStart = runStart.Value,
                RunEnd = runEnd.Value,
                Input = new InputRecording { Seed = seed.Value, Ints = ints, Texts = texts, Ticks = ticks, Events = events },
            };
        }
    }
}
