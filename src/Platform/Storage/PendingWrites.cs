namespace HoopArcade.Platform;

/// <summary>
/// Writes to the data folder that must reach the disk in order, kept in memory while they fail
/// (a full disk) and tried again until they succeed. One queue per data folder and process,
/// shared by everything that writes there; the preferences are written only when it is empty,
/// so they never show a result whose record is not on disk yet.
/// </summary>
public sealed class PendingWrites
{
    readonly Queue<(string What, Action Write)> queue = new();

    /// <summary>Writes waiting for the disk.</summary>
    public int Count => queue.Count;

    /// <summary>What the first waiting write failed on last, or null.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>
    /// Queues <paramref name="write"/> (which throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it fails) behind the writes already waiting.
    /// </summary>
    /// <param name="what">What it writes, for the log ("the history line of a run").</param>
    /// <param name="write">The write itself; run again from the start after a failure, so it must be repeatable.</param>
    public void Add(string what, Action write) => queue.Enqueue((what, write));

    /// <summary>Runs the waiting writes in order, stopping at the first that fails; true when none is left.</summary>
    public bool TryFlush()
    {
        while (queue.Count > 0)
        {
            var (_, write) = queue.Peek();
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastError = e;
                return false;
            }
            queue.Dequeue();
        }
        LastError = null;
        return true;
    }

    /// <summary>What the waiting writes are, oldest first.</summary>
    public IEnumerable<string> Waiting
    {
        get
        {
            foreach (var (what, _) in queue) yield return what;
        }
    }
}
