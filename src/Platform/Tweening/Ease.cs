namespace HoopArcade.Platform;

/// <summary>The curve a tween follows from its start value (0) to its end value (1).</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow (t²).</summary>
    InQuad,
    /// <summary>Ends slow.</summary>
    OutQuad,
    /// <summary>Slow at both ends.</summary>
    InOutQuad,
    /// <summary>Starts slower than <see cref="InQuad"/> (t³).</summary>
    InCubic,
    /// <summary>Ends slower than <see cref="OutQuad"/>.</summary>
    OutCubic,
    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,
    /// <summary>A quarter sine wave, gentle start.</summary>
    InSine,
    /// <summary>A quarter sine wave, gentle end.</summary>
    OutSine,
    /// <summary>Half a sine wave, gentle at both ends.</summary>
    InOutSine,
    /// <summary>Backs up a little before it goes (dips below 0).</summary>
    InBack,
    /// <summary>Overshoots a little, then settles (rises above 1).</summary>
    OutBack,
    /// <summary>Lands with bounces, like a dropped ball.</summary>
    OutBounce,
}

/// <summary>Evaluates the <see cref="Ease"/> curves; pure functions, safe from any thread.</summary>
public static class EaseCurves
{
    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1); 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 2f - 2f * t;
                return 1f - u * u * u / 2f;
            }
            case Ease.InSine: return 1f - StableMath.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return StableMath.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - StableMath.Cos(t * MathF.PI)) / 2f;
            case Ease.InBack: return t * t * ((back + 1f) * t - back);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((back + 1f) * u + back);
            }
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
