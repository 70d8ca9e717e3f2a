namespace HoopArcade;

/// <summary>
/// Work started before the engine exists (the sounds and pictures made while the window opens):
/// nobody waits for it, so a fault would leave the game silent or bare without a word. Once the
/// engine is up, a fault is written to its log, once, on the main thread.
/// </summary>
public static class BackgroundWork
{
    /// <summary>Logs a fault of <paramref name="work"/> (whenever it ends) as an error naming <paramref name="what"/>.</summary>
    public static void ReportFaults(Task work, Engine engine, string what)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(engine);
        var services = engine.Services;
        work.ContinueWith(t => services.Post(() => engine.Log.Error($"{what} failed: {t.Exception?.GetBaseException()}")),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }
}
