using System.Runtime.InteropServices;

namespace HoopArcade.Platform;

/// <summary>
/// Presses and releases of the left button as the X server sends them, through a second
/// connection that listens to XInput2 raw button events. raylib keeps one button state per
/// frame, so a click that goes down and up between two frames (a touchpad tap) never shows
/// there; raw events carry every one, in order. They name no window or position: the host
/// pairs them with its window's focus and pointer. Null where X or XInput2 is missing.
/// </summary>
sealed partial class RawPointerButtons : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    // XGenericEventCookie, at the start of the 192-byte XEvent union.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint CookieId;
        public nint Data;
    }

    // The head of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial void XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int XNextEvent(nint display, out Cookie ev);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetEventData")]
    private static partial int XGetEventData(nint display, ref Cookie cookie);

    [LibraryImport("libX11.so.6", EntryPoint = "XFreeEventData")]
    private static partial void XFreeEventData(nint display, ref Cookie cookie);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial void XFlush(nint display);

    [LibraryImport("libXi.so.6", EntryPoint = "XIQueryVersion")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6", EntryPoint = "XISelectEvents")]
    private static unsafe partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    nint display;
    readonly int opcode;

    RawPointerButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the listening connection; null (with the reason) where it cannot.</summary>
    public static unsafe RawPointerButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "not an X11 system";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0)
            {
                why = "the X display refused a second connection";
                return null;
            }
            // Before 2.1 raw events follow pointer grabs: the grab that the window takes at a press
            // hides its release from this connection, so a drag would end only when the fallback
            // in the host gives up on it.
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out var op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                why = "the X server has no XInput2";
                return null;
            }
            if (major == 2 && minor < 1)
            {
                XCloseDisplay(d);
                why = $"the X server's XInput {major}.{minor} hides releases during a drag";
                return null;
            }
            var bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (RawButtonPress - 8);
            bits[2] = 1 << (RawButtonRelease - 16);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = (nint)bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0)
            {
                XCloseDisplay(d);
                why = "the X server refused raw button events";
                return null;
            }
            XFlush(d);
            return new RawPointerButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X libraries are missing (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Reads every left-button press (true) and release (false) that arrived since the last
    /// call, in order, into <paramref name="into"/>; never blocks.
    /// </summary>
    public unsafe void Drain(List<bool> into)
    {
        if (display == 0) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, out var ev);
            if (ev.Type != GenericEvent || ev.Extension != opcode || XGetEventData(display, ref ev) == 0) continue;
            try
            {
                if (ev.EventType is not (RawButtonPress or RawButtonRelease) || ev.Data == 0) continue;
                if (((RawEvent*)ev.Data)->Detail == LeftButton) into.Add(ev.EventType == RawButtonPress);
            }
            finally
            {
                XFreeEventData(display, ref ev);
            }
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }
}
