using System.Numerics;

namespace HoopArcade.Platform;

public static partial class StableMath
{
    // π/2 in three parts: the first two have 30 significant bits, so k times either is exact
    // for any k below 2^23, and the subtractions lose nothing where x is near a multiple.
    const double HalfPi1 = 1.570796325802803;
    const double HalfPi2 = 9.920935791635221e-10;
    const double HalfPi3 = 5.170182981794105e-19;
    const double TwoOverPi = 0.6366197723675814;
    const float SmallReductionLimit = 524288f; // 2^19

    // The first 256 bits of 2/π after the binary point: enough for the largest float.
    static readonly BigInteger TwoOverPiBits = BigInteger.Parse(
        "0a2f9836e4e441529fc2757d1f534ddc0db6295993c439041fe5163abdebbc561",
        System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes <paramref name="x"/> as q·π/2 + r with |r| ≤ π/4 (r in double) and returns q;
    /// NaN and infinities give a NaN r.
    /// </summary>
    static int Reduce(float x, out double r)
    {
        if (!float.IsFinite(x))
        {
            r = double.NaN;
            return 0;
        }
        if (MathF.Abs(x) < SmallReductionLimit)
        {
            double d = x;
            var k = Math.Round(d * TwoOverPi);
            r = d - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
            return (int)(long)k;
        }
        return ReduceLarge(x, out r);
    }

    /// <summary>
    /// Reduction for large arguments from the bits of 2/π: a float is m·2^e with a 24-bit m,
    /// so the two integer bits and 96 fraction bits of x·2/π come from one window of 98 bits
    /// of 2/π times m, in exact integer arithmetic.
    /// </summary>
    static int ReduceLarge(float x, out double r)
    {
        var bits = BitConverter.SingleToInt32Bits(MathF.Abs(x));
        var m = (bits & 0x7FFFFF) | 0x800000;
        var e = ((bits >> 23) & 0xFF) - 150;
        // Bits of 2/π weighing 2^1 .. 2^-96 once scaled by 2^e; higher ones only add
        // multiples of 4 quarter turns.
        var window = (TwoOverPiBits >> (256 - (e + 96))) & ((BigInteger.One << 98) - 1);
        var product = window * m;
        var q = (int)((product >> 96) & 3);
        var fraction = (double)(product & ((BigInteger.One << 96) - 1));
        fraction = Math.ScaleB(fraction, -96);
        if (fraction >= 0.5)
        {
            fraction -= 1.0;
            q = (q + 1) & 3;
        }
        r = fraction * HalfPiD;
        if (x < 0)
        {
            r = -r;
            q = -q;
        }
        return q;
    }
}
