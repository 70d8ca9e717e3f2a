using System.Runtime.InteropServices;

namespace HoopArcade.Platform;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib's start crashes the
/// process when GLFW cannot reach the display, so the game checks first and can say why.
/// </summary>
static unsafe class WindowDisplay
{
    public static bool CanConnect(string display, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            reason = "the X11 client library (libX11.so.6) is not installed.";
            return false;
        }
        // Kept loaded: GLFW loads the same library right after.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            reason = "the X11 client library is unusable.";
            return false;
        }
        // A busy X server can refuse a connection for a moment; ask a few times before giving up.
        nint connection = 0;
        for (var attempt = 0; attempt < 4 && connection == 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(150);
            connection = ((delegate* unmanaged<nint, nint>)open)(0);
        }
        if (connection == 0)
        {
            reason = $"the display {display} cannot be opened (is its X server running, and may this user use it?).";
            return false;
        }
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
