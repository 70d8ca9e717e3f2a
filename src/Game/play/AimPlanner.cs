namespace HoopArcade;

/// <summary>
/// How the autoplay player aims a flick: where on the screen to let go and how much the
/// finger drifts sideways in the last frame. The sweet spot comes from sweeping the throw rule.
/// </summary>
public sealed class AimPlanner(RandomSource random, float skill = 0.7f)
{
    /// <summary>Release height as a fraction of the screen height, and the last frame's sideways pixels.</summary>
    public (float ReleaseFraction, float SidewaysPixels) Next()
    {
        // Good releases sit in the middle bands; a less skilled hand strays further.
        var spread = 0.04f + 0.12f * (1 - skill);
        var fraction = Math.Clamp(0.56f + Gauss() * spread, 0.27f, 0.95f);
        // Each pixel of the last frame's sideways movement moves the ball about 6 cm at the hoop.
        var sideways = Gauss() * (0.6f + 2.5f * (1 - skill));
        return (fraction, MathF.Round(sideways));
    }

    float Gauss()
    {
        // Box–Muller on the host's seeded source keeps runs repeatable.
        var u1 = MathF.Max(random.Value, 1e-6f);
        var u2 = random.Value;
        return MathF.Sqrt(-2 * StableMath.Log(u1)) * StableMath.Cos(MathF.Tau * u2);
    }
}
