using System.Data.Common;
using Npgsql;

namespace HoopArcade.Board.Data;

/// <summary>The board on a PostgreSQL server, which several board processes may share.</summary>
public sealed class PostgresBoardDatabase(string connectionString) : BoardDatabase
{
    /// <summary>Any fixed number: the migrating process holds it for its transaction.</summary>
    const long MigrationLock = 0x486f6f70_426f6172;

    readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public override string Kind => "postgresql";
    public override string BlobType => "BYTEA";
    // A row another claimer holds is passed over, not waited for.
    public override string ClaimLock => " FOR UPDATE SKIP LOCKED";

    // PostgreSQL flushes every commit (synchronous_commit on, its default).
    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default) =>
        await source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    public override DbConnection Open(bool durable = true) => source.OpenConnection();

    public override void LockForMigration(DbConnection connection, DbTransaction transaction)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "SELECT pg_advisory_xact_lock(@k)";
        cmd.Parameters.Add(new NpgsqlParameter("k", MigrationLock));
        cmd.ExecuteNonQuery();
    }

    public override bool IsDuplicate(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override void Dispose()
    {
        source.Dispose();
        base.Dispose();
    }
}
