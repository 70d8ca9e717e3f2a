namespace HoopArcade.Platform;

public enum LogLevel { Normal, Error }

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

    public PlatformLog(string? filePath = null, bool echoToConsole = false)
    {
        this.filePath = filePath;
        EchoToConsole = echoToConsole;
    }

    public bool EchoToConsole { get; set; }

    /// <summary>Every line written since start (the oldest are dropped past 100,000).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Raised for every line; tests and tools can listen.</summary>
    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Normal, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text)
    {
        foreach (var l in lines)
            if (l.Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var l in lines)
            if (l.Text == text) n++;
        return n;
    }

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
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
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

    public void Dispose() => DropFile();
}
