using System.Text;

namespace HoopArcade.Platform;

/// <summary>
/// An append-only file of text lines (the run history, analytics events, the log). A line is
/// appended whole and flushed to disk; a line cut short by a kill or a full disk is left out when
/// the file is read and cut off before the next line is added, so it never stays in the middle.
/// Only a regular file is opened. Replacing the whole file (trimming it) is atomic.
/// </summary>
public sealed class LineFile
{
    const byte NewLine = (byte)'\n';
    const int TailChunk = 16 * 1024;

    /// <summary>A file of lines at <paramref name="path"/>, read up to <paramref name="maxBytes"/> at once.</summary>
    public LineFile(string path, long maxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>A whole read refuses a larger file (appends and tail reads do not need the limit).</summary>
    public long MaxBytes { get; }

    /// <summary>Whether to flush every appended line to disk (the history: yes; the log: no, the system writes it soon enough).</summary>
    public bool FlushEachLine { get; init; } = true;

    /// <summary>Every whole line, oldest first; a torn last line is left out and counted in <paramref name="torn"/>.</summary>
    public DataFileRead ReadAll(out List<string> lines, out bool torn)
    {
        lines = [];
        torn = false;
        var read = DataFile.Read(Path, MaxBytes);
        if (read.Status != DataFileStatus.Read) return read;
        var bytes = read.Bytes.AsSpan();
        var end = bytes.LastIndexOf(NewLine) + 1;
        // DataFile.Read left out a byte-order mark already.
        torn = end < bytes.Length;
        Split(bytes[..end], lines);
        return read;
    }

    /// <summary>
    /// The last <paramref name="count"/> whole lines, oldest first, read backwards from the end so the
    /// cost does not grow with the file; at most <paramref name="maxTailBytes"/> are read.
    /// </summary>
    public DataFileRead ReadLast(int count, long maxTailBytes, out List<string> lines)
    {
        lines = [];
        var read = ReadLast(count, maxTailBytes, out var bytes, out var ranges);
        foreach (var r in ranges) lines.Add(Encoding.UTF8.GetString(bytes.AsSpan(r)));
        return read;
    }

    /// <summary>As <see cref="ReadLast(int, long, out List{string})"/>, the lines left as ranges of <paramref name="bytes"/> (UTF-8, no newline).</summary>
    public DataFileRead ReadLast(int count, long maxTailBytes, out byte[] bytes, out List<Range> lines)
    {
        bytes = [];
        lines = [];
        var kind = UnixFiles.Inspect(Path).Kind;
        if (kind == FileKind.Missing) return new(DataFileStatus.Missing, [], null, kind);
        if (kind != FileKind.Regular) return new(DataFileStatus.NotAFile, [], DataFile.DescribeKind(kind), kind);
        try
        {
            using var fs = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var length = fs.Length;
            // A guess of a line's length first; four times more until enough lines are in.
            var take = Math.Min(length, Math.Min(maxTailBytes, Math.Max(TailChunk, count * 1024L)));
            while (true)
            {
                var tail = new byte[take];
                fs.Position = length - take;
                fs.ReadExactly(tail);
                var span = tail.AsSpan();
                var end = span.LastIndexOf(NewLine) + 1;
                var startsFile = take == length;
                if (span[..end].Count(NewLine) > count || startsFile || take >= maxTailBytes)
                {
                    var start = 0;
                    if (!startsFile) start = span[..end].IndexOf(NewLine) + 1;
                    else if (span.StartsWith(Encoding.UTF8.Preamble)) start = Encoding.UTF8.Preamble.Length;
                    var all = new List<Range>();
                    Split(tail, start, end, all);
                    lines = all.Count > count ? all.GetRange(all.Count - count, count) : all;
                    bytes = tail;
                    return new(DataFileStatus.Read, [], null, kind);
                }
                take = Math.Min(length, Math.Min(maxTailBytes, take * 4));
            }
        }
        catch (UnauthorizedAccessException e)
        {
            return new(DataFileStatus.Unreadable, [], e.Message, kind);
        }
        catch (IOException e)
        {
            return new(DataFile.IsPermissionDenied(e) ? DataFileStatus.Unreadable : DataFileStatus.Failed, [], e.Message, kind);
        }
    }

    static void Split(byte[] bytes, int start, int end, List<Range> into)
    {
        while (start < end)
        {
            var nl = start + bytes.AsSpan(start, end - start).IndexOf(NewLine);
            var stop = nl > start && bytes[nl - 1] == (byte)'\r' ? nl - 1 : nl;
            if (stop > start) into.Add(start..stop);
            start = nl + 1;
        }
    }

    static void Split(ReadOnlySpan<byte> whole, List<string> into)
    {
        while (whole.Length > 0)
        {
            var nl = whole.IndexOf(NewLine);
            var line = whole[..nl];
            if (line.Length > 0 && line[^1] == (byte)'\r') line = line[..^1];
            if (line.Length > 0) into.Add(Encoding.UTF8.GetString(line));
            whole = whole[(nl + 1)..];
        }
    }

    /// <summary>
    /// Adds one line at the end and (with <see cref="FlushEachLine"/>) flushes it to disk. A torn line
    /// left by an earlier kill is cut off first. When the write fails, whatever part of the line got
    /// in is cut off again and the exception passes on. Returns the file's length after the line.
    /// </summary>
    /// <exception cref="InvalidDataException">Something other than a regular file stands in the file's place.</exception>
    public long Append(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[^1] = NewLine;
        var kind = UnixFiles.Inspect(Path).Kind;
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new InvalidDataException(DataFile.DescribeKind(kind));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        using var fs = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None);
        var whole = WholeLength(fs);
        if (whole < fs.Length) fs.SetLength(whole);
        try
        {
            fs.Position = whole;
            fs.Write(bytes);
            if (FlushEachLine) fs.Flush(flushToDisk: true);
            else fs.Flush();
            return whole + bytes.Length;
        }
        catch (IOException)
        {
            TryCut(fs, whole);
            throw;
        }
    }

    static void TryCut(FileStream fs, long length)
    {
        try
        {
            fs.SetLength(length);
        }
        catch (IOException)
        {
            // Cut at the next append, or dropped at the next read.
        }
    }

    /// <summary>Cuts off a torn last line, if there is one; returns the length of the whole lines.</summary>
    public long CutTornTail()
    {
        if (UnixFiles.Inspect(Path).Kind != FileKind.Regular) return 0;
        using var fs = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None);
        var whole = WholeLength(fs);
        if (whole < fs.Length) fs.SetLength(whole);
        return whole;
    }

    // The length up to and with the last newline: what is left when a torn last line is cut.
    static long WholeLength(FileStream fs)
    {
        var length = fs.Length;
        if (length == 0) return 0;
        var buffer = new byte[Math.Min(length, TailChunk)];
        var end = length;
        while (end > 0)
        {
            var n = (int)Math.Min(buffer.Length, end);
            fs.Position = end - n;
            fs.ReadExactly(buffer, 0, n);
            var at = buffer.AsSpan(0, n).LastIndexOf(NewLine);
            if (at >= 0) return end - n + at + 1;
            end -= n;
        }
        return 0;
    }

    /// <summary>Replaces the whole file with <paramref name="lines"/>, atomically (see <see cref="DataFile.Write"/>).</summary>
    public void Replace(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var l in lines) text.Append(l).Append('\n');
        DataFile.Write(Path, Encoding.UTF8.GetBytes(text.ToString()));
    }
}
