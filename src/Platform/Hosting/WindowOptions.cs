namespace HoopArcade.Platform;

/// <summary>Settings of a run in a window, as the command line gives them.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>Name of the program in its messages on the console.</summary>
    public string ProgramName { get; init; } = "game";

    /// <summary>Folder for preferences and the log.</summary>
    public required string DataFolder { get; init; }

    /// <summary>File name of the log in the data folder.</summary>
    public string LogFileName { get; init; } = PlatformLog.FileName;

    /// <summary>The game keeps its data in <see cref="DataFolder"/> and holds the folder's lock while it runs; false when the window writes only its log there (watching a replay).</summary>
    public bool KeepsData { get; init; } = true;

    /// <summary>
    /// A file that keeps the window's size, position and full-screen state between launches;
    /// none forgets them. Runs with <see cref="Size"/> neither read nor write it.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>Echo the log (and raylib's notes) to the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>Seed of the random source; none picks one from the clock, so runs differ.</summary>
    public int? Seed { get; init; }

    /// <summary>Window size in screen units; none gives about 85 % of the monitor's height at 9:16.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Frame length on the fixed clock.</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>Seed on the fixed clock when none is given, so a screenshot repeats exactly.</summary>
    public const int FixedClockSeed = 0;

    /// <summary>Run this many frames, then close; such a run is on the <see cref="FixedClock"/>.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Every frame lasts <see cref="FixedFrameTime"/> whatever the wall clock says, and none waits
    /// for the display: a run of a set number of frames gives the same pictures every time.
    /// </summary>
    public bool FixedClock => Frames is not null;

    /// <summary>With <see cref="Frames"/>: save a PNG of the content area in the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Opens no audio device; the game plays silently.</summary>
    public bool NoSound { get; init; }

    /// <summary>Ask for 4× multisampling. Software GL may refuse it; <see cref="NoAntialiasVariable"/> set in the environment turns it off.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Name of the environment switch that turns multisampling off; none has no switch.</summary>
    public string? NoAntialiasVariable { get; init; }

    /// <summary>Name of the environment switch that draws the canvas afresh every frame instead of from its cached layers (to compare the two); none has no switch.</summary>
    public string? NoCanvasCacheVariable { get; init; }

    /// <summary>Wait for the display's refresh; benchmarks turn it off to measure the frame itself.</summary>
    public bool VSync { get; init; } = true;
}
