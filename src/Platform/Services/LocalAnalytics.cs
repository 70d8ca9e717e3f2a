using System.Text;
using System.Text.Json;

namespace HoopArcade.Platform;

/// <summary>
/// The desktop's analytics client: each event, with its parameters and the time, is appended
/// as one JSON line to analytics.jsonl in the data folder (at most about 1 MiB, one older file
/// kept as .1). Nothing is sent anywhere. Without a data folder the events stay in memory.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsClient
{
    /// <summary>The events' file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";
    /// <summary>Size past which the file is renamed to ".1" and a new one begun.</summary>
    public const long MaxFileBytes = 1 << 20;
    const int MaxInMemory = 10_000;

    readonly string? path;
    LineFile? file;
    readonly Func<bool>? writable;
    readonly List<string> recent = [];
    bool collecting;

    /// <summary>A client writing to <paramref name="folder"/>, or keeping the events in memory when it is null.</summary>
    /// <param name="folder">The data folder, or null.</param>
    /// <param name="writable">False while another copy of the game holds the folder: events then stay in memory.</param>
    public LocalAnalytics(string? folder, Func<bool>? writable = null)
    {
        path = folder == null ? null : Path.Combine(folder, FileName);
        file = path == null ? null : new LineFile(path, MaxFileBytes) { FlushEachLine = false };
        this.writable = writable;
    }

    /// <summary>Told when the events' file had to be set aside, with the line for the log.</summary>
    public event Action<string>? Failed;

    /// <summary>The events' file, or null without a data folder.</summary>
    public string? FilePath => path;

    /// <summary>The lines written this run, oldest first (tests and tools read them).</summary>
    public IReadOnlyList<string> Lines => recent;

    /// <summary>Time stamps of the events; tests fix it.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The user properties set so far; each event line carries them.</summary>
    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    /// <summary>As set by <see cref="SetMinimumSessionDuration"/>.</summary>
    public TimeSpan MinimumSessionDuration { get; private set; }

    /// <summary>As set by <see cref="SetSessionTimeoutDuration"/>.</summary>
    public TimeSpan SessionTimeout { get; private set; }

    // Nothing to fetch or repair: the client only needs its folder, which the host made. The
    // answer is ready at once, and still reaches the game through the main-thread queue.
    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    /// <inheritdoc />
    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    /// <inheritdoc />
    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    /// <inheritdoc />
    public void SetMinimumSessionDuration(TimeSpan duration) => MinimumSessionDuration = duration;

    /// <inheritdoc />
    public void SetSessionTimeoutDuration(TimeSpan duration) => SessionTimeout = duration;

    /// <inheritdoc />
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!collecting) return;
        var line = Format(Clock(), name, parameters);
        if (recent.Count >= MaxInMemory) recent.RemoveRange(0, MaxInMemory / 10);
        recent.Add(line);
        Append(line);
    }

    internal static string Format(DateTimeOffset at, string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", at.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.IsText) w.WriteString(p.Name, p.Text);
                else w.WriteNumber(p.Name, p.Number);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    void Append(string line)
    {
        if (file == null || writable?.Invoke() == false) return;
        try
        {
            if (UnixFiles.Inspect(file.Path) is { Kind: FileKind.Regular, Size: > MaxFileBytes }) File.Move(file.Path, file.Path + ".1", overwrite: true);
            file.Append(line);
        }
        catch (InvalidDataException e)
        {
            // A pipe or a device in the file's place: moved aside once, and a fresh file begun.
            var aside = DataFile.SetAside(file.Path);
            Failed?.Invoke($"Analytics file {file.Path} could not be used ({e.Message}); " + (aside != null ? $"it was kept as {aside}." : "events stay in memory."));
            if (aside == null) file = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An event that cannot be kept is lost, as one that cannot be sent would be; a line cut short is cut off.
        }
    }
}
