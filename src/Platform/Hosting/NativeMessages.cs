using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// What the native libraries would print on the terminal (raylib's trace log, and the sound
/// library's complaints when there is no sound card: some 35 lines of them) goes to the game's
/// log instead. The libraries may speak from their own threads, so lines wait in a queue that
/// the main thread empties into the log.
/// </summary>
static unsafe class NativeMessages
{
    static readonly ConcurrentQueue<LogLine> Waiting = new();
    static int installed;

    /// <summary>Routes raylib's messages (those its trace level lets through) and ALSA's into the queue; once per process.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) != 0) return;
        Raylib.SetTraceLogCallback(&OnTrace);
        if (OperatingSystem.IsLinux()) QuietAlsa();
    }

    /// <summary>Moves the waiting lines into <paramref name="log"/>; main thread.</summary>
    public static void Drain(PlatformLog log)
    {
        while (Waiting.TryDequeue(out var line)) log.Write(line.Level, line.Text);
    }

    /// <summary>Lines waiting, for a cheap check before <see cref="Drain"/>.</summary>
    public static bool Any => !Waiting.IsEmpty;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Waiting.Enqueue(new LogLine(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Normal, "raylib: " + message));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's formatter the message is dropped rather than printed.
        }
    }

    // ALSA prints through a handler of its own; ours keeps where and what (the format, unfilled).
    static void QuietAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format) =>
        Waiting.Enqueue(new LogLine(LogLevel.Normal, $"ALSA: {Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)format)}"));
}
