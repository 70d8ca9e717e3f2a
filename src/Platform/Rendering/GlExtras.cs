/*
 * Looks up a handful of OpenGL entry points by name and calls them through unmanaged function
 * pointers held in static fields. Available must return true before any wrapper is used, because
 * it runs Load, which picks the platform's lookup and fills the pointers. Its outcome is kept in
 * state, and a failure leaves its message in Problem. The wrappers then make, attach and delete
 * multisampled renderbuffers, bind and blit framebuffers, and read state from whichever context is
 * current.
 */
using System.Runtime.InteropServices;

namespace HoopArcade.Platform;

/// <summary>
/// The few OpenGL calls rlgl does not wrap: multisampled renderbuffers, framebuffer blits and
/// state queries. Found once through the current context's own lookup, so they must be
/// loaded after the window's context exists.
/// </summary>
static unsafe class GlExtras
{
    public const int Renderbuffer = 0x8D41;
    public const int Rgba8 = 0x8058;
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorAttachment0 = 0x8CE0;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int Samples = 0x80A9;
    public const int Viewport = 0x0BA2;
    public const int DrawFramebufferBinding = 0x8CA6;

    static int state; // 0 not tried, 1 loaded, -1 unavailable

    /// <summary>
    /// These stay null until Load assigns them, and the wrappers don't check, so calling one
    /// earlier jumps through a null pointer. Each signature must match the GL function's parameters
    /// exactly, since the casts in Load are unchecked.
    /// </summary>
    static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    static delegate* unmanaged<int, uint, void> bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    static delegate* unmanaged<int, int*, void> getIntegerv;

    /// <summary>Why loading failed, for the log.</summary>
    public static string Problem { get; private set; } = "";

    /// <summary>Loads the functions on first call; false when this system's GL cannot give them.</summary>
    public static bool Available()
    {
        // A failed load is stored as -1 and not retried. An exception that Load doesn't catch
        // leaves state at 0, so the next call tries again.
        if (state == 0) state = Load() ? 1 : -1;
        return state == 1;
    }

    static bool Load()
    {
        try
        {
            Func<string, nint> find;
            if (OperatingSystem.IsWindows())
            {
                var lib = NativeLibrary.Load("opengl32.dll");
                // wglGetProcAddress can signal failure with small values or -1 as well as 0. The
                // signed test p > 3 rejects them all and falls through to the library's exports.
                var wgl = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "wglGetProcAddress");
                // wglGetProcAddress knows only what came after GL 1.1; the rest is exported.
                find = name => Lookup(wgl, name) is var p && p > 3 ? p : NativeLibrary.TryGetExport(lib, name, out var q) ? q : 0;
            }
            else if (OperatingSystem.IsMacOS())
            {
                var lib = NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL");
                find = name => NativeLibrary.TryGetExport(lib, name, out var p) ? p : 0;
            }
            else
            {
                var lib = NativeLibrary.Load("libGL.so.1");
                var glx = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "glXGetProcAddressARB");
                find = name => Lookup(glx, name);
            }
            genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need(find, "glGenRenderbuffers");
            deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need(find, "glDeleteRenderbuffers");
            bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Need(find, "glBindRenderbuffer");
            renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Need(find, "glRenderbufferStorageMultisample");
            framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Need(find, "glFramebufferRenderbuffer");
            bindFramebuffer = (delegate* unmanaged<int, uint, void>)Need(find, "glBindFramebuffer");
            blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Need(find, "glBlitFramebuffer");
            getIntegerv = (delegate* unmanaged<int, int*, void>)Need(find, "glGetIntegerv");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Pointers assigned before the failing name stay set, so the return value of Available
            // decides usability, not the fields.
            Problem = e.Message;
            return false;
        }
    }

    static nint Lookup(delegate* unmanaged<byte*, nint> getProc, string name)
    {
        // GL expects a zero-terminated byte string, hence the extra byte: "glBlitFramebuffer" has
        // 17 characters and takes 18 bytes. The narrowing cast keeps names intact only while they
        // are ASCII.
        var bytes = stackalloc byte[name.Length + 1];
        for (var i = 0; i < name.Length; i++) bytes[i] = (byte)name[i];
        bytes[name.Length] = 0;
        return getProc(bytes);
    }

    /// <summary>
    /// Turns a missing function into an exception that Load catches, so one absent name makes the
    /// whole set unavailable.
    /// </summary>
    static nint Need(Func<string, nint> find, string name)
    {
        var p = find(name);
        return p != 0 ? p : throw new EntryPointNotFoundException($"OpenGL has no {name}");
    }

    public static int GetInteger(int what)
    {
        // GL writes as many values as the query has, so there is room for four although only the
        // first is returned. A query with more than four would overrun the buffer.
        var v = stackalloc int[4];
        getIntegerv(what, v);
        return v[0];
    }

    public static (int X, int Y, int W, int H) GetViewport()
    {
        var v = stackalloc int[4];
        getIntegerv(Viewport, v);
        return (v[0], v[1], v[2], v[3]);
    }

    /// <summary>A multisampled RGBA8 renderbuffer; 0 when it could not be made.</summary>
    public static uint MakeMultisampleColor(int samples, int width, int height)
    {
        uint id;
        genRenderbuffers(1, &id);
        // Storage is allocated for the bound renderbuffer, so the bind must come first; binding 0
        // afterwards leaves none bound.
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>
    /// Acts on the framebuffer currently bound for drawing, so bind the intended one first.
    /// </summary>
    public static void AttachRenderbuffer(uint renderbuffer) =>
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, renderbuffer);

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) deleteRenderbuffers(1, &id);
    }

    /// <summary>
    /// Passing Framebuffer as the target sets both the read and draw bindings.
    /// </summary>
    public static void BindFramebuffer(int target, uint id) => bindFramebuffer(target, id);

    /// <summary>Copies a box (GL's bottom-left coordinates) from one framebuffer to another, resolving samples.</summary>
    public static void Blit(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        // Both bindings stay changed afterwards, so a caller that needs the earlier ones must
        // rebind them. The second corner is exclusive, and source and destination use the same box
        // because resolving samples doesn't allow scaling.
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit, Nearest);
    }
}
