using System.Data.Common;

namespace HoopArcade.Board.Data;

/// <summary>
/// One of the two databases the board runs on. The SQL is the same on both but for the few words
/// here; every value goes in as a parameter.
/// </summary>
public abstract class BoardDatabase : IDisposable
{
    /// <summary>"sqlite" or "postgresql", for logs and tests.</summary>
    public abstract string Kind { get; }

    /// <summary>The column type of raw bytes.</summary>
    public abstract string BlobType { get; }

    /// <summary>What a claim's inner select ends with, so that two claimers never take one row.</summary>
    public abstract string ClaimLock { get; }

    /// <summary>An open connection from the pool, whose commits are on disk before they return (a submission is answered only then).</summary>
    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default);

    /// <summary>
    /// An open connection from the pool, for the workers' own threads. A durable one's commits are on
    /// disk before they return; the others' may be lost to a power cut, never to a crash.
    /// </summary>
    public abstract DbConnection Open(bool durable = true);

    /// <summary>Waits for this process's turn to write; null where the database takes writers side by side.</summary>
    public virtual ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel = default) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>As <see cref="WriteTurnAsync"/>, for the workers' own threads.</summary>
    public virtual IDisposable? WriteTurn() => null;

    /// <summary>A write transaction; on SQLite it takes the file's one write lock at once.</summary>
    public virtual DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();

    /// <summary>Within a migration's transaction: waits until no other process migrates.</summary>
    public abstract void LockForMigration(DbConnection connection, DbTransaction transaction);

    /// <summary>Whether an exception is a unique key that was already taken.</summary>
    public abstract bool IsDuplicate(DbException e);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
