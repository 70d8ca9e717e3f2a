namespace HoopArcade.Board.Api;

/// <summary>What a submission may be. Each is checked while the bytes come in, never after.</summary>
public static class ReplayLimits
{
    /// <summary>A 60-second run's replay is some 6 KB packed; this is far beyond any.</summary>
    public const int MaxBodyBytes = 1 << 20;

    /// <summary>Unpacked it is some 40 KB; a packed bomb stops here.</summary>
    public const int MaxReplayBytes = 4 << 20;

    /// <summary>The replay's JSON is three levels deep.</summary>
    public const int MaxDepth = 8;

    /// <summary>
    /// Frames played from the boot to the run's end: a 60-second run with its countdown and its
    /// settle is about 3,750 at the game's 60 frames a second; two minutes leave room for the start
    /// screen before it and a short pause. This bounds what one job costs a worker.
    /// </summary>
    public const int MaxFrames = 2 * 60 * 60;

    /// <summary>Input changes: a few a frame at most when played by hand.</summary>
    public const int MaxEvents = 8 * MaxFrames;

    /// <summary>Bytes of a request that is not a replay (a new player's initials).</summary>
    public const int MaxJsonBytes = 1024;
}
