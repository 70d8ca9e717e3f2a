using System.Runtime.InteropServices;

namespace HoopArcade.Platform;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib's start crashes the
/// process when GLFW cannot reach the display, so the game checks first and can say why.
/// The check's connection is held until the window is open: an X server may drop a
/// connection that arrives a moment after the same process closed one (on a virtual screen
/// about one in ten), and GLFW's would be that one.
/// </summary>
static unsafe class WindowDisplay
{
    static delegate* unmanaged<nint, nint> open;
    static delegate* unmanaged<nint, int> close;

    /// <summary>A connection to the display named by DISPLAY, or 0 with the reason.</summary>
    public static nint Connect(string display, out string reason)
    {
        reason = "";
        if (!Load(out reason)) return 0;
        // A busy X server can refuse a connection for a moment; ask a few times before giving up.
        nint connection = 0;
        for (var attempt = 0; attempt < 4 && connection == 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(150);
            connection = open(0);
        }
        if (connection == 0)
            reason = $"the display {display} cannot be opened (is its X server running, and may this user use it?).";
        return connection;
    }

    public static void Close(nint connection)
    {
        if (connection != 0) close(connection);
    }

    static bool Load(out string reason)
    {
        reason = "";
        if (open != null) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            reason = "the X11 client library (libX11.so.6) is not installed.";
            return false;
        }
        // Kept loaded: GLFW loads the same library right after.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var o) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var c))
        {
            reason = "the X11 client library is unusable.";
            return false;
        }
        close = (delegate* unmanaged<nint, int>)c;
        open = (delegate* unmanaged<nint, nint>)o;
        return true;
    }
}
