namespace HoopArcade.Platform;

/// <summary>
/// Trigonometry, logarithm and integer powers that give the same bits on every system.
/// The C runtimes behind <see cref="MathF"/> and <see cref="Math"/> differ in the last bit
/// between Linux, Windows and macOS, and one such bit in a collider, a camera ray or the
/// basket's path turns a seeded run (and every replay of it) into another run. These
/// functions use only IEEE basic operations and square roots: the argument is reduced by
/// hand and fixed polynomials are evaluated in double, then rounded once to float, so a
/// result is within one unit in the last place of the true value. Anything that reaches the
/// simulation calls these; drawing and sound may keep the runtime's functions.
/// </summary>
public static partial class StableMath
{
    /// <summary>π as a float, the same constant as <see cref="MathF.PI"/>.</summary>
    public const float PI = MathF.PI;

    const double HalfPiD = 1.5707963267948966;
    const double PiD = 3.141592653589793;
    // 2^-12: below it sin x rounds to x and cos x to 1 in float.
    const float SmallAngle = 1f / 4096f;

    /// <summary>The sine of <paramref name="x"/> radians; NaN for NaN and infinities.</summary>
    public static float Sin(float x)
    {
        if (MathF.Abs(x) < SmallAngle) return x; // also keeps −0 and NaN
        var q = Reduce(x, out var r);
        return (float)SinOfQuadrant(q, r);
    }

    /// <summary>The cosine of <paramref name="x"/> radians; NaN for NaN and infinities.</summary>
    public static float Cos(float x)
    {
        if (MathF.Abs(x) < SmallAngle) return 1f;
        var q = Reduce(x, out var r);
        return (float)SinOfQuadrant(q + 1, r);
    }

    /// <summary>Sine and cosine of <paramref name="x"/> radians from one argument reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (MathF.Abs(x) < SmallAngle) return (x, 1f);
        var q = Reduce(x, out var r);
        return ((float)SinOfQuadrant(q, r), (float)SinOfQuadrant(q + 1, r));
    }

    /// <summary>The tangent of <paramref name="x"/> radians; NaN for NaN and infinities.</summary>
    public static float Tan(float x)
    {
        if (MathF.Abs(x) < SmallAngle) return x;
        var q = Reduce(x, out var r);
        var s = SinPoly(r);
        var c = CosPoly(r);
        return (float)((q & 1) == 0 ? s / c : -c / s);
    }

    // sin(q·π/2 + r) for |r| ≤ π/4: each quadrant is ±sin r or ±cos r.
    static double SinOfQuadrant(int q, double r) => (q & 3) switch
    {
        0 => SinPoly(r),
        1 => CosPoly(r),
        2 => -SinPoly(r),
        _ => -CosPoly(r),
    };

    // Taylor polynomials, good to about 1e-11 on |r| ≤ π/4: far below a float's last bit,
    // so the one rounding to float decides the result.
    static double SinPoly(double r)
    {
        var z = r * r;
        const double s3 = -1.0 / 6, s5 = 1.0 / 120, s7 = -1.0 / 5040, s9 = 1.0 / 362880,
            s11 = -1.0 / 39916800, s13 = 1.0 / 6227020800;
        return r + r * z * (s3 + z * (s5 + z * (s7 + z * (s9 + z * (s11 + z * s13)))));
    }

    static double CosPoly(double r)
    {
        var z = r * r;
        const double c4 = 1.0 / 24, c6 = -1.0 / 720, c8 = 1.0 / 40320, c10 = -1.0 / 3628800,
            c12 = 1.0 / 479001600, c14 = -1.0 / 87178291200;
        return 1.0 - 0.5 * z + z * z * (c4 + z * (c6 + z * (c8 + z * (c10 + z * (c12 + z * c14)))));
    }

    /// <summary><paramref name="x"/> raised to a whole power, by repeated multiplication in double.</summary>
    public static float Pow(float x, int power)
    {
        var n = power < 0 ? -(long)power : power;
        double b = x, result = 1.0;
        while (n != 0)
        {
            if ((n & 1) != 0) result *= b;
            b *= b;
            n >>= 1;
        }
        return (float)(power < 0 ? 1.0 / result : result);
    }
}
