using System.IO.Compression;
using System.Text.Json;

namespace HoopArcade.Board.Api;

/// <summary>A submission that cannot be taken: the status to answer and one line that says why.</summary>
public sealed class RefusedRequestException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}

/// <summary>What the edge learned of a replay while reading it.</summary>
public sealed record ReplayHeader(long Score, int Format, string? Run, string? GameVersion, int Frames, int Events);

/// <summary>
/// Reads a submitted replay within <see cref="ReplayLimits"/>: the body, its unpacking and its JSON
/// are each cut off the moment they pass a limit, so no submission costs more than the limits allow.
/// The game's own reader reads it again when a worker plays it.
/// </summary>
public static class ReplayIntake
{
    /// <summary>Reads at most <see cref="ReplayLimits.MaxBodyBytes"/> of a body.</summary>
    public static async Task<byte[]> ReadBodyAsync(Stream body, long? declaredLength, CancellationToken cancel)
    {
        if (declaredLength > ReplayLimits.MaxBodyBytes) throw TooBig();
        var buffer = new MemoryStream(declaredLength is > 0 and var n ? (int)n : 16 << 10);
        var chunk = new byte[16 << 10];
        for (int read; (read = await body.ReadAsync(chunk, cancel)) > 0;)
        {
            if (buffer.Length + read > ReplayLimits.MaxBodyBytes) throw TooBig();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    static RefusedRequestException TooBig() =>
        new(StatusCodes.Status413PayloadTooLarge, $"the replay is larger than {ReplayLimits.MaxBodyBytes / 1024} KiB; no run's is.");

    /// <summary>Unpacks and checks a gzip replay; throws <see cref="RefusedRequestException"/> with the reason.</summary>
    public static ReplayHeader Check(byte[] gzip)
    {
        if (gzip.Length < 2 || gzip[0] != 0x1f || gzip[1] != 0x8b)
            throw new RefusedRequestException(StatusCodes.Status400BadRequest, "the body is not a gzip replay.");
        var json = Unpack(gzip);
        try
        {
            return Scan(json);
        }
        catch (JsonException e)
        {
            throw new RefusedRequestException(StatusCodes.Status400BadRequest, "the replay is damaged: " + OneLine(e.Message));
        }
    }

    static byte[] Unpack(byte[] gzip)
    {
        try
        {
            using var gz = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
            var plain = new MemoryStream(gzip.Length * 8);
            var chunk = new byte[16 << 10];
            for (int n; (n = gz.Read(chunk)) > 0;)
            {
                if (plain.Length + n > ReplayLimits.MaxReplayBytes)
                    throw new RefusedRequestException(StatusCodes.Status413PayloadTooLarge, $"the replay unpacks to more than {ReplayLimits.MaxReplayBytes >> 20} MiB; no run's does.");
                plain.Write(chunk, 0, n);
            }
            return plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new RefusedRequestException(StatusCodes.Status400BadRequest, "the replay is damaged: " + OneLine(e.Message));
        }
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    static RefusedRequestException Bad(string why) => new(StatusCodes.Status422UnprocessableEntity, why);

    static ReplayHeader Scan(byte[] json)
    {
        var r = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = ReplayLimits.MaxDepth });
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw Bad("the replay is not a JSON object.");
        string? format = null, run = null, game = null;
        long? score = null, end = null, start = null;
        int version = 0, events = 0;
        long frames = 0;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var name = r.GetString();
            r.Read();
            switch (name)
            {
                case "format" when r.TokenType == JsonTokenType.String:
                    format = r.GetString();
                    break;
                case "version" when r.TokenType == JsonTokenType.Number:
                    version = r.TryGetInt32(out var v) ? v : int.MaxValue;
                    break;
                case "score" when r.TokenType == JsonTokenType.Number:
                    score = r.TryGetInt64(out var s) ? s : throw Bad("the replay's score is not a whole number.");
                    break;
                case "run" when r.TokenType == JsonTokenType.String:
                    run = r.GetString();
                    break;
                case "game_version" when r.TokenType == JsonTokenType.String:
                    game = r.GetString();
                    break;
                case "run_end" when r.TokenType == JsonTokenType.Number:
                    end = r.TryGetInt64(out var e) ? e : long.MaxValue;
                    break;
                case "run_start" when r.TokenType == JsonTokenType.Number:
                    start = r.TryGetInt64(out var b) ? b : long.MaxValue;
                    break;
                case "ticks" when r.TokenType == JsonTokenType.StartArray:
                    frames = CountFrames(ref r);
                    break;
                case "events" when r.TokenType == JsonTokenType.StartArray:
                    events = CountEvents(ref r);
                    break;
                default:
                    r.Skip();
                    break;
            }
        }
        if (r.TokenType != JsonTokenType.EndObject) throw Bad("the replay is not a JSON object.");
        if (r.Read()) throw Bad("the replay has more after its end.");
        if (format != "hoop-arcade-replay") throw Bad("the body is not a Hoop Arcade replay.");
        if (score is not { } claimed || claimed < 0) throw Bad("the replay claims no score.");
        if (end is not { } last || start is null) throw Bad("the replay does not say where its run lies.");
        if (last > ReplayLimits.MaxFrames || frames > ReplayLimits.MaxFrames)
            throw Bad($"the replay is longer than a run can be ({Math.Max(last, frames)} frames; at most {ReplayLimits.MaxFrames}).");
        return new ReplayHeader(claimed, version, run, game, (int)frames, events);
    }

    /// <summary>Frames in the [ticks, frames, ticks, frames …] list, stopped at the first past the limit.</summary>
    static long CountFrames(ref Utf8JsonReader r)
    {
        long frames = 0;
        var i = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType != JsonTokenType.Number || !r.TryGetInt64(out var n)) throw Bad("the replay's frame lengths are not numbers.");
            if (i++ % 2 == 1)
            {
                if (n < 0) throw Bad("the replay's frame lengths are out of range.");
                frames += n;
                if (frames > ReplayLimits.MaxFrames)
                    throw Bad($"the replay is longer than a run can be (more than {ReplayLimits.MaxFrames} frames).");
            }
        }
        return frames;
    }

    static int CountEvents(ref Utf8JsonReader r)
    {
        var events = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (++events > ReplayLimits.MaxEvents) throw Bad($"the replay has more than {ReplayLimits.MaxEvents} input events; no run has.");
            r.Skip();
        }
        return events;
    }
}
