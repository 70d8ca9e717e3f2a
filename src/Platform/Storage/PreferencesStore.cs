using System.Diagnostics;
using System.Text.Json.Nodes;

namespace HoopArcade.Platform;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts. Everything lives in memory;
/// the whole store is written to one file after a frame that changed it and at exit,
/// through a temporary file that is flushed and renamed over the old one, so a crash
/// leaves either the old or the new file and never a torn one. A write that fails keeps
/// the values in memory and is retried with a growing pause; a second copy of the game on
/// the same folder reads but never writes.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "preferences.json";

    const double FirstRetrySeconds = 1;
    const double LongestRetrySeconds = 30;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    List<KeyValuePair<string, JsonNode?>> unknown = [];
    readonly string? path;
    readonly PlatformLog? log;
    readonly DataFolderLock? folderLock;
    readonly Queue<StorageFault> notices = new();
    readonly HashSet<StorageFault> noticed = [];
    static readonly Stopwatch Uptime = Stopwatch.StartNew();

    // Never write: another copy holds the folder, or the file could neither be read nor kept.
    bool readOnly;
    int failures;
    double retryDelay = FirstRetrySeconds;
    double nextAttempt;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PreferencesStore() { }

    /// <summary>Loads the store from <paramref name="folder"/>; a damaged file is moved or copied aside.</summary>
    public PreferencesStore(string folder, PlatformLog? log = null)
    {
        this.log = log;
        path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            folderLock = DataFolderLock.TryAcquire(folder);
            if (folderLock == null)
            {
                readOnly = true;
                Report(StorageFault.InUse, $"Another copy of the game is using the data folder {folder}; this copy will not save anything.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot even hold the lock file: saving will fail and say why.
            log?.Info($"The data folder {folder} cannot be locked ({e.Message}).");
        }
        if (!readOnly && folderLock != null)
        {
            var stale = RemoveStaleTemps(folder);
            if (stale > 0) log?.Info($"Removed {stale} temporary file(s) left in {folder} by interrupted writes.");
        }
        Load();
    }

    // The data folder and the folders in it (replays/): every file there is written the same way.
    static int RemoveStaleTemps(string folder)
    {
        var n = DataFile.RemoveStaleTemps(folder);
        try
        {
            foreach (var sub in Directory.EnumerateDirectories(folder)) n += DataFile.RemoveStaleTemps(sub);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return n;
    }

    /// <summary>The data folder's writes waiting for the disk (shared by the process's stores of the folder); null in memory or without the lock.</summary>
    public PendingWrites? Writes => readOnly ? null : folderLock?.Writes;

    /// <summary>The file the store is kept in, or null for a store in memory only.</summary>
    public string? FilePath => path;

    /// <summary>Something changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where this start kept the stored file (or a copy of it) aside, if it had to.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why saving does not work right now, or <see cref="StorageFault.None"/>.</summary>
    public StorageFault Fault { get; private set; }

    /// <summary>False when this copy never writes (another copy holds the folder, or the file could not be kept).</summary>
    public bool CanSave => path != null && !readOnly;

    /// <summary>Writes that failed in a row.</summary>
    public int FailedWrites => failures;

    /// <summary>The next fault to tell the player about; each kind comes out once per run of the game.</summary>
    public bool TryTakeNotice(out StorageFault fault) => notices.TryDequeue(out fault);

    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Stores a number; it reaches the disk at the end of the frame.</summary>
    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a text; it reaches the disk at the end of the frame.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        if (texts.TryGetValue(key, out var old) && old == value) return;
        texts[key] = value;
        IsDirty = true;
    }

    /// <summary>Forgets <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key)) IsDirty = true;
    }

    /// <summary>Forgets every key.</summary>
    public void DeleteAll()
    {
        if (ints.Count + texts.Count == 0) return;
        ints.Clear();
        texts.Clear();
        IsDirty = true;
    }

    /// <summary>Copies of every value, for a recording of the session that starts from them.</summary>
    public (Dictionary<string, int> Ints, Dictionary<string, string> Texts) Snapshot() =>
        (new Dictionary<string, int>(ints, StringComparer.Ordinal), new Dictionary<string, string>(texts, StringComparer.Ordinal));

    /// <summary>All keys, for tools and tests.</summary>
    public IEnumerable<string> Keys => ints.Keys.Concat(texts.Keys);

    /// <summary>Writes the store when it changed and no retry pause is running.</summary>
    public void Save() => Save(Uptime.Elapsed.TotalSeconds);

    /// <summary>
    /// Writes the store when it changed, unless a failed write asked to wait until later than
    /// <paramref name="now"/> (seconds on any steady clock). Failures keep the values in memory.
    /// </summary>
    public void Save(double now)
    {
        if ((!IsDirty && Writes is not { Count: > 0 }) || !CanSave || now < nextAttempt) return;
        Write(now);
    }

    /// <summary>Saves now if anything changed, whatever the retry pause (used at exit).</summary>
    public void Flush()
    {
        if ((IsDirty || Writes is { Count: > 0 }) && CanSave) Write(null);
    }

    /// <summary>
    /// Keeps the file's values of <paramref name="keys"/> as they are now until the hold is disposed:
    /// the store still changes in memory, but the disk sees the new values only with whatever the
    /// holder writes at the end (a run's best and coins reach it with the run's record). Of several
    /// holds on a key the oldest rules.
    /// </summary>
    public PreferencesHold Hold(params string[] keys)
    {
        var values = new List<(string, int?, string?)>(keys.Length);
        foreach (var k in keys)
            values.Add((k, ints.TryGetValue(k, out var i) ? i : null, texts.TryGetValue(k, out var t) ? t : null));
        var hold = new PreferencesHold(this, values);
        holds.Add(hold);
        return hold;
    }

    internal void Release(PreferencesHold hold)
    {
        if (holds.Remove(hold)) IsDirty = true;
    }

    readonly List<PreferencesHold> holds = [];

    /// <summary>Holds not yet let go.</summary>
    public int HoldCount => holds.Count;

    /// <summary>
    /// Tells about trouble with any of the folder's files: one error line in the log, and the
    /// player is told once per kind of trouble (see <see cref="TryTakeNotice"/>).
    /// </summary>
    public void Report(StorageFault fault, string line)
    {
        if (fault is not (StorageFault.Damaged or StorageFault.None)) Fault = fault;
        log?.Error(line);
        if (fault != StorageFault.None && noticed.Add(fault)) notices.Enqueue(fault);
    }

    byte[] Serialize()
    {
        if (holds.Count == 0) return PreferencesFile.Serialize(ints, texts, unknown);
        var i = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        var t = new Dictionary<string, string>(texts, StringComparer.Ordinal);
        for (var h = holds.Count - 1; h >= 0; h--)
            foreach (var (k, iv, tv) in holds[h].Values)
            {
                i.Remove(k);
                t.Remove(k);
                if (iv is int n) i[k] = n;
                if (tv != null) t[k] = tv;
            }
        return PreferencesFile.Serialize(i, t, unknown);
    }

    // now: the caller's clock, to schedule the next attempt after a failure; null leaves the schedule alone.
    void Write(double? now)
    {
        try
        {
            // Whatever waits for the disk goes first: the preferences never run ahead of a run's record.
            if (Writes is { } writes && !writes.TryFlush()) throw writes.LastError!;
            PreferencesFile.WriteAtomically(path!, Serialize());
            IsDirty = false;
            if (failures > 0) log?.Info($"Preferences saved again to {path} after {failures} failed attempt(s).");
            failures = 0;
            retryDelay = FirstRetrySeconds;
            nextAttempt = 0;
            Fault = StorageFault.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures++;
            if (now is double t)
            {
                nextAttempt = t + retryDelay;
                retryDelay = Math.Min(retryDelay * 2, LongestRetrySeconds);
            }
            var fault = IsDiskFull(e) ? StorageFault.DiskFull : StorageFault.NotWritable;
            // One line per kind of trouble, not one per attempt.
            if (fault != Fault)
                Report(fault, $"Progress could not be saved to {Path.GetDirectoryName(path)} ({e.Message}); it is kept in memory and saving is retried.");
        }
    }

    // ENOSPC and EDQUOT, as .NET reports them on Unix, and the Windows codes for a full disk.
    static bool IsDiskFull(Exception e) => DataFile.IsDiskFull(e);

    void Load()
    {
        if (path == null) return;
        var why = PreferencesFile.Read(path, out var read, out var contents);
        if (why != null)
        {
            // Only what is not ours is moved: a refused permission or a failing disk is not damage.
            if ((!read.MayBeSetAside && read.Status != DataFileStatus.Read) || readOnly) LeaveAlone(why, read.Status == DataFileStatus.Unreadable);
            else SetAside(why);
            return;
        }
        foreach (var (k, v) in contents.Ints) ints[k] = v;
        foreach (var (k, v) in contents.Texts) texts[k] = v;
        unknown = contents.Unknown;
        if (contents.FileVersion > PreferencesFile.Version)
        {
            var copy = KeepCopy(contents.Raw, $"v{contents.FileVersion}");
            // With the original kept, the file is rewritten at once, so the next start copies nothing again.
            IsDirty |= copy != null;
            if (copy != null)
                log?.Error($"Preferences file {path} was written by a newer version ({contents.FileVersion}); it was kept as {copy} and what this version knows was read from it.");
            else if (!readOnly)
            {
                readOnly = true;
                Report(StorageFault.NotWritable, $"Preferences file {path} was written by a newer version ({contents.FileVersion}) and no copy of it could be kept; this copy will not overwrite it.");
            }
        }
        if (contents.Dropped.Count > 0)
        {
            var copy = KeepCopy(contents.Raw, "damaged");
            if (copy == null) readOnly = true;
            IsDirty |= copy != null;
            Report(StorageFault.Damaged,
                $"Preferences file {path}: {contents.Dropped.Count} value(s) could not be read and were dropped ({string.Join("; ", contents.Dropped)}); " +
                (copy == null ? "no copy of the original could be kept, so it is not overwritten." : $"the rest was kept and the original saved as {copy}."));
        }
    }

    string? KeepCopy(byte[] raw, string label)
    {
        if (readOnly) return null;
        var aside = PreferencesFile.AsideName(path!, label);
        try
        {
            PreferencesFile.WriteAtomically(aside, raw);
            SetAsidePath = aside;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void SetAside(string why)
    {
        var aside = PreferencesFile.AsideName(path!, "damaged");
        try
        {
            // A rename moves the entry itself: a pipe or a link is set aside, never opened.
            File.Move(path!, aside);
            SetAsidePath = aside;
            Report(StorageFault.Damaged, $"Preferences file {path} could not be read ({why}); it was kept as {aside} and the game starts with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone($"{why}; it could not be moved aside: {e.Message}", DataFile.IsPermissionDenied(e));
        }
    }

    // Never overwrite what we could not keep: this copy runs without saving.
    void LeaveAlone(string why, bool refused = false)
    {
        var wasReadOnly = readOnly;
        readOnly = true;
        if (wasReadOnly) log?.Error($"Preferences file {path} could not be read ({why}); the game starts with empty preferences.");
        else Report(refused ? StorageFault.Unreadable : StorageFault.NotWritable,
            $"Preferences file {path} could not be read ({why}); it is left alone, the game starts with empty preferences and will not save.");
    }

    /// <summary>Lets go of the data folder (the values stay readable).</summary>
    public void Dispose() => folderLock?.Dispose();
}
