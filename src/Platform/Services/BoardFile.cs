namespace HoopArcade.Platform;

/// <summary>How the shared board's two files (the token file and the outbox) are read: the data files' rules, one place.</summary>
static class BoardFile
{
    /// <summary>
    /// The file's bytes, or null (nothing there, or nothing usable). What is not a file of ours is
    /// moved aside when this copy may write; a file the system refuses to open, or a folder, is left
    /// where it is and <paramref name="blocked"/> says not to write over it.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, PlatformLog log, string what, bool writable, out bool blocked)
    {
        blocked = false;
        var read = DataFile.Read(path, maxBytes);
        if (read.Status == DataFileStatus.Missing) return null;
        if (read.Status == DataFileStatus.Read) return read.Bytes;
        if (!writable || !read.MayBeSetAside)
        {
            blocked = true;
            log.Error($"{what} {path} could not be read ({read.Reason}); it is left as it is.");
            return null;
        }
        SetAside(path, log, what, read.Reason ?? "");
        return null;
    }

    /// <summary>Moves a file that could not be used out of the way, saying where; false when it could not be moved.</summary>
    public static bool SetAside(string path, PlatformLog log, string what, string why)
    {
        var aside = DataFile.SetAside(path);
        log.Error(aside != null
            ? $"{what} {path} could not be read ({why}); it was kept as {aside} and starts empty."
            : $"{what} {path} could not be read ({why}) nor moved aside; it starts empty, kept in memory only.");
        return aside != null;
    }
}
