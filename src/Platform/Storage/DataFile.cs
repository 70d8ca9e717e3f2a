using System.Text;

namespace HoopArcade.Platform;

/// <summary>What reading a data file found.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing there: a first start.</summary>
    Missing,
    /// <summary>Read whole; <see cref="DataFileRead.Bytes"/> holds it without a byte-order mark.</summary>
    Read,
    /// <summary>A folder, a pipe, a device or a socket stands in the file's place; it was not opened.</summary>
    NotAFile,
    /// <summary>Larger than the file can be; it was not read.</summary>
    TooLarge,
    /// <summary>The system refused to open it (permissions): not damage, so it must be left where it is.</summary>
    Unreadable,
    /// <summary>Reading failed for another reason (an I/O error).</summary>
    Failed,
}

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes, or why there are none.</summary>
/// <param name="Status">What was found.</param>
/// <param name="Bytes">The contents without a UTF-8 byte-order mark; empty unless read.</param>
/// <param name="Reason">Why nothing was read, in words for the log; null when read or missing.</param>
/// <param name="Kind">The kind of entry found at the path.</param>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string? Reason, FileKind Kind)
{
    /// <summary>The entry is not ours to read, so it may be moved aside (never for a permission refusal or a folder).</summary>
    public bool MayBeSetAside => Status is DataFileStatus.TooLarge || (Status is DataFileStatus.NotAFile && Kind != FileKind.Directory);
}

/// <summary>
/// The one way the game reads and writes its data files: only regular files are opened (a pipe
/// would block, a link to a device would never end), a size limit is checked before and while
/// reading, a byte-order mark is skipped, and a write goes to a flushed temporary file renamed
/// over the old one, then the folder is flushed, so a kill at any moment leaves the old or the
/// new file. A file that cannot be used is moved or copied aside, never deleted.
/// </summary>
public static class DataFile
{
    /// <summary>Ends the name of every temporary file a write makes; files of the data folder so named are left-overs of a kill.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; never blocks and never throws for what it finds.</summary>
    public static DataFileRead Read(string path, long maxBytes)
    {
        var (kind, size) = UnixFiles.Inspect(path);
        if (kind == FileKind.Missing) return new(DataFileStatus.Missing, [], null, kind);
        if (kind != FileKind.Regular) return new(DataFileStatus.NotAFile, [], DescribeKind(kind), kind);
        if (size > maxBytes) return new(DataFileStatus.TooLarge, [], TooLargeReason(size, maxBytes), kind);
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var raw = ReadAtMost(fs, maxBytes + 1);
            if (raw.Length > maxBytes) return new(DataFileStatus.TooLarge, [], TooLargeReason(raw.Length, maxBytes), kind);
            return new(DataFileStatus.Read, WithoutBom(raw), null, kind);
        }
        catch (UnauthorizedAccessException e)
        {
            return new(DataFileStatus.Unreadable, [], e.Message, kind);
        }
        catch (IOException e)
        {
            return new(IsPermissionDenied(e) ? DataFileStatus.Unreadable : DataFileStatus.Failed, [], e.Message, kind);
        }
    }

    static string TooLargeReason(long size, long max) => $"it is {size} bytes, more than this file can be ({max})";

    /// <summary>Why an entry of this kind is not read, for the log.</summary>
    public static string DescribeKind(FileKind kind) => kind switch
    {
        FileKind.Directory => "it is a folder",
        FileKind.NamedPipe => "it is a named pipe, not a file",
        FileKind.Device => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        _ => "it is not a regular file",
    };

    internal static byte[] ReadAtMost(Stream fs, long limit)
    {
        var buffer = new byte[(int)Math.Min(limit, 64 * 1024)];
        var n = 0;
        while (n < limit)
        {
            if (n == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            var r = fs.Read(buffer, n, buffer.Length - n);
            if (r == 0) break;
            n += r;
        }
        Array.Resize(ref buffer, n);
        return buffer;
    }

    // Editors on some systems start a UTF-8 file with a byte-order mark.
    static byte[] WithoutBom(byte[] raw) =>
        raw.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? raw[Encoding.UTF8.Preamble.Length..] : raw;

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> so that a kill at any moment leaves the old or
    /// the new file: a temporary file beside it, flushed to disk, renamed over it, then the folder
    /// flushed. On failure the temporary file is removed and the exception passes on; the old file stays.
    /// </summary>
    /// <param name="path">The file to replace; its folder is made if need be.</param>
    /// <param name="bytes">The whole new contents.</param>
    /// <param name="ownerOnly">Readable and writable by the owner alone (tokens, anything private).</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var target = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Environment.ProcessId}{TempSuffix}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                // The mode is given at creation only, so a left-over temporary file must go first.
                File.Delete(temp);
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            // A full disk leaves a partial temporary file; never let those pile up.
            TryDelete(temp);
            throw;
        }
        UnixFiles.FlushFolder(dir);
    }

    /// <summary>Removes the temporary files that writes killed midway left in <paramref name="folder"/>; returns how many. Only the copy holding the folder's lock may call it.</summary>
    public static int RemoveStaleTemps(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            // This process's own (a cache being written in the background) are not left-overs.
            var own = $".{Environment.ProcessId}{TempSuffix}";
            foreach (var f in Directory.EnumerateFiles(folder, "*" + TempSuffix))
                if (!f.EndsWith(own, StringComparison.Ordinal) && UnixFiles.Inspect(f).Kind == FileKind.Regular && TryDelete(f)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>Moves an entry that cannot be used out of the way (a rename: a pipe or a link is never opened); returns where it went, or null.</summary>
    public static string? SetAside(string path, string label = "damaged")
    {
        var aside = AsideName(path, label);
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

    /// <summary>Keeps <paramref name="raw"/> (a file's original bytes) in a copy beside it; returns the copy's path, or null.</summary>
    public static string? KeepCopy(string path, ReadOnlySpan<byte> raw, string label = "damaged")
    {
        var aside = AsideName(path, label);
        try
        {
            Write(aside, raw);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A free name next to <paramref name="path"/> for a copy kept aside.</summary>
    public static string AsideName(string path, string label)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 1; Exists(aside); n++) aside = $"{path}.{label}-{stamp}-{n}";
        return aside;
    }

    static bool Exists(string path) => UnixFiles.Inspect(path).Kind != FileKind.Missing || new FileInfo(path).LinkTarget != null;

    /// <summary>The write failed for lack of space (ENOSPC, EDQUOT, or the Windows codes).</summary>
    public static bool IsDiskFull(Exception e) => e.HResult is 28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    /// <summary>The system refused for lack of permission.</summary>
    public static bool IsPermissionDenied(Exception e) => e is UnauthorizedAccessException || e.HResult is 13 or 1;

    static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
