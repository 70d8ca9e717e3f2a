using Raylib_cs;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The reference for the game's start-up: a bare Raylib-cs window opened with the game's
/// flags and size that draws one frame and closes (run as `HoopArcade.Benchmarks bare-window`).
/// </summary>
static class BareWindow
{
    public const string Verb = "bare-window";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
