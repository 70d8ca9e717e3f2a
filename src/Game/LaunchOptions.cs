namespace HoopArcade;

/// <summary>What the command line asked for: the window's settings and where to start.</summary>
/// <param name="Window">The window's settings.</param>
/// <param name="Demo">The engine's demo scene instead of the game.</param>
/// <param name="Show">A screen to go straight to.</param>
/// <param name="ShowFps">The frame-rate label from the start.</param>
/// <param name="CacheFolder">Where made music is kept: inside a folder given with --data-dir, else the user's cache folder.</param>
public sealed record LaunchOptions(WindowOptions Window, bool Demo = false, string? Show = null, bool ShowFps = false, string? CacheFolder = null);
