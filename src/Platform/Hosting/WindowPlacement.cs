using System.Text.Json;

namespace HoopArcade.Platform;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept between launches
/// in a small JSON file. A missing or damaged file gives null: the window opens at its default.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>Reads the placement kept at <paramref name="path"/>; null when the file is missing, unreadable or damaged.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            // A damaged placement only means the default one: nothing to keep aside.
            var read = DataFile.Read(path, MaxFileBytes);
            if (read.Status != DataFileStatus.Read) return null;
            using var doc = JsonDocument.Parse(read.Bytes);
            var r = doc.RootElement;
            var p = new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
            return p.Width > 0 && p.Height > 0 ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or
                                      InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Larger files are not placements of ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Writes the file atomically (<see cref="DataFile.Write"/>), so a crash mid-write keeps the old placement.</summary>
    public void Save(string path)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", X);
            w.WriteNumber("y", Y);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullScreen", FullScreen);
            w.WriteEndObject();
        }
        DataFile.Write(path, stream.ToArray());
    }

    /// <summary>
    /// Keeps the window on a monitor of the given size: no larger than it and with at least
    /// its top-left part on it (a monitor may have gone since the last launch).
    /// </summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        var w = Math.Clamp(Width, minWidth, Math.Max(minWidth, monitorWidth));
        var h = Math.Clamp(Height, minHeight, Math.Max(minHeight, monitorHeight));
        var x = Math.Clamp(X, 0, Math.Max(0, monitorWidth - Math.Min(w, 120)));
        var y = Math.Clamp(Y, 0, Math.Max(0, monitorHeight - Math.Min(h, 120)));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
