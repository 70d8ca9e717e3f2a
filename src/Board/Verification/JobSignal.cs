namespace HoopArcade.Board.Verification;

/// <summary>Wakes an idle worker when a submission comes in, rather than at its next look.</summary>
public sealed class JobSignal : IDisposable
{
    readonly SemaphoreSlim waiting = new(0, int.MaxValue);

    public void Raise()
    {
        // One wake-up per job is plenty; more would only spin workers that find nothing.
        if (waiting.CurrentCount < 64) waiting.Release();
    }

    public void Dispose() => waiting.Dispose();

    /// <summary>Waits for a submission or the timeout, whichever is first.</summary>
    public bool Wait(TimeSpan timeout, CancellationToken cancel)
    {
        try
        {
            return waiting.Wait(timeout, cancel);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
