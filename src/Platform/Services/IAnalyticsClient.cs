namespace HoopArcade.Platform;

/// <summary>What the analytics client's start-up check found.</summary>
public enum DependencyStatus
{
    /// <summary>Ready to collect.</summary>
    Available,
    /// <summary>Switched off on this machine.</summary>
    UnavailableDisabled,
    /// <summary>Installed wrongly.</summary>
    UnavailableInvalid,
    /// <summary>Not installed.</summary>
    UnavailableMissing,
    /// <summary>Not allowed to run.</summary>
    UnavailablePermission,
    /// <summary>Being updated; ask again later.</summary>
    UnavailableUpdating,
    /// <summary>Must be updated first.</summary>
    UnavailableUpdaterequired,
    /// <summary>Unavailable for another reason.</summary>
    UnavailableOther,
}

/// <summary>A named event parameter: a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number)
{
    /// <summary>A text parameter; null becomes the empty text.</summary>
    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? "", 0);

    /// <summary>A number parameter.</summary>
    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);

    /// <summary>Whether the parameter holds a text (else a number).</summary>
    public bool IsText => Text != null;
}

/// <summary>User properties the client knows by name.</summary>
public static class AnalyticsUserProperty
{
    /// <summary>How the player signed up.</summary>
    public const string SignUpMethod = "sign_up_method";
}

/// <summary>
/// An analytics service client: a start-up check that answers asynchronously (on any thread),
/// a collection switch, user properties, the session timing settings, and named events.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Checks that the client can run. The task may finish on another thread: hand the answer to the main thread before touching the game.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Turns collection on or off; while off, events are dropped.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Sets a property that goes with every later event.</summary>
    void SetUserProperty(string name, string value);

    /// <summary>How long the game must be in use before a session counts.</summary>
    void SetMinimumSessionDuration(TimeSpan duration);

    /// <summary>How long the game may sit idle before a new session begins.</summary>
    void SetSessionTimeoutDuration(TimeSpan duration);

    /// <summary>Records an event with its parameters; never throws, never blocks the frame.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
