/*
 * Holds StableMath to two promises: its results are close to the runtime's functions, and they
 * have the same bits on every system. Closeness is checked at chosen hard arguments, over a random
 * sweep and for the rotation helpers, through AssertUlp and AssertClose. Sameness is checked by
 * hashing result bits against a stored number. A change to StableMath can therefore pass the
 * accuracy tests and still fail the hash.
 */
namespace HoopArcade.Platform.Tests.Core;

/// <summary>
/// The reference is the runtime's double-precision function rounded to float: good to far
/// below a float's last bit on this system, so one unit in the last place is the allowance.
/// </summary>
public class StableMathTests
{
    const float HalfPi = MathF.PI / 2;

    public static TheoryData<float> Arguments()
    {
        var data = new TheoryData<float>
        {
            0f, 1e-30f, 2.4e-4f, 0.1f, 0.5f, 0.7853982f, 1f, 2f, 3f, 10f, 100f, -0.3f, -7.5f,
            // Just either side of the quadrant boundaries, where the reduction changes quadrant.
            HalfPi, MathF.BitDecrement(HalfPi), MathF.BitIncrement(HalfPi),
            MathF.PI, MathF.BitDecrement(MathF.PI), MathF.BitIncrement(MathF.PI),
            3 * HalfPi, MathF.BitIncrement(3 * HalfPi), MathF.Tau, MathF.BitDecrement(MathF.Tau), -MathF.PI,
            // Large arguments: the last one below the simple reduction's limit, then the
            // exact one from the bits of 2/π, up to the largest float.
            524287.9f, 524288f, 1e6f, 16777216f, 1e10f, 1.2345678e15f, 1e20f, 1e30f, 3e38f, float.MaxValue, -1e25f,
        };
        return data;
    }

    /// <summary>
    /// Sine and cosine may be one unit off, the tangent two. SinCos gets no allowance against the
    /// single functions: callers may swap one for the other without changing a bit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arguments))]
    public void Sine_cosine_and_tangent_are_within_one_unit_in_the_last_place(float x)
    {
        AssertUlp(Math.Sin(x), StableMath.Sin(x), 1, x);
        AssertUlp(Math.Cos(x), StableMath.Cos(x), 1, x);
        var (s, c) = StableMath.SinCos(x);
        Assert.Equal(StableMath.Sin(x), s);
        Assert.Equal(StableMath.Cos(x), c);
        AssertUlp(Math.Tan(x), StableMath.Tan(x), 2, x);
    }

    [Fact]
    public void A_sweep_of_arguments_keeps_every_function_within_its_allowance_and_its_symmetry()
    {
        var random = new Random(7);
        // The seed is fixed, so a failure comes back on the next run. A quarter of the arguments
        // spread over magnitudes up to nearly 2^99 with a random sign (0 or 1, doubled, less 1);
        // the rest lie between -20 and 20.
        for (var i = 0; i < 200_000; i++)
        {
            // Small angles most, as the game uses them, and every exponent sometimes.
            var x = i % 4 == 0
                ? (float)(Math.ScaleB(random.NextDouble(), random.Next(-30, 100)) * (random.Next(2) * 2 - 1))
                : (float)(random.NextDouble() * 40 - 20);
            var y = (float)(random.NextDouble() * 4 - 2);
            AssertUlp(Math.Sin(x), StableMath.Sin(x), 1, x);
            AssertUlp(Math.Cos(x), StableMath.Cos(x), 1, x);
            AssertUlp(Math.Atan(x), StableMath.Atan(x), 1, x);
            AssertUlp(Math.Atan2(y, x), StableMath.Atan2(y, x), 1, x);
            // The symmetries must hold exactly, not to within a unit, so mirrored inputs give
            // mirrored results.
            Assert.Equal(-StableMath.Sin(x), StableMath.Sin(-x));
            Assert.Equal(StableMath.Cos(x), StableMath.Cos(-x));
            Assert.Equal(-StableMath.Atan2(y, x), StableMath.Atan2(-y, x));
            var unit = (float)(random.NextDouble() * 2 - 1);
            AssertUlp(Math.Asin(unit), StableMath.Asin(unit), 1, unit);
            AssertUlp(Math.Acos(unit), StableMath.Acos(unit), 1, unit);
            var positive = MathF.Abs(x);
            // Zero is left out here; its logarithm, negative infinity, is checked with the special
            // values.
            if (positive > 0) AssertUlp(Math.Log(positive), StableMath.Log(positive), 1, positive);
        }
    }

