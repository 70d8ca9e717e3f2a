/*
 * Picks a window case by the first argument, hands it the second as its output or data path, and
 * turns the outcome into the process's exit code. The two cases that return nothing count as
 * successful when they do not throw, so Main supplies their 0; the others choose their own code.
 */
namespace HoopArcade.WindowCases;

/// <summary>
/// Opens a window for one test case in a process of its own, so that a window that dies
/// takes only its own test with it: <c>HoopArcade.WindowCases CASE PNG</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine($"usage: HoopArcade.WindowCases ({SharedMaterialCase.Name}|{CanvasCase.Name}) FILE.png, or ({CrashingFrameCase.Name}|{DragReleaseCase.Name}|{CanvasCacheCase.Name}|{CanvasCacheCase.MultisampledName}) FOLDER");
            // 64 reports a bad command line, both here and for an unknown case name below.
            return 64;
        }
        try
        {
            switch (args[0])
            {
                case SharedMaterialCase.Name:
                    SharedMaterialCase.Run(args[1]);
                    return 0;
                case CanvasCase.Name:
                    CanvasCase.Run(args[1]);
                    return 0;
                case CanvasCacheCase.Name:
                    return CanvasCacheCase.Run(args[1], multisampled: false);
                case CanvasCacheCase.MultisampledName:
                    return CanvasCacheCase.Run(args[1], multisampled: true);
                case CrashingFrameCase.Name:
                    return CrashingFrameCase.Run(args[1]);
                case DragReleaseCase.Name:
                    return DragReleaseCase.Run(args[1]);
                default:
                    Console.Error.WriteLine($"window-cases: no case is called '{args[0]}'.");
                    return 64;
            }
        }
        catch (WindowUnavailableException e)
        {
            // Gives a missing window its own exit code, distinct from a failed case. Other
            // exceptions are not caught here and end the process as unhandled.
            Console.Error.WriteLine($"window-cases: {e.Message}");
            return WindowHost.NoDisplayExitCode;
        }
    }
}
