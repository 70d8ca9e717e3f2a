namespace HoopArcade.Platform;

/// <summary>
/// One copy of the game writes a data folder at a time. The lock is an exclusive lock on a
/// file in the folder, which the system lets go when its holder ends, however it ends, so a
/// copy that died never keeps the next one out. Stores of one process share its lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder; it holds nothing, only its lock matters.</summary>
    public const string FileName = "folder.lock";

    static readonly Dictionary<string, (FileStream Stream, int Users, PendingWrites Writes)> Held = new(StringComparer.Ordinal);

    readonly string key;
    bool released;

    DataFolderLock(string key, string folder, PendingWrites writes)
    {
        this.key = key;
        Folder = folder;
        Writes = writes;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>The folder's writes waiting for the disk, shared by every holder in this process (so they outlive a game's engine).</summary>
    public PendingWrites Writes { get; }

    /// <summary>Takes the folder's lock; null when another running copy holds it.</summary>
    /// <exception cref="IOException">The folder cannot hold a lock file (missing, read-only, full).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        lock (Held)
        {
            if (Held.TryGetValue(path, out var h))
            {
                Held[path] = (h.Stream, h.Users + 1, h.Writes);
                return new DataFolderLock(path, full, h.Writes);
            }
            var kind = UnixFiles.Inspect(path).Kind;
            // Opening a pipe put in the lock file's place would wait for a writer forever.
            if (kind is not (FileKind.Missing or FileKind.Regular) && DataFile.SetAside(path, "not-a-lock") == null)
                throw new IOException($"{path}: {DataFile.DescribeKind(kind)} and it cannot be moved aside.");
            FileStream stream;
            try
            {
                // FileShare.None is an exclusive, non-blocking lock on the file (flock on Unix).
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return null;
            }
            var writes = new PendingWrites();
            Held[path] = (stream, 1, writes);
            return new DataFolderLock(path, full, writes);
        }
    }

    // EWOULDBLOCK (11 on Linux, 35 on the BSDs): the lock is held elsewhere; other errors are the folder's.
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35;

    /// <summary>Lets the lock go once the last store of this process that shares it is done; the file stays.</summary>
    public void Dispose()
    {
        if (released) return;
        released = true;
        lock (Held)
        {
            if (!Held.TryGetValue(key, out var h)) return;
            if (h.Users > 1)
            {
                Held[key] = (h.Stream, h.Users - 1, h.Writes);
                return;
            }
            Held.Remove(key);
            h.Stream.Dispose();
        }
    }
}