    [Fact]
    public void Special_values_follow_the_usual_rules()
    {
        float nan = float.NaN, inf = float.PositiveInfinity;
        Assert.True(float.IsNaN(StableMath.Sin(nan)) && float.IsNaN(StableMath.Sin(inf)) && float.IsNaN(StableMath.Cos(-inf)));
        // -0 and 0 compare equal, so the sign has to be tested separately. The sign of a zero also
        // decides results below: Atan2(-0, -0) is -π, not π.
        Assert.True(float.IsNegative(StableMath.Sin(-0f)) && StableMath.Sin(-0f) == 0f);
        Assert.Equal(1f, StableMath.Cos(0f));
        Assert.Equal(MathF.PI, StableMath.Atan2(0f, -1f));
        Assert.Equal(-MathF.PI, StableMath.Atan2(-0f, -0f));
        Assert.True(float.IsNegative(StableMath.Atan2(-0f, 0f)));
        Assert.Equal(HalfPi, StableMath.Atan2(1f, 0f));
        Assert.Equal(MathF.PI / 4, StableMath.Atan2(inf, inf));
        Assert.Equal(-3 * MathF.PI / 4, StableMath.Atan2(-inf, -inf));
        Assert.Equal(HalfPi, StableMath.Atan(inf));
        Assert.Equal(HalfPi, StableMath.Asin(1f));
        Assert.Equal(MathF.PI, StableMath.Acos(-1f));
        // 1.0000001f is the first float above 1, so the domain ends right at 1 with no tolerance.
        Assert.True(float.IsNaN(StableMath.Asin(1.0000001f)) && float.IsNaN(StableMath.Acos(nan)));
        Assert.Equal(float.NegativeInfinity, StableMath.Log(0f));
        Assert.True(float.IsNaN(StableMath.Log(-1f)));
        Assert.Equal(0f, StableMath.Log(1f));
        // The smallest positive float, 2^-149, is subnormal: a logarithm that took its exponent
        // bits as they stand would be wrong here.
        AssertUlp(Math.Log(float.Epsilon), StableMath.Log(float.Epsilon), 1, float.Epsilon);
        Assert.Equal(1024f, StableMath.Pow(2f, 10));
        Assert.Equal(0.001f, StableMath.Pow(10f, -3));
        Assert.Equal(-0.125f, StableMath.Pow(-0.5f, 3));
        Assert.Equal(1f, StableMath.Pow(0f, 0));
    }

    [Fact]
    public void The_results_have_the_same_bits_on_every_system()
    {
        // A hash of the functions' bits over a fixed set of arguments: a system whose
        // arithmetic gives any other bit fails here, before any replay does.
        var hash = 2166136261u;
        // Takes in the raw 32 bits, so even a last-bit difference changes the hash. Order counts
        // too: adding, removing or moving a Mix call, or changing the loop, calls for a new
        // expected number.
        void Mix(float f) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 16777619u;
        for (var i = -5000; i <= 5000; i++)
        {
            var x = i * 0.0137f;
            Mix(StableMath.Sin(x));
            Mix(StableMath.Cos(x));
            Mix(StableMath.Tan(x));
            Mix(StableMath.Atan2(x, 1.5f - x));
            // i / 5000 runs from -1 to 1, exactly the domain of both functions. Below, 1e-3 keeps
            // the logarithm off zero at i = 0, and the factor 1e7 takes the sine far past 524288,
            // into the reduction for large arguments.
            Mix(StableMath.Asin(i / 5000f));
            Mix(StableMath.Acos(i / 5000f));
            Mix(StableMath.Log(MathF.Abs(x) + 1e-3f));
            Mix(StableMath.Sin(x * 1e7f));
        }
        Assert.Equal(1890145142u, hash);
    }

    [Fact]
    public void The_rotation_helpers_match_the_runtime_ones_to_within_rounding()
    {
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            float F() => (float)(random.NextDouble() * 8 - 4);
            var (yaw, pitch, roll) = (F(), F(), F());
            AssertClose(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), StableMath.FromYawPitchRoll(yaw, pitch, roll));
            var axis = Vector3.Normalize(new Vector3(F(), F(), F()));
            AssertClose(Quaternion.CreateFromAxisAngle(axis, yaw), StableMath.FromAxisAngle(axis, yaw));
            var a = StableMath.FromYawPitchRoll(yaw, pitch, roll);
            var b = StableMath.FromAxisAngle(axis, roll);
            var t = (float)random.NextDouble();
            AssertClose(Quaternion.Slerp(a, b, t), StableMath.Slerp(a, b, t));
        }
        // Nearly the same rotation, and the far side of the sphere (the shorter arc is taken).
        var q = StableMath.FromAxisAngle(Vector3.UnitY, 1f);
        // Between equal rotations the angle is 0, and the usual formula would divide by its sine.
        // In the next line the dot product is negative (-cos 0.5), so one end has to be negated to
        // get the shorter arc.
        AssertClose(q, StableMath.Slerp(q, q, 0.4f));
        AssertClose(Quaternion.Slerp(q, -Quaternion.Identity, 0.5f), StableMath.Slerp(q, -Quaternion.Identity, 0.5f));
    }

    /// <summary>
    /// Sums the differences of the four components. q and -q are the same rotation but count as
    /// different here, so the helpers must match the runtime's sign as well.
    /// </summary>
    static void AssertClose(Quaternion expected, Quaternion actual)
    {
        var d = expected - actual;
        Assert.True(MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z) + MathF.Abs(d.W) < 2e-6f, $"{expected} vs {actual}");
    }

    /// <summary>
    /// Rounds the reference to float, then counts how many float steps lie between it and the
    /// result. NaN has no such distance, so it must be met by NaN. The argument x is only used in
    /// the message.
    /// </summary>
    static void AssertUlp(double reference, float actual, int allowance, float x)
    {
        var expected = (float)reference;
        if (float.IsNaN(expected))
        {
            Assert.True(float.IsNaN(actual), $"f({x:R}) = {actual:R}, expected NaN");
            return;
        }
        // The subtraction is done in long because two floats of opposite sign can be more than
        // int.MaxValue steps apart.
        var distance = Math.Abs((long)Ordered(expected) - Ordered(actual));
        Assert.True(distance <= allowance, $"f({x:R}) = {actual:R}, expected {expected:R} ({distance} ulp)");
    }

    // Float bits as integers that count up with the value, across zero too.
    static int Ordered(float f)
    {
        var bits = BitConverter.SingleToInt32Bits(f);
        // A negative float's bits grow with its magnitude, so they are turned round: -0 becomes 0,
        // the same as +0, and the smallest negative float becomes -1, next to it.
        return bits < 0 ? int.MinValue - bits : bits;
    }
}
