namespace HoopArcade;

/// <summary>
/// How much a replay may hold before it is refused. Each limit is checked while the file is read,
/// so a file that would cost much time or memory stops being read where it passes one.
/// </summary>
public sealed record ReplayLimits
{
    /// <summary>The limits a replay the game made always keeps within.</summary>
    public static ReplayLimits Default { get; } = new();

    /// <summary>Compressed bytes. A two-hour session in the window is a few MiB at most.</summary>
    public long MaxFileBytes { get; init; } = Replay.MaxFileBytes;

    /// <summary>Bytes once unpacked: what two hours of the busiest play writes (a pointer change every frame) is under half of this.</summary>
    public long MaxJsonBytes { get; init; } = 64L << 20;

    /// <summary>
    /// Frames from the boot to the run's end. The recorder keeps at most two hours at the game's
    /// 60-frame target and keeps no replay past that, so no session of ours holds more.
    /// </summary>
    public int MaxFrames { get; init; } = InputRecorder.MaxFrames;

    /// <summary>(ticks, frames) pairs: at worst one a frame, when every frame lasts a different time.</summary>
    public int MaxTickPairs { get; init; } = InputRecorder.MaxFrames;

    /// <summary>Input changes: the recorder stops keeping a session at this many.</summary>
    public int MaxEvents { get; init; } = InputRecorder.MaxEvents;

    /// <summary>Preference entries: the game keeps a few dozen.</summary>
    public int MaxPreferences { get; init; } = 1024;

    /// <summary>Bytes of one JSON value (a name, a text preference): the preferences file itself is at most 1 MiB.</summary>
    public int MaxValueBytes { get; init; } = 1 << 20;
}
