using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace HoopArcade.Platform;

/// <summary>
/// A windowed Windows program starts without a console, so Explorer opens none beside the game;
/// started from a command prompt, it still prints to that prompt's console after
/// <see cref="AttachToParent"/>. Output redirected to a file or a pipe needs nothing: the
/// handles came with the process.
/// </summary>
public static partial class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;

    /// <summary>On Windows, points standard output and error at the console of the process that started this one, when there is one and they go nowhere yet. Call first thing.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var output = HasHandle(StdOutput);
        var error = HasHandle(StdError);
        if (output && error) return;
        if (!AttachConsole(AttachParentProcess)) return;
        if (!output) Console.SetOut(ConsoleWriter());
        if (!error) Console.SetError(ConsoleWriter());
    }

    static bool HasHandle(int which)
    {
        var h = GetStdHandle(which);
        return h != 0 && h != -1;
    }

    static StreamWriter ConsoleWriter()
    {
        const uint genericWrite = 0x40000000, shareWrite = 2, openExisting = 3;
        var handle = CreateFileW("CONOUT$", genericWrite, shareWrite, 0, openExisting, 0, 0);
        return new StreamWriter(new FileStream(handle, FileAccess.Write)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
