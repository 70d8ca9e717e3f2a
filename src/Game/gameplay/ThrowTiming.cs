namespace HoopArcade;

/// <summary>
/// The throw rules divide a strength by the time since the latest drag frame. That time can be
/// zero (the clock did not move between the drag frame and the release), which would make the
/// force infinite or NaN; a short frame after a slow one would throw the ball out of the
/// cabinet, and on a machine that cannot keep up every throw would fall short. So, as the
/// classic scheme always did below 57 frames a second, a nominal frame stands in for it there,
/// and it never counts as less than one.
/// </summary>
public static class ThrowTiming
{
    /// <summary>The frame the throw strengths were tuned for.</summary>
    public const float NominalFrame = 0.0165f;

    /// <summary>Below this measured frame rate the nominal frame is used (0 before the first measurement counts too).</summary>
    public const float SteadyFrameRate = 57f;

    /// <summary>The time to divide a throw strength by.</summary>
    public static float Divisor(float interval)
    {
        var rate = FPS.instance?.m_lastFramerate ?? 0f;
        if (rate < SteadyFrameRate) return NominalFrame;
        return interval >= NominalFrame && float.IsFinite(interval) ? interval : NominalFrame;
    }
}
