namespace HoopArcade.Platform;

/// <summary>
/// File habits of the local services' data files (the leaderboard): whole-file writes through a
/// flushed temporary file renamed over the old one, bounded reads of regular files only, and a
/// damaged file moved aside rather than deleted.
/// </summary>
public static class ServiceFile
{
    /// <summary>Larger files are not read: no service file of ours grows near this.</summary>
    public const long MaxReadBytes = 1 << 20;

    /// <summary>
    /// Writes the whole file so that a crash leaves the old or the new one, never a torn one. With
    /// <paramref name="ownerOnly"/> the file is readable only by the user from its first byte on
    /// (a secret must never sit in a world-readable temporary file, not even for a moment).
    /// </summary>
    public static void WriteAtomically(string target, byte[] bytes, bool ownerOnly = false)
    {
        var dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Environment.ProcessId}.service.tmp");
        try
        {
            // A stale temporary file would keep its old mode: the mode is only set on creation.
            if (File.Exists(temp)) File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The file's bytes; null when there is none. Throws <see cref="InvalidDataException"/> for what is not a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadBounded(string path, long maxBytes = MaxReadBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? throw new InvalidDataException("it is a folder") : null;
        if (info.LinkTarget != null || (info.Attributes & FileAttributes.Device) != 0) throw new InvalidDataException("it is not a regular file");
        if (info.Length > maxBytes) throw new InvalidDataException($"it is larger than {maxBytes} bytes");
        return File.ReadAllBytes(path);
    }

    /// <summary>Moves a file that could not be read out of the way; returns where it went, or null when it could not be moved.</summary>
    public static string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
