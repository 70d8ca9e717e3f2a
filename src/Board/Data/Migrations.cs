using System.Data.Common;

namespace HoopArcade.Board.Data;

/// <summary>
/// The schema, as ordered steps: a database records the last step it took in schema_version, and a
/// server applies the ones after it, in one transaction each, at start. Steps are only ever added.
/// </summary>
public static class Migrations
{
    /// <summary>The steps; {blob} stands for the database's raw-bytes type.</summary>
    static readonly string[] Steps =
    [
        // 1: players, their runs (the replay and its verdict, and the claim on it), and each player's best.
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            initials TEXT NOT NULL,
            token_hash {blob} NOT NULL UNIQUE,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE runs (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            replay {blob} NOT NULL,
            replay_hash {blob} NOT NULL,
            claimed_score BIGINT NOT NULL,
            received_at BIGINT NOT NULL,
            state TEXT NOT NULL,
            score BIGINT,
            reason TEXT,
            detail TEXT,
            decided_at BIGINT,
            decided_by TEXT,
            lease_owner TEXT,
            lease_until BIGINT,
            attempts BIGINT NOT NULL DEFAULT 0
        );
        CREATE INDEX runs_pending ON runs (received_at) WHERE state = 'pending';
        CREATE INDEX runs_player ON runs (player_id);
        CREATE TABLE bests (
            player_id TEXT PRIMARY KEY REFERENCES players (id),
            run_id TEXT NOT NULL REFERENCES runs (id),
            score BIGINT NOT NULL,
            achieved_at BIGINT NOT NULL
        );
        CREATE INDEX bests_rank ON bests (score DESC, achieved_at, run_id);
        """,
    ];

    /// <summary>The schema this server makes and reads.</summary>
    public static int Latest => Steps.Length;

    /// <summary>Brings the database up to <see cref="Latest"/>; a database from a newer server is refused.</summary>
    public static void Apply(BoardDatabase db)
    {
        using var c = db.Open();
        using var t = db.BeginWrite(c);
        // Two servers starting at once on one database: the second waits here, then finds the work done.
        db.LockForMigration(c, t);
        using (var create = c.Command("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)", t))
            create.ExecuteNonQuery();
        long at;
        using (var read = c.Command("SELECT COALESCE(MAX(version), 0) FROM schema_version", t))
            at = Convert.ToInt64(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (at > Latest)
            throw new BoardStartException($"the database was made by a newer board server (schema {at}; this one knows up to {Latest}).");
        for (var step = (int)at + 1; step <= Latest; step++)
        {
            foreach (var statement in Steps[step - 1].Replace("{blob}", db.BlobType, StringComparison.Ordinal).Split(';'))
            {
                if (string.IsNullOrWhiteSpace(statement)) continue;
                using var run = c.Command(statement, t);
                run.ExecuteNonQuery();
            }
            using var mark = c.Command("INSERT INTO schema_version (version, applied_at) VALUES (@v, @t)", t)
                .With("@v", (long)step).With("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            mark.ExecuteNonQuery();
        }
        t.Commit();
    }

    /// <summary>The schema a database is at (0 when it has none yet).</summary>
    public static long Version(DbConnection c)
    {
        using var read = c.Command("SELECT COALESCE(MAX(version), 0) FROM schema_version");
        return Convert.ToInt64(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
