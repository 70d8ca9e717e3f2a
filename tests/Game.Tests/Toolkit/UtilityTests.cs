/*
 * Checks the static helpers in _F and the two colour palettes: rounding, cyclic indices, text,
 * scene paths, angles, random draws and opacity. Most cases are tables of inputs and expected
 * results, with an operation name that a switch maps to the helper under test. Tests that read the
 * log, draw random numbers or need scene objects create a HeadlessHost first and dispose of it at
 * the end. SceneFixture holds the small object tree shared by the path, sibling and list tests.
 */
using System.Globalization;

namespace HoopArcade.Game.Tests.Toolkit;

public class UtilityTests
{
    /// <summary>
    /// Round sends halves to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Roundup and
    /// Rounddown go towards plus and minus infinity, not away from or towards zero: -0.5 becomes 0
    /// and -1.
    /// </summary>
    [Theory]
    [InlineData("Round", 2.5f, 2)]
    [InlineData("Round", 3.5f, 4)]
    [InlineData("Round", -2.5f, -2)]
    [InlineData("Round", 2.6f, 3)]
    [InlineData("Roundup", 0.001f, 1)]
    [InlineData("Roundup", 3f, 3)]
    [InlineData("Roundup", -0.5f, 0)]
    [InlineData("Rounddown", 1.99f, 1)]
    [InlineData("Rounddown", -0.5f, -1)]
    public void Rounding_to_an_integer(string op, float num, int expected)
    {
        var got = op switch
        {
            "Round" => _F.Round(num),
            "Roundup" => _F.Roundup(num),
            _ => _F.Rounddown(num),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Negative digits round to the left of the decimal point: with -2, 1234.5 goes down to whole
    /// hundreds, 1200. Results are compared exactly, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("Round", 1.25f, 1, 1.2f)]
    [InlineData("Round", 1.35f, 1, 1.4f)]
    [InlineData("Roundup", 1.21f, 1, 1.3f)]
    [InlineData("Rounddown", 1.29f, 1, 1.2f)]
    [InlineData("Rounddown", 1234.5f, -2, 1200f)]
    [InlineData("Roundup", 0.125f, 2, 0.13f)]
    public void Rounding_to_digits(string op, float num, int digits, float expected)
    {
        var got = op switch
        {
            "Round" => _F.Round(num, digits),
            "Roundup" => _F.Roundup(num, digits),
            _ => _F.Rounddown(num, digits),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Next and Prev expect an index already inside the list; outside it they log the misuse and
    /// still return a usable index. Wrap takes any distance silently: -4 in a list of 3 leaves
    /// remainder -1, and adding 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData("Next", 0, 3, 1, null)]
    [InlineData("Next", 2, 3, 0, null)]
    [InlineData("Next", 3, 3, 0, "NextIndex: index == count")]
    [InlineData("Next", 4, 3, 0, "NextIndex: index > count")]
    [InlineData("Next", -1, 3, 0, "NextIndex: index < 0")]
    [InlineData("Prev", 0, 3, 2, null)]
    [InlineData("Prev", 2, 3, 1, null)]
    [InlineData("Prev", -1, 3, 2, "PrevIndex: index <= -1")]
    [InlineData("Wrap", -1, 3, 2, null)]
    [InlineData("Wrap", 7, 3, 1, null)]
    [InlineData("Wrap", 3, 3, 0, null)]
    [InlineData("Wrap", -3, 3, 0, null)]
    [InlineData("Wrap", -4, 3, 2, null)]
    public void Cyclic_indices_wrap_and_report_misuse(string op, int index, int count, int expected, string? logLine)
    {
        using var host = new HeadlessHost();

        var got = op switch
        {
            "Next" => _F.NextIndex(index, count),
            "Prev" => _F.PrevIndex(index, count),
            _ => _F.Index(index, count),
        };

        Assert.Equal(expected, got);
        // Correct use must leave the log empty, and misuse must write exactly one line.
        if (logLine == null) Assert.Empty(host.Log.Lines);
        else Assert.Equal(logLine, Assert.Single(host.Log.Lines).Text);
    }

    /// <summary>
    /// When both flags are equal, the one that was not last is turned on alone and lastIsA flips:
    /// true, true, true becomes false, true, false. When just one is on, the flags stay as they
    /// are; a alone also sets lastIsA, while b alone leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(false, false, true, false, true, false)]
    [InlineData(true, true, false, true, false, true)]
    [InlineData(true, true, true, false, true, false)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, false, true, true, false, true)]
    [InlineData(false, true, false, false, true, false)]
    [InlineData(false, true, true, false, true, true)]
    public void Two_bool_switcher(bool a, bool b, bool lastIsA, bool a2, bool b2, bool lastIsA2)
    {
        _F.TwoBoolSwitcher(ref a, ref b, ref lastIsA);

        Assert.Equal((a2, b2, lastIsA2), (a, b, lastIsA));
    }

    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("", 2, "")]
    public void Left_takes_at_most_the_first_characters(string value, int maxLength, string expected) =>
        Assert.Equal(expected, _F.Left(value, maxLength));

    /// <summary>
    /// The start counts from zero: 4 in "abcdef" begins at "e", and only two of the three
    /// characters asked for are left. A start beyond the end gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, 3, "ef")]
    [InlineData("abcdef", 1, 3, "bcd")]
    [InlineData("abc", 1, 5, "abc")]
    [InlineData("abcdef", 9, 2, "")]
    [InlineData("", 1, 0, "")]
    public void Mid_never_reads_past_the_end(string value, int start, int maxLength, string expected) =>
        Assert.Equal(expected, _F.Mid(value, start, maxLength));

    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("en-US", -1234, "-1,234")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    public void AddComma_groups_digits_by_the_current_culture(string culture, int num, string expected)
    {
        // The culture is put back in the finally block even when the assertion fails, so it can't
        // change how later code formats numbers.
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, _F.AddComma(num));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>Two roots named Canvas; the first holds Panel, Panel (with a Button) and Other.</summary>
    sealed class SceneFixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Canvas, FirstPanel, SecondPanel, Other, Button;

        public SceneFixture()
        {
            var e = Host.Engine;
            Canvas = e.CreateObject("Canvas");
            // The second Canvas is there only to give the first a namesake, which is what makes
            // the tree print "1/2". The order of creation decides these numbers.
            e.CreateObject("Canvas");
            FirstPanel = e.CreateObject("Panel", Canvas.Transform);
            SecondPanel = e.CreateObject("Panel", Canvas.Transform);
            Other = e.CreateObject("Other", Canvas.Transform);
            Button = e.CreateObject("Button", SecondPanel.Transform);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A level shows its position and count only when siblings share its name, so Button has none.
    /// Each level adds four dashes.
    /// </summary>
    const string ButtonTree =
        "----> Scene\n" +
        "--------> Canvas: 1/2\n" +
        "------------> Panel: 2/2\n" +
        "----------------> Button\n";

    [Fact]
    public void Debug_paths_name_the_object_and_tell_same_named_siblings_apart()
    {
        using var scene = new SceneFixture();
        var probe = scene.Button.AddComponent<Probe>();

        // The plain path would read the same through either Panel; only the tree says that the
        // button hangs under the second.
        Assert.Equal("Canvas/Panel/Button", _F.ScenePath(scene.Button));
        Assert.Equal(ButtonTree, _F.SiblingIndexString(scene.Button));
        Assert.Equal("----> Scene\n--------> Canvas: 1/2\n------------> Other\n", _F.SiblingIndexString(scene.Other));
        Assert.Equal("[Probe.GoInfo(): \"Button\"]\nCanvas/Panel/Button\n// Path:\n" + ButtonTree, _F.GoInfo(probe));
        // With a message, the heading and path share one line and the message follows, ahead of
        // the same tree.
        Assert.Equal("[Probe.GoInfo(): \"Button\"]      :::      Canvas/Panel/Button\nclicked\n// Path:\n" + ButtonTree,
            _F.GoInfo(probe, "clicked"));
    }

    [Fact]
    public void Only_a_child_with_siblings_on_both_sides_is_in_the_middle()
    {
        using var scene = new SceneFixture();

        // Null and a root object are not in the middle, even though this root has another root
        // after it. Button, an only child, is first and last at once.
        Assert.False(_F.IsInMiddle(null));
        Assert.False(_F.IsInMiddle(scene.Canvas.Transform));
        Assert.False(_F.IsInMiddle(scene.FirstPanel.Transform));
        Assert.True(_F.IsInMiddle(scene.SecondPanel.Transform));
        Assert.False(_F.IsInMiddle(scene.Other.Transform));
        Assert.False(_F.IsInMiddle(scene.Button.Transform));
    }

    [Fact]
    public void ClearNull_drops_empty_and_removed_entries_in_order()
    {
        using var scene = new SceneFixture();
        // The removed object is still a non-null reference in the list, so ClearNull has to
        // recognise it as destroyed. The frame step lets the removal take effect first.
        scene.Host.Engine.Destroy(scene.Other);
        scene.Host.Step();
        List<SceneObject?>? list = [null, scene.FirstPanel, scene.Other, null, scene.Button];

        _F.ClearNull(ref list);
        Assert.Equal([scene.FirstPanel, scene.Button], list);

        List<SceneObject?>? absent = null;
        // An absent list is accepted and stays null; no empty list is created in its place.
        _F.ClearNull(ref absent);
        Assert.Null(absent);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(1f, 1f, 45f)]
    public void Angles_of_direction_vectors(float x, float y, float degrees)
    {
        Assert.Equal(degrees, _F.CalculateAngle(new Vector2(x, y)), 4);
        // The angle carries no length, so the way back gives a unit vector: (1, 1) gives 45
        // degrees, which returns as about (0.707, 0.707).
        var unit = Vector2.Normalize(new Vector2(x, y));
        var back = _F.CalculateVector(degrees);
        Assert.Equal(unit.X, back.X, 5);
        Assert.Equal(unit.Y, back.Y, 5);
    }

    [Fact]
    public void Rotations_about_z_carry_the_angle_and_keep_the_other_axes()
    {
        Assert.Equal(30f, _F.CalculateAngle(_F.CalculateQuaternion(30f)), 3);
        // Rotations report 0..360, directions -180..180.
        Assert.Equal(270f, _F.CalculateAngle(_F.CalculateQuaternion(new Vector2(0, -1))), 3);
        var v = _F.CalculateVector(_F.CalculateQuaternion(60f));
        Assert.Equal(0.5f, v.X, 5);
        Assert.Equal(0.8660254f, v.Y, 5);

        // Only the turn about z is replaced, 5 by 45; the 10 and 20 degrees about the other axes
        // remain.
        var e = Rotation.ToEuler(_F.CalculateQuaternion(Rotation.Euler(10, 20, 5), 45));
        Assert.Equal(new Vector3(10, 20, 45), Round(e));
    }

    /// <summary>
    /// Vector3 equality is exact, so the small errors of the trip through a quaternion are rounded
    /// away to three decimals first.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal(new Vector2(-1, 2), _F.ReverseVectorX(new Vector2(1, 2)));
        // By default the perpendicular turns clockwise, (x, y) to (y, -x); passing false turns it
        // the other way.
        Assert.Equal(new Vector2(2, -1), _F.CalculatePerpendicularVector(new Vector2(1, 2)));
        Assert.Equal(new Vector2(-2, 1), _F.CalculatePerpendicularVector(new Vector2(1, 2), false));
        // The result is the first vector minus the second: (3 - 1, 1 - 4).
        Assert.Equal(new Vector2(2, -3), _F.CalculateVector(new Vector2(3, 1), new Vector2(1, 4)));
    }

    static (float[] values, Vector2 vector) Draw(int seed)
    {
        // Each draw gets a fresh host, so the sequence starts from the seed again instead of
        // carrying on from an earlier one. The vector is drawn after the 50 values, so the
        // comparison covers that later point in the sequence too.
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        var values = new float[50];
        for (var i = 0; i < values.Length; i++) values[i] = _F.Rand();
        return (values, _F.GetRandomVector());
    }

    [Fact]
    public void Random_helpers_replay_from_the_engine_seed()
    {
        var (a, va) = Draw(7);
        var (b, vb) = Draw(7);
        var (c, _) = Draw(8);

        Assert.Equal(a, b);
        Assert.Equal(va, vb);
        // A different seed must give different values, otherwise a generator that ignored its seed
        // would pass.
        Assert.NotEqual(a, c);
        Assert.All(a, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(va.X, -1f, 1f);
        Assert.InRange(va.Y, -1f, 1f);
    }

    [Fact]
    public void A_chance_above_one_is_reported_and_always_hits()
    {
        using var host = new HeadlessHost();

        Assert.True(_F.Rand(1.5f));
        Assert.True(host.Log.Contains("_percent > 1"));
        for (var i = 0; i < 100; i++) Assert.False(_F.Rand(0f));
        // The single line is the one from 1.5, which shows that a chance of zero is valid and logs
        // nothing.
        Assert.Single(host.Log.Lines);
    }

    /// <summary>
    /// In __Color, names such as alpha_half stand for opaque greys, not for transparency. The two
    /// palettes also differ under the same name: alpha_zero is transparent black in __Color and
    /// transparent white in _Color.
    /// </summary>
    [Theory]
    [InlineData("__Color", "alpha_half", 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData("__Color", "alpha_Quater", 0.6f, 0.6f, 0.6f, 1f)]
    [InlineData("__Color", "alpha_max3", 1f, 1f, 1f, 1f)]
    [InlineData("__Color", "light_rose", 1f, 0.5f, 0.75f, 1f)]
    [InlineData("__Color", "alpha_zero", 0f, 0f, 0f, 0f)]
    [InlineData("_Color", "alpha_zero", 1f, 1f, 1f, 0f)]
    [InlineData("__Color", "yellow", 1f, 235f / 255f, 4f / 255f, 1f)]
    [InlineData("__Color", "beige", 249f / 255f, 228f / 255f, 183f / 255f, 1f)]
    [InlineData("_Color", "pink", 1f, 0f, 1f, 1f)]
    [InlineData("_Color", "ice", 0f, 0.375f, 0.5f, 1f)]
    public void Palette_colours(string palette, string name, float r, float g, float b, float a)
    {
        var type = palette == "_Color" ? typeof(_Color) : typeof(__Color);
        // Colours are looked up by name as static properties, so renaming one breaks its row at
        // run time and not at compile time.
        var colour = (Color)type.GetProperty(name)!.GetValue(null)!;

        Assert.Equal(new Color(r, g, b, a), colour);
    }

    [Fact]
    public void Alpha_operations_keep_the_colour_and_replace_only_its_opacity()
    {
        var rose = __Color.light_rose;

        Assert.Equal(new Color(1, 0.5f, 0.75f, 0), __Color.AlphaZero(rose));
        Assert.Equal(new Color(1, 0.5f, 0.75f, 0.5f), __Color.AlphaHalf(rose));
        // Starting from clear keeps that colour's opacity while the other channels are set to the
        // rose's, so AlphaMax has an opacity to raise to 1.
        Assert.Equal(new Color(1, 0.5f, 0.75f, 1), __Color.AlphaMax(__Color.clear with { r = 1, g = 0.5f, b = 0.75f }));
        Assert.Equal(new Color(1, 0.5f, 0.75f, 0.3f), __Color.Alpha(rose, 0.3f));
    }
}
