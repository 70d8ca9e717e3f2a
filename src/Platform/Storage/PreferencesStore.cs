using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Platform;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts. Everything lives in memory;
/// the whole store is written to one file after a frame that changed it and at exit,
/// through a temporary file that is flushed and renamed over the old one, so a crash
/// leaves either the old or the new file and never a torn one.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    readonly string? path;
    readonly PlatformLog? log;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PreferencesStore() { }

    /// <summary>Loads the store from <paramref name="folder"/>; a damaged file is moved aside.</summary>
    public PreferencesStore(string folder, PlatformLog? log = null)
    {
        this.log = log;
        path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => path;

    /// <summary>Something changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where the last unreadable file was moved, if this start found one.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        if (texts.TryGetValue(key, out var old) && old == value) return;
        texts[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key)) IsDirty = true;
    }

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

    /// <summary>Writes the store when it changed. Failures are logged; the values stay in memory.</summary>
    public void Save()
    {
        if (!IsDirty || path == null || blocked) return;
        try
        {
            AtomicFile.Write(path, Serialize());
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the dirty flag: the next frame tries again.
            log?.Error($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    internal byte[] Serialize()
    {
        var root = new JsonObject();
        var i = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) i[k] = v;
        var t = new JsonObject();
        foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal)) t[k] = v;
        root["version"] = 1;
        root["ints"] = i;
        root["texts"] = t;
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                       ?? throw new FormatException("not a JSON object");
            if (node["ints"] is JsonObject i)
                foreach (var (k, v) in i) ints[k] = v!.GetValue<int>();
            if (node["texts"] is JsonObject t)
                foreach (var (k, v) in t) texts[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException
                                      or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            texts.Clear();
            SetAside(e);
        }
    }

    void SetAside(Exception why)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path!, aside);
            SetAsidePath = aside;
            log?.Error($"Preferences file {path} could not be read ({why.Message}); it was kept as {aside} and the game starts with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences file {path} could not be read ({why.Message}) nor moved aside ({e.Message}); the game starts with empty preferences and will not overwrite it.");
            // Never overwrite a file we could not keep: drop the path for this run.
            blocked = true;
        }
    }

    bool blocked;

    /// <summary>Saves now if anything changed (used at exit).</summary>
    public void Flush() => Save();
}
