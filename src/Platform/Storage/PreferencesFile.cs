using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Platform;

/// <summary>
/// The preferences file on disk: read defensively (only a regular file, at most
/// <see cref="MaxBytes"/>, key by key so one bad value drops only itself) and written
/// atomically (a flushed temporary file renamed over the old one, then the folder flushed).
/// </summary>
static class PreferencesFile
{
    public const int Version = 1;

    /// <summary>Far above any real store (a few hundred bytes); a file past it is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>What a read found.</summary>
    public sealed class Contents
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

        /// <summary>Top-level members this version does not know, written back unchanged.</summary>
        public readonly List<KeyValuePair<string, JsonNode?>> Unknown = [];

        /// <summary>What could not be read, key by key, for the log.</summary>
        public readonly List<string> Dropped = [];

        /// <summary>The bytes as read, for the copy kept aside.</summary>
        public byte[] Raw = [];

        /// <summary>The version the file says it is.</summary>
        public int FileVersion = Version;
    }

    /// <summary>Why a whole file could not be used, or null when it was read (perhaps partly).</summary>
    public static string? Read(string path, out DataFileRead read, out Contents contents)
    {
        contents = new Contents();
        read = DataFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing: return null;
            case DataFileStatus.Read:
                contents.Raw = read.Bytes;
                return Parse(read.Bytes, contents);
            case DataFileStatus.TooLarge: return read.Reason!.Replace("this file", "a preferences file", StringComparison.Ordinal);
            default: return read.Reason;
        }
    }

    static string? Parse(byte[] raw, Contents into)
    {
        var text = raw.AsSpan();
        // A crash on some file systems leaves the end of a file as zero bytes: dropped, with the original kept.
        var nuls = text.Length - text.TrimEnd((byte)0).Length;
        if (nuls > 0)
        {
            text = text[..^nuls];
            into.Dropped.Add($"{nuls} zero byte(s) at the end");
        }
        // Editors on some systems start a UTF-8 file with a byte-order mark.
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        JsonObject root;
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) is not JsonObject o)
                return "it is not a JSON object";
            root = o;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        foreach (var (key, value) in root.ToArray())
        {
            switch (key)
            {
                case "version":
                    if (TryInt(value, out var v) && v >= 1) into.FileVersion = v;
                    else into.Dropped.Add("version (not a whole number)");
                    break;
                case "ints":
                    if (value is JsonObject ints)
                    {
                        foreach (var (k, iv) in ints)
                            if (TryInt(iv, out var n)) into.Ints[k] = n;
                            else into.Dropped.Add($"ints.{k} ({Describe(iv)}, not a 32-bit whole number)");
                    }
                    else into.Dropped.Add($"ints ({Describe(value)}, not an object)");
                    break;
                case "texts":
                    if (value is JsonObject texts)
                    {
                        foreach (var (k, tv) in texts)
                            if (tv is JsonValue j && j.GetValueKind() == JsonValueKind.String) into.Texts[k] = j.GetValue<string>();
                            else into.Dropped.Add($"texts.{k} ({Describe(tv)}, not a text)");
                    }
                    else into.Dropped.Add($"texts ({Describe(value)}, not an object)");
                    break;
                default:
                    root.Remove(key);
                    into.Unknown.Add(new(key, value));
                    break;
            }
        }
        return null;
    }

    static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue j && j.GetValueKind() == JsonValueKind.Number && j.TryGetValue(out value);
    }

    static string Describe(JsonNode? node) => node?.GetValueKind() switch
    {
        null => "null",
        JsonValueKind.Number => "the number " + node.ToJsonString(),
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, string> texts, List<KeyValuePair<string, JsonNode?>> unknown)
    {
        var root = new JsonObject { ["version"] = Version };
        var i = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) i[k] = v;
        var t = new JsonObject();
        foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal)) t[k] = v;
        root["ints"] = i;
        root["texts"] = t;
        foreach (var (k, v) in unknown) root[k] = v?.DeepClone();
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    public static void WriteAtomically(string target, byte[] bytes) => DataFile.Write(target, bytes);

    /// <summary>Removes temporary files that writers killed mid-write left in the store's folder; returns how many.</summary>
    public static int RemoveStaleTemps(string target) => DataFile.RemoveStaleTemps(Path.GetDirectoryName(target)!);

    /// <summary>A free name next to <paramref name="path"/> for a copy kept aside.</summary>
    public static string AsideName(string path, string label) => DataFile.AsideName(path, label);
}
