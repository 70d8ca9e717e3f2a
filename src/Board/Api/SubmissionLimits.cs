namespace HoopArcade.Board.Api;

/// <summary>What a submission may be. Each is checked while the bytes come in, never after.</summary>
public static class SubmissionLimits
{
    /// <summary>A 60-second run's replay is some 6 KB packed; this is far beyond any.</summary>
    public const int MaxBodyBytes = 1 << 20;

    /// <summary>Unpacked it is some 40 KB a run; a packed bomb stops here.</summary>
    public const int MaxReplayBytes = 4 << 20;

    /// <summary>JSON levels: a replay has three; a request body fewer.</summary>
    public const int MaxDepth = 8;

    /// <summary>
    /// Frames of the run itself, from its first frame of play to the one it ended in: a 60-second run
    /// with its countdown and the settle after the buzzer is about 3,750 at the game's 60 frames a
    /// second; two minutes leave room for a pause.
    /// </summary>
    public const int MaxRunFrames = 2 * 60 * 60;

    /// <summary>
    /// Frames before the run: a replay plays from the boot, so a session's later runs carry the ones
    /// before. Ten minutes of session ahead of a run; a job never costs a worker more than about
    /// twelve runs' worth.
    /// </summary>
    public const int MaxLeadFrames = 10 * 60 * 60;

    /// <summary>Input changes: a few a frame at most when played by hand.</summary>
    public const int MaxEvents = 8 * (MaxLeadFrames + MaxRunFrames);

    /// <summary>Bytes of a request that is not a replay (a new player's initials).</summary>
    public const int MaxJsonBytes = 1024;

    /// <summary>These limits as the game's replay reader takes them.</summary>
    public static ReplayLimits ForReader { get; } = new()
    {
        MaxFileBytes = MaxBodyBytes,
        MaxJsonBytes = MaxReplayBytes,
        MaxFrames = MaxLeadFrames + MaxRunFrames,
        MaxTickPairs = MaxLeadFrames + MaxRunFrames,
        MaxEvents = MaxEvents,
        MaxPreferences = 256,
        MaxValueBytes = 4096,
    };
}
