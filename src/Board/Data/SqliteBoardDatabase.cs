using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace HoopArcade.Board.Data;

/// <summary>The board in one SQLite file in its data folder, in WAL mode: readers never wait for the writer.</summary>
public sealed class SqliteBoardDatabase : BoardDatabase
{
    readonly string connectionString;

    public SqliteBoardDatabase(string folder)
    {
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, BoardSettings.DatabaseFileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // How long a writer waits for the file's one write lock before it fails.
            DefaultTimeout = 30,
        }.ToString();
        using var c = Open();
        using var wal = c.CreateCommand();
        // Kept in the file; FULL makes each commit durable in the log before it is answered.
        wal.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
        wal.ExecuteNonQuery();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    public override string Kind => "sqlite";
    public override string BlobType => "BLOB";
    // One writer at a time holds the whole file: the claim's update is atomic by itself.
    public override string ClaimLock => "";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel).ConfigureAwait(false);
        Configure(c, durable: true);
        return c;
    }

    public override DbConnection Open(bool durable = true)
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Configure(c, durable);
        return c;
    }

    // In WAL mode NORMAL skips the flush at commit; a later FULL commit flushes the log up to itself.
    static void Configure(SqliteConnection c, bool durable)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = durable ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The file has one write lock. Writers of this process take turns here, in order and without
    /// sleeping, rather than in SQLite's busy handler, which sleeps and retries; other processes on
    /// the same file still meet at the lock.
    /// </summary>
    readonly SemaphoreSlim writer = new(1, 1);

    sealed class Turn(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    public override async ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel = default)
    {
        await writer.WaitAsync(cancel).ConfigureAwait(false);
        return new Turn(writer);
    }

    public override IDisposable? WriteTurn()
    {
        writer.Wait();
        return new Turn(writer);
    }

    // Immediate: the write lock is taken at BEGIN, so two writers never both read and then fail to write.
    public override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    public override void LockForMigration(DbConnection connection, DbTransaction transaction)
    {
        // The immediate transaction already holds the only write lock.
    }

    public override bool IsDuplicate(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override void Dispose()
    {
        using (var c = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(c);
        writer.Dispose();
        base.Dispose();
    }
}
