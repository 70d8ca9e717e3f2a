namespace HoopArcade;

/// <summary>What the command line asked for: the window's settings and where to start.</summary>
public sealed record LaunchOptions(WindowOptions Window, bool Demo = false, string? Show = null, bool ShowFps = false);
