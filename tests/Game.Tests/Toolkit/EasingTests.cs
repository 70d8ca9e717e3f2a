/*
 * Checks the easing curves and the Smooth classes built on them against worked values. The curve
 * theories go through Curve, which turns a direction into one of the static easing calls, so a
 * single data table can cover the three directions. The Smooth tests follow a progress value
 * through Execute, which bends it by direction and family and passes the result to DOExecute. That
 * result is caught either by the Capture subclass or by the callback given to an IntSmooth.
 */
using static HoopArcade.Easing;

namespace HoopArcade.Game.Tests.Toolkit;

public class EasingTests
{
    public enum Dir { In, Out, InOut }

    static float Curve(Dir dir, float s, EasingType type) => dir switch
    {
        Dir.In => EaseIn(s, type),
        Dir.Out => EaseOut(s, type),
        _ => EaseInOut(s, type),
    };

    /// <summary>
    /// In the second half, InOut mirrors the first: quadratic at 0.75 is 1 - (2 × 0.25)² / 2 =
    /// 0.875, and cubic is 1 - 0.5³ / 2 = 0.9375. Step_0 has already jumped to 1 at exactly 0.5,
    /// hence the 0.49 row for the low side.
    /// </summary>
    [Theory]
    [InlineData(Dir.In, EasingType.Step_0, 0.5f, 1f)]
    [InlineData(Dir.Out, EasingType.Step_0, 0.5f, 1f)]
    [InlineData(Dir.InOut, EasingType.Step_0, 0.49f, 0f)]
    [InlineData(Dir.Out, EasingType.Linear_1, 0.3f, 0.3f)]
    [InlineData(Dir.Out, EasingType.Quadratic_3, 0.5f, 0.75f)]
    [InlineData(Dir.In, EasingType.Quadratic_3, 0.5f, 0.25f)]
    [InlineData(Dir.InOut, EasingType.Quadratic_3, 0.5f, 0.5f)]
    [InlineData(Dir.InOut, EasingType.Quadratic_3, 0.75f, 0.875f)]
    [InlineData(Dir.InOut, EasingType.Quadratic_3, 0.25f, 0.125f)]
    [InlineData(Dir.Out, EasingType.Cubic_4, 0.5f, 0.875f)]
    [InlineData(Dir.InOut, EasingType.Cubic_4, 0.75f, 0.9375f)]
    [InlineData(Dir.InOut, EasingType.Quartic_5, 0.75f, 0.96875f)]
    [InlineData(Dir.Out, EasingType.Quintic_6, 0.5f, 0.96875f)]
    [InlineData(Dir.In, EasingType.Quintic_6, 0.5f, 0.03125f)]
    [InlineData(Dir.In, EasingType.Sine_2, 0.5f, 0.2928932f)]
    [InlineData(Dir.Out, EasingType.Sine_2, 0.5f, 0.7071068f)]
    [InlineData(Dir.InOut, EasingType.Sine_2, 0.25f, 0.1464466f)]
    public void Curves_give_their_known_values(Dir dir, EasingType type, float s, float expected) =>
        Assert.Equal(expected, Curve(dir, s, type), 5);

