namespace HoopArcade.Platform;

/// <summary>Writes a whole file so that a crash at any moment leaves the old or the new one, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>A temporary file beside the target, flushed to disk, then renamed over it.</summary>
    public static void Write(string target, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
    }
}
