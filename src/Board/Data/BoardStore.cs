using System.Security.Cryptography;

namespace HoopArcade.Board.Data;

/// <summary>Players and their runs: every read and write the API and the workers make.</summary>
public sealed partial class BoardStore(BoardDatabase db)
{
    public BoardDatabase Database => db;

    static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A new player; the token itself is never stored, only its hash.</summary>
    public async Task<string> AddPlayerAsync(string initials, byte[] tokenHash, CancellationToken cancel)
    {
        var id = Guid.NewGuid().ToString("D");
        await using var c = await db.OpenAsync(cancel);
        using var turn = await db.WriteTurnAsync(cancel);
        await using var cmd = c.Command("INSERT INTO players (id, initials, token_hash, created_at) VALUES (@id, @i, @h, @t)")
            .With("@id", id).With("@i", initials).With("@h", tokenHash).With("@t", Now());
        await cmd.ExecuteNonQueryAsync(cancel);
        return id;
    }

    /// <summary>The player whose token has this hash, or null.</summary>
    public async Task<(string Id, string Initials)?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel);
        await using var cmd = c.Command("SELECT id, initials, token_hash FROM players WHERE token_hash = @h").With("@h", tokenHash);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        var stored = (byte[])r.GetValue(2);
        // The index found the row; the comparison that decides takes the same time wherever the bytes differ.
        return CryptographicOperations.FixedTimeEquals(stored, tokenHash) ? (r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// Stores a run as pending before anyone is answered. An id seen before is never stored twice:
    /// the same player with the same replay is told again what it was told, anything else is a conflict.
    /// </summary>
    public async Task<(SubmitOutcome Outcome, string State)> SubmitAsync(string run, string player, byte[] replay, long claimed, Verdict? refused, CancellationToken cancel)
    {
        var state = refused?.State ?? RunState.Pending;
        var hash = SHA256.HashData(replay);
        await using var c = await db.OpenAsync(cancel);
        using var turn = await db.WriteTurnAsync(cancel);
        await using (var insert = c.Command(
            "INSERT INTO runs (id, player_id, replay, replay_hash, claimed_score, received_at, state, reason, detail, decided_at) " +
            "VALUES (@id, @p, @r, @h, @s, @t, @st, @reason, @detail, @decided) ON CONFLICT (id) DO NOTHING")
            .With("@id", run).With("@p", player).With("@r", replay).With("@h", hash).With("@s", claimed).With("@t", Now())
            .With("@st", state).With("@reason", refused?.Reason).With("@detail", refused?.Detail).With("@decided", refused == null ? null : Now()))
        {
            if (await insert.ExecuteNonQueryAsync(cancel) == 1) return (SubmitOutcome.Accepted, state);
        }
        await using var read = c.Command("SELECT player_id, replay_hash, state FROM runs WHERE id = @id").With("@id", run);
        await using var r = await read.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) throw new InvalidOperationException($"run {run} was neither stored nor found");
        if (r.GetString(0) != player) return (SubmitOutcome.OtherPlayer, "");
        state = r.GetString(2);
        return CryptographicOperations.FixedTimeEquals((byte[])r.GetValue(1), hash) ? (SubmitOutcome.Again, state) : (SubmitOutcome.OtherReplay, state);
    }

    public async Task<RunView?> RunAsync(string run, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel);
        await using var cmd = c.Command("SELECT state, score, claimed_score, reason, detail FROM runs WHERE id = @id").With("@id", run);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        var claimed = r.Long(2);
        return new RunView(run, r.GetString(0), r.LongOrNull(1) ?? claimed, claimed, r.TextOrNull(3), r.TextOrNull(4));
    }

    const string Ranked = "ORDER BY b.score DESC, b.achieved_at, b.run_id";

    /// <summary>Each player's best verified run, highest first; of equal scores the one that came in first.</summary>
    public async Task<List<BoardRow>> BoardAsync(int limit, int offset, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel);
        await using var cmd = c.Command(
            "SELECT b.player_id, p.initials, b.score, b.achieved_at FROM bests b JOIN players p ON p.id = b.player_id " +
            Ranked + " LIMIT @l OFFSET @o").With("@l", (long)limit).With("@o", (long)offset);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var rows = new List<BoardRow>(limit);
        while (await r.ReadAsync(cancel))
            rows.Add(new BoardRow(offset + rows.Count + 1, r.GetString(0), r.GetString(1), r.Long(2), DateTimeOffset.FromUnixTimeMilliseconds(r.Long(3))));
        return rows;
    }

    /// <summary>A player's place and best score, or nulls before any verified run.</summary>
    public async Task<(long? Rank, long? Best)> PlaceAsync(string player, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel);
        await using var cmd = c.Command(
            "SELECT b.score, (SELECT COUNT(*) FROM bests o WHERE o.score > b.score OR (o.score = b.score AND " +
            "(o.achieved_at < b.achieved_at OR (o.achieved_at = b.achieved_at AND o.run_id < b.run_id)))) " +
            "FROM bests b WHERE b.player_id = @p").With("@p", player);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return (null, null);
        return (r.Long(1) + 1, r.Long(0));
    }
}