    public static TheoryData<Dir, EasingType> EveryCurve()
    {
        var data = new TheoryData<Dir, EasingType>();
        // Both enums are read at run time, so a newly declared family joins the range test without
        // a new data row.
        foreach (var dir in Enum.GetValues<Dir>())
            foreach (var type in Enum.GetValues<EasingType>()) data.Add(dir, type);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCurve))]
    public void Every_curve_runs_from_zero_to_one_without_leaving_the_range(Dir dir, EasingType type)
    {
        Assert.Equal(0f, Curve(dir, 0f, type), 5);
        Assert.Equal(1f, Curve(dir, 1f, type), 5);
        // The small margin on both ends allows for float rounding; a curve that overshoots on
        // purpose would fail here.
        for (var i = 0; i <= 100; i++)
            Assert.InRange(Curve(dir, i / 100f, type), -1e-6f, 1f + 1e-6f);
    }

    [Theory]
    [InlineData(Dir.In, "EaseIn error")]
    [InlineData(Dir.Out, "EaseOut error")]
    [InlineData(Dir.InOut, "EaseInOut error")]
    public void An_unknown_family_is_logged_and_yields_zero(Dir dir, string line)
    {
        using var host = new HeadlessHost();

        // The cast makes a value outside the declared families. The result is 0 in each direction,
        // and the logged line names the function that was called.
        Assert.Equal(0f, Curve(dir, 0.7f, (EasingType)7));
        Assert.True(host.Log.Contains(line));
    }

    /// <summary>
    /// Exactly 0.5 already belongs to the second family, so Step_0 gives 1 there, while 0.49 is
    /// still on the linear way in and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.49f, 0.49f)]
    public void The_two_family_form_gives_the_half_to_the_way_out(float s, float expected) =>
        Assert.Equal(expected, EaseInOut(s, EasingType.Linear_1, EasingType.Step_0));

    /// <summary>
    /// Positive acceleration pulls towards EaseIn (0.25 here) and negative towards EaseOut (0.75),
    /// by its size capped at 1. So -0.5 goes half way from 0.5 to 0.75, giving 0.625, and 2 gives
    /// the same as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(1f, 0.25f)]
    [InlineData(-1f, 0.75f)]
    [InlineData(-0.5f, 0.625f)]
    [InlineData(0.5f, 0.375f)]
    public void Ease_blends_towards_the_curve_by_the_capped_acceleration(float acceleration, float expected) =>
        Assert.Equal(expected, Ease(0.5f, acceleration, EasingType.Quadratic_3), 6);

    sealed class Capture : Smooth
    {
        /// <summary>
        /// NaN equals none of the expected numbers, so a Smooth that never calls DOExecute fails
        /// the test.
        /// </summary>
        public float Last = float.NaN;

        public override void DOExecute(float lerp) => Last = lerp;
    }

    /// <summary>
    /// At 0.625 the quadratic gives 0.625² = 0.390625 going in and 1 - 0.375² = 0.859375 going out.
    /// An undeclared direction such as 9 is treated as InOut.
    /// </summary>
    [Theory]
    [InlineData(InOutType.In, 0.390625f)]
    [InlineData(InOutType.Out, 0.859375f)]
    [InlineData(InOutType.InOut, 0.71875f)]
    [InlineData((InOutType)9, 0.71875f)]
    public void Smooth_eases_by_its_direction_before_handing_on(InOutType direction, float expected)
    {
        var smooth = new Capture { inOutType = direction, easingType = EasingType.Quadratic_3 };

        smooth.Execute(0.625f);

        Assert.Equal(expected, smooth.Last, 6);
    }

    [Fact]
    public void Setting_up_an_integer_smooth_resets_its_curve_to_the_default()
    {
        Assert.Equal((InOutType.InOut, EasingType.Linear_1), (new Smooth().inOutType, new Smooth().easingType));

        var smooth = new IntSmooth { inOutType = InOutType.In, easingType = EasingType.Sine_2 };
        // SetAttributes overwrites the direction and family chosen in the initializer, so a caller
        // who wants another curve has to set it afterwards.
        smooth.SetAttributes(_ => { }, 0, 1, _F.Roundup);

        Assert.Equal((InOutType.Out, EasingType.Quadratic_3), (smooth.inOutType, smooth.easingType));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 125)]
    [InlineData(0.001f, 1)]
    [InlineData(1f, 250)]
    [InlineData(1.5f, 250)]
    [InlineData(-1f, 0)]
    public void An_integer_smooth_interpolates_clamped_and_rounds_up(float lerp, int expected)
    {
        var got = int.MinValue;
        var smooth = new IntSmooth().SetAttributes(v => got = v, 0, 250, _F.Roundup);

        // DOExecute is called directly to leave the easing out: 0.001 × 250 = 0.25 rounds up to 1,
        // and progress outside 0 to 1 is held at the end values.
        smooth.DOExecute(lerp);

        Assert.Equal(expected, got);
    }

    [Fact]
    public void An_integer_smooth_eases_first_and_follows_new_end_values()
    {
        var got = 0;
        var smooth = new IntSmooth().SetAttributes(v => got = v, 0, 250, _F.Roundup);

        // Execute applies the default quadratic way out first: 0.5 becomes 0.75, and 0.75 × 250 =
        // 187.5 rounds up to 188.
        smooth.Execute(0.5f);
        Assert.Equal(188, got);

        // Only the end values change; the callback and rounding stay in use. Falling from 100 to
        // 0, the eased 0.75 leaves 25.
        smooth.ReSetAttributes(100, 0);
        smooth.Execute(0.5f);
        Assert.Equal(25, got);
    }
}
