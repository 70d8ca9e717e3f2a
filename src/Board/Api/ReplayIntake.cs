using System.IO.Compression;
using System.Text.Json;

namespace HoopArcade.Board.Api;

/// <summary>A submission that cannot be taken: the status to answer and one line that says why.</summary>
public sealed class RefusedRequestException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}

/// <summary>What the edge learned of a replay: its claim, its run, and whether this server's game plays its format.</summary>
public sealed record ReplayHeader(long Score, string? Run, string? OtherVersion);

/// <summary>
/// Reads a submitted replay within <see cref="SubmissionLimits"/> with the game's own reader, which
/// checks every limit as the bytes come: no submission costs more than the limits allow.
/// </summary>
public static class ReplayIntake
{
    /// <summary>Reads at most <see cref="SubmissionLimits.MaxBodyBytes"/> of a body.</summary>
    public static async Task<byte[]> ReadBodyAsync(Stream body, long? declaredLength, CancellationToken cancel)
    {
        if (declaredLength > SubmissionLimits.MaxBodyBytes) throw TooBig();
        var buffer = new MemoryStream(declaredLength is > 0 and var n ? (int)n : 16 << 10);
        var chunk = new byte[16 << 10];
        for (int read; (read = await body.ReadAsync(chunk, cancel)) > 0;)
        {
            if (buffer.Length + read > SubmissionLimits.MaxBodyBytes) throw TooBig();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    static RefusedRequestException TooBig() =>
        new(StatusCodes.Status413PayloadTooLarge, $"the replay is larger than {SubmissionLimits.MaxBodyBytes / 1024} KiB; no run's is.");

    static RefusedRequestException Bad(string why) => new(StatusCodes.Status422UnprocessableEntity, why);

    /// <summary>
    /// Checks a gzip replay sent as run <paramref name="run"/>; throws <see cref="RefusedRequestException"/>
    /// with the reason. A replay of a format this game does not prove is taken, to be refused with that reason.
    /// </summary>
    public static ReplayHeader Check(byte[] gzip, string run)
    {
        if (OtherVersion(gzip) is { } other) return new ReplayHeader(0, null, other);
        Replay replay;
        try
        {
            replay = Replay.Parse(gzip, "the replay", SubmissionLimits.ForReader);
        }
        catch (ReplayException e)
        {
            throw Bad(e.Message);
        }
        if (replay.RunEnd - replay.RunStart > SubmissionLimits.MaxRunFrames)
            throw Bad($"the replay's run lasts {replay.RunEnd - replay.RunStart} frames; a run has at most {SubmissionLimits.MaxRunFrames}.");
        if (replay.RunStart > SubmissionLimits.MaxLeadFrames)
            throw Bad($"the replay's run starts {replay.RunStart / 3600} minutes into its session; the board plays at most {SubmissionLimits.MaxLeadFrames / 3600} minutes ahead of a run.");
        // A replay names its run: it belongs to that id only, so nobody can send another's replay as a new run.
        if (replay.Run == null || !Guid.TryParseExact(replay.Run, "D", out var named) || named.ToString("D") != run)
            throw Bad("the replay is of another run than ?id= says.");
        return new ReplayHeader(replay.Score, replay.Run, null);
    }

    /// <summary>
    /// Why this game cannot prove the replay's score from its format (the reason for the refusal),
    /// or null. Reads only the first members, which the game writes first.
    /// </summary>
    public static string? OtherVersion(byte[] gzip)
    {
        if (gzip.Length < 2 || gzip[0] != 0x1f || gzip[1] != 0x8b) return null;
        var head = new byte[512];
        int n;
        try
        {
            using var gz = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
            n = gz.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        var r = new Utf8JsonReader(head.AsSpan(0, n), isFinalBlock: false, default);
        try
        {
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return null;
            if (!r.Read() || !r.ValueTextEquals("format"u8) || !r.Read() || !r.ValueTextEquals(Replay.Format)) return null;
            if (!r.Read() || !r.ValueTextEquals("version"u8) || !r.Read() || !r.TryGetInt32(out var version)) return null;
            if (version > Replay.Version)
                return $"replay format {version} is newer than this server's game plays ({Replay.Version}).";
            if (version < 2)
                return $"replay format {version} kept too little to prove a score; this server's game proves format 2 and later.";
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
