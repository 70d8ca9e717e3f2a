using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text;

namespace HoopArcade;

/// <summary>
/// Checks a path given on the command line before anything uses it, so a bad one is one line
/// naming its option (exit code 2) rather than a failure deep inside a window, a simulation or a write.
/// </summary>
static class PathOptions
{
    // Linux's limits: a whole path, and one name in it.
    const int MaxPathBytes = 4095;
    const int MaxNameBytes = 255;

    /// <summary>What the path must name.</summary>
    public enum Kind { Folder, File }

    /// <summary>Checks every value of <paramref name="symbol"/> (an option or an argument) as a path of <paramref name="kind"/>.</summary>
    public static void Check(Option symbol, Kind kind) =>
        symbol.Validators.Add(r => Check(r, symbol.Name, kind));

    /// <inheritdoc cref="Check(Option, Kind)"/>
    public static void Check(Argument symbol, string name, Kind kind) =>
        symbol.Validators.Add(r => Check(r, name, kind));

    static void Check(SymbolResult r, string name, Kind kind)
    {
        foreach (var token in r.Tokens)
            if (Problem(token.Value, kind) is { } why)
            {
                r.AddError($"{name} {why}");
                return;
            }
    }

    /// <summary>What is wrong with <paramref name="text"/> as a path of <paramref name="kind"/>, or null when it can be used.</summary>
    public static string? Problem(string text, Kind kind)
    {
        if (string.IsNullOrWhiteSpace(text)) return kind == Kind.Folder ? $"expects a folder, not '{text}'." : $"expects a file name, not '{text}'.";
        string full;
        try
        {
            full = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"is not a usable path ({e.Message.TrimEnd('.')}).";
        }
        // Not echoed: a path this long would make the one line a page.
        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
            return $"is too long a path ({text.Length} characters; the system takes at most {MaxPathBytes} bytes).";
        foreach (var part in full.Split(Path.DirectorySeparatorChar))
            if (Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
                return $"has a name of more than {MaxNameBytes} bytes in it, which no folder can hold.";
        if (kind == Kind.Folder && File.Exists(full)) return $"names a file, not a folder: {full}.";
        if (kind == Kind.File && Directory.Exists(full)) return $"names a folder, not a file: {full}.";
        // The nearest part that is there must be a folder, or nothing can be made below it.
        for (var up = kind == Kind.Folder ? full : Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) return null;
            if (File.Exists(up)) return $"cannot be made: {up} is a file.";
        }
        return null;
    }

    /// <summary>Makes the data folder; the one line that says why not (and names the option), or null when it is there.</summary>
    public static string? Make(string folder, bool given)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return given
                ? $"--data-dir {folder} cannot be used: {e.Message}"
                : $"the data folder {folder} cannot be made ({e.Message.TrimEnd('.')}); choose another with --data-dir DIR.";
        }
    }
}
