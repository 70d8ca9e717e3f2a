namespace HoopArcade.Platform;

/// <summary>What the analytics client's start-up check found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>A named event parameter: a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? "", 0);

    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);

    public bool IsText => Text != null;
}

/// <summary>User properties the client knows by name.</summary>
public static class AnalyticsUserProperty
{
    public const string SignUpMethod = "sign_up_method";
}

/// <summary>
/// An analytics service client: a start-up check that answers asynchronously (on any thread),
/// a collection switch, user properties, the session timing settings, and named events.
/// </summary>
public interface IAnalyticsClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetMinimumSessionDuration(TimeSpan duration);

    void SetSessionTimeoutDuration(TimeSpan duration);

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
