/*
 * Declares log messages whose bodies the logging source generator writes from the attributes; it
 * matches each placeholder to a parameter by name, ignoring case, so rename both together.
 */
namespace HoopArcade.Board;

/// <summary>The server's log lines.</summary>
static partial class BoardLog
{
    [LoggerMessage(LogLevel.Information, "Board on {Kind}, schema {Schema}, {Workers} verification workers.")]
    public static partial void Started(ILogger log, string kind, int schema, int workers);

    /// <summary>
    /// The exception has no placeholder: the generator passes it to the logger as the entry's
    /// exception, stack trace included.
    /// </summary>
    [LoggerMessage(LogLevel.Error, "Worker {Worker} could not load the game and stops.")]
    public static partial void NoGame(ILogger log, Exception e, int worker);

    [LoggerMessage(LogLevel.Error, "Worker {Worker} failed and carries on.")]
    public static partial void WorkerFailed(ILogger log, Exception e, int worker);

    /// <summary>
    /// Takes only the message text, so the entry carries no stack trace.
    /// </summary>
    [LoggerMessage(LogLevel.Warning, "Worker {Worker} cannot reach the database: {Message}")]
    public static partial void NoDatabase(ILogger log, int worker, string message);

    [LoggerMessage(LogLevel.Warning, "Run {Run} was taken over by another worker after this one's lease ran out.")]
    public static partial void TakenOver(ILogger log, string run);

    [LoggerMessage(LogLevel.Warning, "Worker {Worker} could not record run {Run}: {Message}")]
    public static partial void NotRecorded(ILogger log, int worker, string run, string message);
}
