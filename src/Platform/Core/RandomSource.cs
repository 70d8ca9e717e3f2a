namespace HoopArcade.Platform;

/// <summary>The host's one seeded random source: the same seed gives the same run.</summary>
public sealed class RandomSource
{
    readonly Random random;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed the source was made with.</summary>
    public int Seed { get; }

    /// <summary>Uniform float in [0, 1] (both ends included).</summary>
    public float Value => (float)(random.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>Uniform integer in [min, max) — like a half-open index range.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
