using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// Runs the engine in a native portrait window: raylib's input mapped to the virtual screen,
/// the 3D world drawn through the main camera into the letterboxed 9:16 content area, then
/// every overlay facility (the canvas) on top. Closing the window, Ctrl+C or
/// <see cref="Engine.Quit"/> end the run with the preferences flushed.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    /// <summary>Exit code when no window can be opened (no display, no GL).</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when the game stopped on an unexpected error (its details are in the log).</summary>
    public const int CrashExitCode = 3;

    // Pixel height the 3D texts' glyphs are rasterised at.
    const int WorldFontSize = 96;

    readonly WindowOptions options;
    readonly GpuResources gpu;
    readonly SystemFont font;
    readonly WorldDrawer world;
    IOverlayDrawer[] overlays = new IOverlayDrawer[4];
    readonly RawPointerButtons? rawButtons;
    // Characters typed faster than frames come wait here: a typed address loses none.
    readonly Queue<char> typed = new(16);
    readonly List<bool> rawPresses = new(8);
    PointerEvent[] frameEvents = new PointerEvent[8];
    bool rawHeld;
    int rawDisagreeFrames;
    int targetFps = -1;
    int frames;
    volatile bool interrupted;
    bool disposed;

    WindowHost(WindowOptions options, Engine engine)
    {
        this.options = options;
        Engine = engine;
        gpu = new GpuResources();
        font = SystemFont.Load(WorldFontSize, engine.Log);
        world = new WorldDrawer(gpu, font);
        rawButtons = RawPointerButtons.TryOpen(out var why);
        if (rawButtons == null) engine.Log.Info($"Clicks are read once a frame ({why}): a very short tap may be missed.");
    }

    /// <summary>The engine the window runs.</summary>
    public Engine Engine { get; private set; }

    /// <summary>Textures and meshes on the GPU, shared with overlay drawers that need them.</summary>
    public GpuResources Gpu => gpu;

    /// <summary>The font texts are drawn with (the canvas may draw with it too).</summary>
    public SystemFont Font => font;

    /// <summary>The content area in window units as last drawn.</summary>
    public ScreenMapping Mapping { get; private set; }

    /// <summary>The window that runs the current frame loop, if any (overlays reach shared resources through it).</summary>
    public static WindowHost? Current { get; private set; }

    /// <summary>
    /// Opens the window, lets <paramref name="boot"/> build the game, runs frames until the
    /// window closes, and returns the process exit code. Without a display it prints one
    /// line on stderr and returns <see cref="NoDisplayExitCode"/>.
    /// </summary>
    public static int Run(WindowOptions options, Action<Engine> boot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(boot);
        WindowHost host;
        try
        {
            host = Open(options);
        }
        catch (WindowUnavailableException e)
        {
            return StartFailed(options, null, e.Message, NoDisplayExitCode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartFailed(options, null, $"the data folder {options.DataFolder} cannot be used: {e.Message}", 1);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return StartFailed(options, null, $"the window could not be opened: {e.Message} ({e.GetType().Name})", 1, e);
        }
        using (host)
        {
            // Ctrl+C, a closed terminal or a logout end the loop like the close button,
            // so the preferences are flushed rather than lost with the process.
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, host.OnSignal);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, host.OnSignal);
            using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, host.OnSignal);
            try
            {
                boot(host.Engine);
                host.SwitchIfAsked();
                var more = host.RunFrame();
                if (host.frames == 0 && !host.interrupted && !host.Engine.QuitRequested)
                    return StartFailed(options, host.Engine.Log, "the window closed before its first frame (did the display drop the connection?).", 1);
                while (more && host.RunFrame()) { }
            }
            catch (Exception e)
            {
                return host.Stopped(e);
            }
            return host.SaveScreenshotFailed ? 1 : 0;
        }
    }

    /// <summary>
    /// A start that fails says why in one line, on stderr and in the log, whatever went wrong;
    /// the log also keeps where an unexpected exception came from.
    /// </summary>
    static int StartFailed(WindowOptions options, PlatformLog? log, string message, int exitCode, Exception? unexpected = null)
    {
        Console.Error.WriteLine($"{options.ProgramName}: {message}");
        try
        {
            if (log != null)
            {
                Write(log);
                return exitCode;
            }
            Directory.CreateDirectory(options.DataFolder);
            using var fresh = new PlatformLog(Path.Combine(options.DataFolder, options.LogFileName));
            Write(fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line on stderr is all there is when the data folder itself is the trouble.
        }
        return exitCode;

        void Write(PlatformLog to)
        {
            to.Error("start failed: " + message);
            if (unexpected != null) to.Info(unexpected.ToString());
        }
    }

    /// <summary>An error nothing caught: its stack goes to the log, the progress to disk, one line to the player.</summary>
    int Stopped(Exception e)
    {
        Engine.Log.Error("The game stopped on an unexpected error: " + e);
        FlushPreferences();
        var log = Path.Combine(options.DataFolder, options.LogFileName);
        Console.Error.WriteLine($"{options.ProgramName}: the game stopped on an unexpected error ({e.Message}); the details are in {log}.");
        return CrashExitCode;
    }

    void FlushPreferences()
    {
        try
        {
            Engine.Prefs.Flush();
        }
        catch (Exception e)
        {
            Engine.Log.Error("The preferences could not be saved at exit: " + e);
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        interrupted = true;
    }

    /// <summary>Opens the window and makes the engine; the frame loop is the caller's (benchmarks).</summary>
    public static WindowHost Open(WindowOptions options)
    {
        if (!HoldDisplay(out var reason, out var held)) throw new WindowUnavailableException(reason);
        // Rasterised beside the window's opening: the first frame only uploads them.
        SystemFont.Prepare(WorldFontSize);
        Fonts.Prepare();
        PlatformLog log;
        try
        {
            Directory.CreateDirectory(options.DataFolder);
            log = new PlatformLog(Path.Combine(options.DataFolder, options.LogFileName), options.Verbose);
            // Logged first: a start that dies inside the graphics libraries still shows how far it got.
            log.Info($"opening a window on display {Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}");
            try
            {
                OpenWindow(options);
            }
            catch
            {
                log.Dispose();
                throw;
            }
        }
        finally
        {
            WindowDisplay.Close(held);
        }
        PreferencesStore? prefs = null;
        DataFolderLock? folderLock = null;
        try
        {
            folderLock = HoldFolder(options, log);
            prefs = options.KeepsData ? new PreferencesStore(options.DataFolder, log) : new PreferencesStore();
            var seed = options.Seed ?? (options.FixedClock ? WindowOptions.FixedClockSeed : Environment.TickCount);
            var host = new WindowHost(options, MakeEngine(options, seed, log, prefs)) { folderLock = folderLock };
            Current = host;
            return host;
        }
        catch (InvalidOperationException e)
        {
            Raylib.CloseWindow();
            prefs?.Dispose();
            folderLock?.Dispose();
            log.Dispose();
            throw new WindowUnavailableException($"the window opened but cannot draw: {e.Message}");
        }
        catch
        {
            Raylib.CloseWindow();
            prefs?.Dispose();
            folderLock?.Dispose();
            log.Dispose();
            throw;
        }
    }

    // Held for the whole process, whatever session the window switches to (a replay keeps nothing).
    DataFolderLock? folderLock;

    static DataFolderLock? HoldFolder(WindowOptions options, PlatformLog log)
    {
        if (!options.KeepsData) return null;
        try
        {
            var held = DataFolderLock.TryAcquire(options.DataFolder);
            if (held == null) Console.Error.WriteLine($"{options.ProgramName}: another copy of the game is using the data folder {options.DataFolder}; this copy will not save anything.");
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The preferences store says what is wrong with the folder.
            log.Info($"The data folder {options.DataFolder} cannot be locked ({e.Message}).");
            return null;
        }
    }

    static void OpenWindow(WindowOptions options)
    {
        try
        {
            // Into the log, never the terminal: warnings, and everything with --verbose.
            Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
            NativeMessages.Install();
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
            if (options.VSync && !options.FixedClock) flags |= ConfigFlags.VSyncHint;
            var noMsaa = options.NoAntialiasVariable;
            if (options.Antialias && (noMsaa == null || Environment.GetEnvironmentVariable(noMsaa) == null)) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            var (w, h) = options.Size ?? (540, 960);
            Raylib.InitWindow(w, h, options.Title);
            if (!Raylib.IsWindowReady() && (flags & ConfigFlags.Msaa4xHint) != 0)
            {
                // Software GL can refuse a multisampled framebuffer. raylib keeps the flag once set,
                // so the way out is a fresh start without it.
                throw new WindowUnavailableException(noMsaa == null
                    ? "the display refused an antialiased OpenGL 3.3 window."
                    : $"the display refused an antialiased OpenGL 3.3 window; start again with {noMsaa}=1 set.");
            }
            if (!Raylib.IsWindowReady() || Raylib.GetRenderWidth() <= 0)
                throw new WindowUnavailableException("no window could be opened (the display refused an OpenGL 3.3 window).");
        }
        catch (DllNotFoundException e)
        {
            throw new WindowUnavailableException($"the graphics libraries are missing ({e.Message}).");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowLayout.MinWidth, WindowLayout.MinHeight);
        var placement = RemembersPlacement(options) ? WindowPlacement.Load(options.PlacementFile!) : null;
        if (options.Size == null)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var mw = Raylib.GetMonitorWidth(monitor);
            var mh = Raylib.GetMonitorHeight(monitor);
            if (placement != null)
            {
                var fit = placement.FitTo(mw, mh, WindowLayout.MinWidth, WindowLayout.MinHeight);
                Raylib.SetWindowSize(fit.Width, fit.Height);
                Raylib.SetWindowPosition(fit.X, fit.Y);
            }
            else
            {
                var (dw, dh) = WindowLayout.DefaultSize(mw, mh);
                Raylib.SetWindowSize(dw, dh);
                Raylib.SetWindowPosition(Math.Max(0, (mw - dw) / 2), Math.Max(0, (mh - dh) / 2));
            }
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (placement is { FullScreen: true }) Raylib.ToggleBorderlessWindowed();
    }

    // An explicit size is a one-off (a screenshot, a test): it neither restores nor replaces the player's window.
    static bool RemembersPlacement(WindowOptions options) => options.PlacementFile != null && options.Size == null;

    /// <summary>The windowed geometry as last seen (full screen keeps the one to go back to).</summary>
    WindowPlacement? windowed;

    void TrackPlacement()
    {
        if (!RemembersPlacement(options)) return;
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (!full)
        {
            var pos = Raylib.GetWindowPosition();
            int x = (int)pos.X, y = (int)pos.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (windowed == null || windowed.X != x || windowed.Y != y || windowed.Width != w || windowed.Height != h || windowed.FullScreen)
                windowed = new WindowPlacement(x, y, w, h, false);
        }
        else if (windowed is { FullScreen: false }) windowed = windowed with { FullScreen = true };
    }

    void SavePlacement()
    {
        if (!RemembersPlacement(options) || windowed == null) return;
        try
        {
            windowed.Save(options.PlacementFile!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The window's placement could not be kept: {e.Message}");
        }
    }

    /// <summary>
    /// Whether a window can be opened at all; false with the reason when there is no display
    /// (so the game says so in one line instead of failing inside GLFW).
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        var ok = HoldDisplay(out reason, out var held);
        WindowDisplay.Close(held);
        return ok;
    }

    // The check's connection, for Open to hold until GLFW has made its own.
    static bool HoldDisplay(out string reason, out nint held)
    {
        reason = "";
        held = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!DisplayAvailable(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out reason)) return false;
        held = WindowDisplay.Connect(display!, out reason);
        return held != 0;
    }

    internal static bool DisplayAvailable(string? display, string? wayland, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(display))
        {
            reason = !string.IsNullOrEmpty(wayland)
                ? "no X display to open a window on (DISPLAY is not set; on Wayland, XWayland is needed)."
                : "no display to open a window on (DISPLAY is not set). Run it on a desktop, or under a virtual screen such as xvfb-run.";
            return false;
        }
        // A local display ":N" is a socket; a missing one means the server is gone.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            var socket = $"/tmp/.X11-unix/X{number}";
            if (number.Length > 0 && !File.Exists(socket) && !Directory.Exists(socket))
            {
                reason = $"the display {display} is not running (no {socket}).";
                return false;
            }
        }
        return true;
    }

    /// <summary>The screenshot of a --frames run could not be written.</summary>
    public bool SaveScreenshotFailed { get; private set; }

    /// <summary>One frame: input, the engine's frame, drawing. False when the run should end.</summary>
    public bool RunFrame()
    {
        if (Raylib.WindowShouldClose() || Engine.QuitRequested || interrupted) return false;
        // On the fixed clock nothing waits: frames are drawn as fast as the machine can.
        var fps = options.FixedClock ? 0 : Engine.Clock.TargetFrameRate;
        if (fps != targetFps)
        {
            targetFps = fps;
            Raylib.SetTargetFPS(Math.Max(fps, 0));
        }
        Mapping = WindowLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var sample = ReadInput(Mapping, out var toggleFullScreen);
        if (toggleFullScreen) Raylib.ToggleBorderlessWindowed();
        TrackPlacement();
        if (NativeMessages.Any) NativeMessages.Drain(Engine.Log);
        // Whole ticks, the remainder carried, so a recorded session replays frame for frame.
        var delta = InputRecorder.Quantize(options.FixedClock ? WindowOptions.FixedFrameTime : Math.Min(Raylib.GetFrameTime(), 0.1f), ref frameCarry);
        // While a recording plays, the player's input is read (for Escape) but not given to the game.
        if (source != null) RunSourceFrames();
        else Engine.RunFrame(delta, sample);

        frames++;
        var last = options.Frames is int n && frames >= n;
        Draw(last && options.Screenshot != null ? options.Screenshot : null);
        var quit = Engine.QuitRequested;
        SwitchIfAsked();
        return !last && !quit;
    }

    InputSample ReadInput(ScreenMapping mapping, out bool toggleFullScreen)
    {
        toggleFullScreen = false;
        var sample = new InputSample();
        Vector2 window;
        if (Raylib.GetTouchPointCount() > 0)
        {
            sample.PointerHeld = true;
            window = Raylib.GetTouchPosition(0);
            sample.PointerPosition = WindowLayout.WindowToVirtual(mapping, window);
        }
        else
        {
            window = Raylib.GetMousePosition();
            sample.PointerPosition = WindowLayout.WindowToVirtual(mapping, window);
            if (rawButtons != null) ReadRawButtons(ref sample, window);
            else sample.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        var escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        var other = Raylib.GetMouseWheelMove() != 0;
        var keys = Keys.None;
        // Drain the key queue: it keeps a tap that went down and up between two frames, which
        // the key state (IsKeyPressed) misses. Any key press wakes idle screens.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var mapped = KeyOf((KeyboardKey)key);
            if (mapped != Keys.None) keys |= mapped;
            else if (key == (int)KeyboardKey.Escape) escape = true;
            else if (key == (int)KeyboardKey.F11) toggleFullScreen = true;
            else other = true;
        }
        // Printable ASCII only (a space is Confirm): names and addresses need nothing more.
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is > 32 and < 127 && typed.Count < 64) typed.Enqueue((char)ch);
        if (typed.TryDequeue(out var next)) sample.TypedChar = next;
        if (escape) keys |= Keys.Escape;
        keys |= ReadGamepad(ref sample.BackPressed);
        sample.KeysPressed = keys;
        sample.OtherInput = other;
        return sample;
    }

    static Keys KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => Keys.Up,
        KeyboardKey.Down => Keys.Down,
        KeyboardKey.Left => Keys.Left,
        KeyboardKey.Right => Keys.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => Keys.Confirm,
        KeyboardKey.Backspace => Keys.Erase,
        KeyboardKey.P => Keys.Pause,
        KeyboardKey.F3 => Keys.Diagnostics,
        _ => Keys.None,
    };

    static Keys ReadGamepad(ref bool back)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return Keys.None;
        var keys = Keys.None;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) keys |= Keys.Up;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) keys |= Keys.Down;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) keys |= Keys.Left;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) keys |= Keys.Right;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) keys |= Keys.Confirm;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) keys |= Keys.Pause;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight)) back = true;
        return keys;
    }

    // Every press and release since the last frame, from the raw events: a press counts when
    // it lands on this window, its release wherever it happens.
    void ReadRawButtons(ref InputSample sample, Vector2 window)
    {
        rawPresses.Clear();
        rawButtons!.Drain(rawPresses);
        var n = 0;
        var onWindow = window.X >= 0 && window.Y >= 0 && window.X < Raylib.GetScreenWidth() && window.Y < Raylib.GetScreenHeight() &&
                       (Raylib.IsWindowFocused() || Raylib.IsCursorOnScreen());
        foreach (var pressed in rawPresses)
        {
            if (pressed == rawHeld || (pressed && !onWindow)) continue;
            rawHeld = pressed;
            if (n == frameEvents.Length) Array.Resize(ref frameEvents, n * 2);
            frameEvents[n++] = new PointerEvent(pressed ? PointerEventKind.Down : PointerEventKind.Up, sample.PointerPosition);
        }
        // Should a raw release ever go missing, raylib's own state lets go of a stuck button.
        rawDisagreeFrames = n == 0 && rawHeld && !Raylib.IsMouseButtonDown(MouseButton.Left) ? rawDisagreeFrames + 1 : 0;
        if (rawDisagreeFrames > 30)
        {
            rawHeld = false;
            rawDisagreeFrames = 0;
            frameEvents[n++] = new PointerEvent(PointerEventKind.Up, sample.PointerPosition);
        }
        sample.PointerHeld = rawHeld;
        sample.PointerEvents = frameEvents.AsMemory(0, n);
    }

    void Draw(string? screenshot)
    {
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var renderW = Raylib.GetRenderWidth();
        var renderH = Raylib.GetRenderHeight();
        var dpi = screenW > 0 ? renderW / (float)screenW : 1f;
        var m = Mapping;
        var size = WindowLayout.ContentSize(m);
        // Framebuffer pixels, GL's origin at the bottom-left.
        var fx = (int)MathF.Round(m.Offset.X * dpi);
        var fw = (int)MathF.Round(size.X * dpi);
        var fh = (int)MathF.Round(size.Y * dpi);
        var fyTop = (int)MathF.Round(m.Offset.Y * dpi);
        var fy = renderH - fyTop - fh;

        var rs = Engine.FindSystem<RenderSystem>();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WorldDrawer.ToRl(rs?.LetterboxColor ?? Color.Black));
        world.Draw(Engine, (fx, fy, fw, fh));
        DrawOverlays(m);
        DrawBars(m, size, screenW, screenH, rs?.LetterboxColor ?? Color.Black);
        if (screenshot != null) SaveContent(screenshot, fx, fyTop, fw, fh);
        Raylib.EndDrawing();
    }

    void DrawOverlays(ScreenMapping m)
    {
        var n = 0;
        var systems = Engine.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is not IOverlayDrawer o) continue;
            if (n == overlays.Length) Array.Resize(ref overlays, n * 2);
            var j = n++;
            while (j > 0 && overlays[j - 1].OverlayOrder > o.OverlayOrder)
            {
                overlays[j] = overlays[j - 1];
                j--;
            }
            overlays[j] = o;
        }
        for (var i = 0; i < n; i++)
        {
            overlays[i].DrawOverlay(m);
            overlays[i] = null!;
        }
    }

    static void DrawBars(ScreenMapping m, Vector2 size, int screenW, int screenH, Color color)
    {
        var c = WorldDrawer.ToRl(color);
        var left = (int)m.Offset.X;
        var top = (int)m.Offset.Y;
        var right = (int)MathF.Round(m.Offset.X + size.X);
        var bottom = (int)MathF.Round(m.Offset.Y + size.Y);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, screenH, c);
        if (right < screenW) Raylib.DrawRectangle(right, 0, screenW - right, screenH, c);
        if (top > 0) Raylib.DrawRectangle(0, 0, screenW, top, c);
        if (bottom < screenH) Raylib.DrawRectangle(0, bottom, screenW, screenH - bottom, c);
    }

    void SaveContent(string path, int x, int yTop, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(x, yTop, w, h));
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full))
            {
                SaveScreenshotFailed = true;
                Console.Error.WriteLine($"{options.ProgramName}: the screenshot could not be written to {full}.");
            }
        }
        catch (IOException e)
        {
            SaveScreenshotFailed = true;
            Console.Error.WriteLine($"{options.ProgramName}: the screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Ends the run: the engine's objects go, the preferences are flushed, the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            SavePlacement();
            Engine.Dispose();
        }
        catch (Exception e)
        {
            // A component that fails while the scene is taken down must not cost the progress.
            Engine.Log.Error("An error while closing the game: " + e);
            FlushPreferences();
        }
        finally
        {
            rawButtons?.Dispose();
            world.Dispose();
            font.Dispose();
            gpu.Dispose();
            Engine.Prefs.Dispose();
            folderLock?.Dispose();
            Engine.Log.Dispose();
            if (Current == this) Current = null;
            Raylib.CloseWindow();
        }
    }
}

/// <summary>No window can be opened here; the message says why in words a player understands.</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>With a message that says why no window opened.</summary>
    public WindowUnavailableException(string message) : base(message) { }

    /// <summary>With the standard message.</summary>
    public WindowUnavailableException() { }

    /// <summary>With a message and the failure that caused it.</summary>
    public WindowUnavailableException(string message, Exception inner) : base(message, inner) { }
}
