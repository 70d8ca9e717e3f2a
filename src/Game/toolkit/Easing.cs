namespace HoopArcade;

/// <summary>
/// Easing curves: map a linear progress in 0..1 onto an eased one. All maths is in 32-bit
/// floats, as the tuned animations expect.
/// </summary>
public static class Easing
{
    public enum InOutType
    {
        InOut = 0,
        Out = 1,
        In = 2,
    }

    // The numbers in the names are not the values for the first two; stored data uses the values.
    public enum EasingType
    {
        Linear_1 = 0,
        Step_0 = 1,
        Sine_2 = 2,
        Quadratic_3 = 3,
        Cubic_4 = 4,
        Quartic_5 = 5,
        Quintic_6 = 6,
    }

    public const float HalfPi = 1.5707964f;

    const float Pi = 3.1415927f;

    static float StepAtHalf(float s) => s < 0.5f ? 0f : 1f;

    static float Fail(string text)
    {
        Engine.CurrentOrNull?.Log.Error(text);
        return 0f;
    }

    public static float EaseIn(float linearStep, EasingType type) => type switch
    {
        EasingType.Linear_1 => linearStep,
        EasingType.Step_0 => StepAtHalf(linearStep),
        EasingType.Sine_2 => Sine.EaseIn(linearStep),
        EasingType.Quadratic_3 => Power.EaseIn(linearStep, 2),
        EasingType.Cubic_4 => Power.EaseIn(linearStep, 3),
        EasingType.Quartic_5 => Power.EaseIn(linearStep, 4),
        EasingType.Quintic_6 => Power.EaseIn(linearStep, 5),
        _ => Fail("EaseIn error"),
    };

    public static float EaseOut(float linearStep, EasingType type) => type switch
    {
        EasingType.Linear_1 => linearStep,
        EasingType.Step_0 => StepAtHalf(linearStep),
        EasingType.Sine_2 => Sine.EaseOut(linearStep),
        EasingType.Quadratic_3 => Power.EaseOut(linearStep, 2),
        EasingType.Cubic_4 => Power.EaseOut(linearStep, 3),
        EasingType.Quartic_5 => Power.EaseOut(linearStep, 4),
        EasingType.Quintic_6 => Power.EaseOut(linearStep, 5),
        _ => Fail("EaseOut error"),
    };

    public static float EaseInOut(float linearStep, EasingType type) => type switch
    {
        EasingType.Linear_1 => linearStep,
        EasingType.Step_0 => StepAtHalf(linearStep),
        EasingType.Sine_2 => Sine.EaseInOut(linearStep),
        EasingType.Quadratic_3 => Power.EaseInOut(linearStep, 2),
        EasingType.Cubic_4 => Power.EaseInOut(linearStep, 3),
        EasingType.Quartic_5 => Power.EaseInOut(linearStep, 4),
        EasingType.Quintic_6 => Power.EaseInOut(linearStep, 5),
        _ => Fail("EaseInOut error"),
    };

    /// <summary>One family on the way in, another on the way out; the half itself belongs to the way out.</summary>
    public static float EaseInOut(float linearStep, EasingType easeInType, EasingType easeOutType) =>
        EaseInOut(linearStep, linearStep < 0.5f ? easeInType : easeOutType);

    /// <summary>
    /// Blends the linear value towards an eased one: positive acceleration eases in, negative
    /// eases out, and its size (capped at 1) says how far.
    /// </summary>
    public static float Ease(float linearStep, float acceleration, EasingType type)
    {
        var eased = acceleration > 0 ? EaseIn(linearStep, type)
            : acceleration < 0 ? EaseOut(linearStep, type)
            : linearStep;
        return linearStep + (eased - linearStep) * Math.Clamp(MathF.Abs(acceleration), 0f, 1f);
    }

    public static class Sine
    {
        public static float EaseIn(float s) => StableMath.Sin(s * HalfPi - HalfPi) + 1f;

        public static float EaseOut(float s) => StableMath.Sin(s * HalfPi);

        public static float EaseInOut(float s) => (StableMath.Sin(s * Pi - HalfPi) + 1f) * 0.5f;
    }

    public static class Power
    {
        // Flips the curve so that odd and even powers both end at 1.
        static int Sign(int power) => power % 2 == 0 ? -1 : 1;

        public static float EaseIn(float s, int power) => StableMath.Pow(s, power);

        public static float EaseOut(float s, int power)
        {
            var sign = Sign(power);
            return sign * (StableMath.Pow(s - 1f, power) + sign);
        }

        public static float EaseInOut(float s, int power)
        {
            s *= 2f;
            if (s < 1f) return EaseIn(s, power) / 2f;
            var sign = Sign(power);
            // The second half is worked out in double and narrowed, as the tuned curves were.
            return (float)(sign / 2.0 * (StableMath.Pow(s - 2f, power) + sign * 2));
        }
    }
}
