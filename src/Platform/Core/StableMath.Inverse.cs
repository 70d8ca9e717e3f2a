namespace HoopArcade.Platform;

public static partial class StableMath
{
    const double Ln2 = 0.6931471805599453;
    const double Sqrt2 = 1.4142135623730951;

    /// <summary>The angle in radians, −π/2..π/2, whose tangent is <paramref name="x"/>.</summary>
    public static float Atan(float x) => (float)Math.CopySign(AtanPositive(Math.Abs((double)x)), x);

    /// <summary>
    /// The angle in radians, −π..π, from the positive x axis to the point
    /// (<paramref name="x"/>, <paramref name="y"/>), with the usual signed zeros and infinities.
    /// </summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        double angle;
        if (y == 0f)
            angle = x > 0f || (x == 0f && !float.IsNegative(x)) ? 0.0 : PiD;
        else if (float.IsInfinity(x))
            angle = float.IsInfinity(y) ? (x > 0 ? PiD / 4 : 3 * PiD / 4) : (x > 0 ? 0.0 : PiD);
        else if (x == 0f || float.IsInfinity(y))
            angle = HalfPiD;
        else
        {
            angle = AtanPositive(Math.Abs((double)y) / Math.Abs((double)x));
            if (x < 0f) angle = PiD - angle;
        }
        return (float)Math.CopySign(angle, y);
    }

    /// <summary>The angle in radians, −π/2..π/2, whose sine is <paramref name="x"/>; NaN outside −1..1.</summary>
    public static float Asin(float x)
    {
        if (!(MathF.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        var c = Math.Sqrt((1.0 - d) * (1.0 + d));
        var angle = c == 0.0 ? HalfPiD : AtanPositive(Math.Abs(d) / c);
        return (float)Math.CopySign(angle, d);
    }

    /// <summary>The angle in radians, 0..π, whose cosine is <paramref name="x"/>; NaN outside −1..1.</summary>
    public static float Acos(float x)
    {
        if (!(MathF.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        var s = Math.Sqrt((1.0 - d) * (1.0 + d));
        if (d == 0.0) return (float)HalfPiD;
        var angle = AtanPositive(s / Math.Abs(d));
        return (float)(d > 0.0 ? angle : PiD - angle);
    }

    /// <summary>The natural logarithm of <paramref name="x"/>: −∞ at 0, NaN below 0.</summary>
    public static float Log(float x)
    {
        if (float.IsNaN(x) || x < 0f) return float.NaN;
        if (x == 0f) return float.NegativeInfinity;
        if (float.IsPositiveInfinity(x)) return x;
        // Every float, subnormal ones too, is a normal double: split it into 2^e · m.
        var bits = BitConverter.DoubleToInt64Bits(x);
        var e = (int)((bits >> 52) & 0x7FF) - 1023;
        var m = BitConverter.Int64BitsToDouble((bits & 0xFFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        // log m = 2·atanh(s) with s = (m − 1)/(m + 1), |s| ≤ 0.172 for m in 1/√2..√2.
        var s = (m - 1.0) / (m + 1.0);
        var z = s * s;
        var series = 1.0 + z * (1.0 / 3 + z * (1.0 / 5 + z * (1.0 / 7 + z * (1.0 / 9 + z * (1.0 / 11 + z * (1.0 / 13 + z * (1.0 / 15)))))));
        return (float)(e * Ln2 + 2.0 * s * series);
    }

    /// <summary>atan of a non-negative double (or +∞), good to about 1e-14.</summary>
    static double AtanPositive(double t)
    {
        if (double.IsPositiveInfinity(t)) return HalfPiD;
        var inverted = t > 1.0;
        if (inverted) t = 1.0 / t;
        // atan t = 2·atan(t / (1 + √(1 + t²))): twice brings t below 0.2.
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        var z = t * t;
        var series = 1.0 - z * (1.0 / 3 - z * (1.0 / 5 - z * (1.0 / 7 - z * (1.0 / 9 - z * (1.0 / 11 - z * (1.0 / 13 - z * (1.0 / 15 - z * (1.0 / 17))))))));
        var a = 4.0 * t * series;
        return inverted ? HalfPiD - a : a;
    }
}
