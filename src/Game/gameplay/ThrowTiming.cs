namespace HoopArcade;

/// <summary>
/// The throw rules divide a strength by the time since the latest drag frame. That time can
/// be zero (the clock did not move between the drag frame and the release) or far shorter
/// than any real frame, which would make the force infinite, NaN or absurd; such a time
/// counts as one nominal frame instead.
/// </summary>
public static class ThrowTiming
{
    /// <summary>The frame the throw strengths were tuned for.</summary>
    public const float NominalFrame = 0.0165f;

    /// <summary>Shorter than a frame at 100 frames a second: not a frame time the game can measure.</summary>
    public const float ShortestFrame = 0.01f;

    /// <summary>The time to divide a throw strength by: <paramref name="interval"/>, or a nominal frame when it is no real frame time.</summary>
    public static float Divisor(float interval) => interval >= ShortestFrame && float.IsFinite(interval) ? interval : NominalFrame;
}
