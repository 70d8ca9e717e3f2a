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

    static readonly Dictionary<string, (FileStream Stream, int Users)> Held = new(StringComparer.Ordinal);

    readonly string key;
    bool released;

    DataFolderLock(string key) => this.key = key;

    /// <summary>Takes the folder's lock; null when another running copy holds it.</summary>
    /// <exception cref="IOException">The folder cannot hold a lock file (missing, read-only, full).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        lock (Held)
        {
            if (Held.TryGetValue(path, out var h))
            {
                Held[path] = (h.Stream, h.Users + 1);
                return new DataFolderLock(path);
            }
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
            Held[path] = (stream, 1);
            return new DataFolderLock(path);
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
                Held[key] = (h.Stream, h.Users - 1);
                return;
            }
            Held.Remove(key);
            h.Stream.Dispose();
        }
    }
}
