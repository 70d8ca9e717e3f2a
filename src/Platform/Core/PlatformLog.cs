namespace HoopArcade.Platform;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the record.</summary>
    Normal,
    /// <summary>Something went wrong; the game goes on, but someone should read it.</summary>
    Error,
}

/// <summary>One line of the log, as written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The platform log: normal and error lines, kept in memory for tests, appended to a
/// size-bounded file in the data folder and, when asked, echoed to the console.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    /// <summary>The log's file name in the data folder unless the game names it.</summary>
    public const string FileName = "game.log";

    const long MaxFileBytes = 1 << 20;
    const int MaxLinesInMemory = 100_000;

    readonly List<LogLine> lines = [];
    readonly string? filePath;
    StreamWriter? file;
    long fileBytes;
    bool refused;

    /// <summary>A log kept in memory and, with <paramref name="filePath"/>, appended to that file (at most about 1 MiB, one older file kept as ".1"). Without a path nothing touches the disk.</summary>
    public PlatformLog(string? filePath = null, bool echoToConsole = false)
    {
        this.filePath = filePath;
        EchoToConsole = echoToConsole;
    }

    /// <summary>Also write every line to the console (standard output; errors to standard error).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Every line written since start (the oldest are dropped past 100,000).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Raised for every line; tests and tools can listen.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Writes a normal line.</summary>
    public void Info(string text) => Write(LogLevel.Normal, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Whether a line reads exactly <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        foreach (var l in lines)
            if (l.Text == text) return true;
        return false;
    }

    /// <summary>How many lines read exactly <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        var n = 0;
        foreach (var l in lines)
            if (l.Text == text) n++;
        return n;
    }

    /// <summary>Writes a line: kept in memory, appended to the file, echoed when asked, then <see cref="LineWritten"/> is raised. Main thread only; a file that cannot be written is dropped and the log goes on in memory.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (lines.Count >= MaxLinesInMemory) lines.RemoveRange(0, MaxLinesInMemory / 10);
        lines.Add(line);
        if (EchoToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(text);
            else Console.WriteLine(text);
        }
        WriteToFile(line);
        LineWritten?.Invoke(line);
    }

    void WriteToFile(LogLine line)
    {
        if (filePath == null) return;
        try
        {
            if (file == null)
            {
                if (refused) return;
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                var kind = UnixFiles.Inspect(filePath).Kind;
                // Opening a pipe would wait for a reader forever; a device is not a log.
                if (kind is not (FileKind.Missing or FileKind.Regular) && DataFile.SetAside(filePath, "not-a-log") == null)
                {
                    refused = true;
                    return;
                }
                // A line a kill cut short is cut off, so it never stays in the middle.
                new LineFile(filePath, MaxFileBytes).CutTornTail();
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read));
                fileBytes = file.BaseStream.Length;
            }
            if (fileBytes > MaxFileBytes)
            {
                // Keep one older file so a long session never fills the disk.
                file.Dispose();
                File.Move(filePath, filePath + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read));
                fileBytes = 0;
            }
            var text = (line.Level == LogLevel.Error ? "ERROR " : "") + line.Text;
            file.WriteLine(text);
            file.Flush();
            fileBytes += text.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written (a full disk, a read-only folder) must never stop the game.
            DropFile();
        }
    }

    void DropFile()
    {
        var f = file;
        file = null;
        try
        {
            // Closing flushes what is still buffered, which fails again on a full disk.
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Closes the file; lines written later are kept in memory only.</summary>
    public void Dispose() => DropFile();
}
