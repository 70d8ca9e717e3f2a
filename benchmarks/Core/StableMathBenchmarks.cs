/*
 * Setup fills two arrays, and each pair of benchmarks runs the same loop over them, once with the
 * runtime's function and once with StableMath's. SinCos with MathF is the baseline for all ratios,
 * so the other pairs are best compared with each other by time. Each loop adds its results into a
 * sum and returns it, which keeps the JIT from dropping the calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>
/// Our stable trigonometry beside the runtime's, 1024 arguments a call of the benchmark: what
/// the simulation pays for the same bits on every system. Multiply by the calls a headless frame
/// makes (README) for the share of the frame.
/// </summary>
public class StableMathBenchmarks
{
    const int N = 1024;
    readonly float[] angles = new float[N];
    readonly Quaternion[] rotations = new Quaternion[N];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each benchmark process the same inputs.
        var random = new Random(1);
        for (var i = 0; i < N; i++)
        {
            // Angles from -4 up to 4 reach a little past pi on both sides, so some arguments lie
            // outside a single turn's range.
            angles[i] = (float)(random.NextDouble() * 8 - 4);
            // With w at 1 the length is never zero, so normalising is always defined. No component
            // is negative, so neighbouring rotations have a positive dot product and Slerp never
            // has to flip a sign to go the short way.
            rotations[i] = Quaternion.Normalize(new Quaternion((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1));
        }
    }

    [Benchmark(Baseline = true, Description = "MathF.SinCos")]
    public float RuntimeSinCos()
    {
        var sum = 0f;
        foreach (var a in angles)
        {
            var (s, c) = MathF.SinCos(a);
            sum += s + c;
        }
        return sum;
    }

    [Benchmark(Description = "StableMath.SinCos")]
    public float StableSinCos()
    {
        var sum = 0f;
        foreach (var a in angles)
        {
            var (s, c) = StableMath.SinCos(a);
            sum += s + c;
        }
        return sum;
    }

    [Benchmark(Description = "MathF.Atan2")]
    public float RuntimeAtan2()
    {
        var sum = 0f;
        // Pairs each angle with the one before it, so the loop starts at 1 and makes 1023 calls.
        for (var i = 1; i < N; i++) sum += MathF.Atan2(angles[i], angles[i - 1]);
        return sum;
    }

    [Benchmark(Description = "StableMath.Atan2")]
    public float StableAtan2()
    {
        var sum = 0f;
        for (var i = 1; i < N; i++) sum += StableMath.Atan2(angles[i], angles[i - 1]);
        return sum;
    }

    [Benchmark(Description = "Quaternion.CreateFromYawPitchRoll")]
    public float RuntimeEuler()
    {
        var sum = 0f;
        // Needs two earlier angles, hence 1022 calls; only W is read, enough to use the result.
        for (var i = 2; i < N; i++) sum += Quaternion.CreateFromYawPitchRoll(angles[i], angles[i - 1], angles[i - 2]).W;
        return sum;
    }

    [Benchmark(Description = "StableMath.FromYawPitchRoll")]
    public float StableEuler()
    {
        var sum = 0f;
        for (var i = 2; i < N; i++) sum += StableMath.FromYawPitchRoll(angles[i], angles[i - 1], angles[i - 2]).W;
        return sum;
    }

    [Benchmark(Description = "Quaternion.Slerp")]
    public float RuntimeSlerp()
    {
        var sum = 0f;
        for (var i = 1; i < N; i++) sum += Quaternion.Slerp(rotations[i - 1], rotations[i], 0.3f).W;
        return sum;
    }

    [Benchmark(Description = "StableMath.Slerp")]
    public float StableSlerp()
    {
        var sum = 0f;
        for (var i = 1; i < N; i++) sum += StableMath.Slerp(rotations[i - 1], rotations[i], 0.3f).W;
        return sum;
    }
}
