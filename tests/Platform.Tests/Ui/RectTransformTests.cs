/*
 * Checks how a rectangle's anchors, pivot, size and offsets turn into positions and corners, and
 * that these hold when a parent is resized or an object is copied. The first tests use a bare
 * engine with the 1000 × 500 parent from Fixture, so expected values can be worked out by hand;
 * the last two use a headless host with its real canvas root. An anchor is a fraction of the
 * parent's rectangle, and the anchored position is the pivot's distance from the anchor point.
 */
namespace HoopArcade.Platform.Tests.Ui;

public class RectTransformTests
{
    // A parent of 1000 × 500 centred on its pivot at the world origin: its rectangle is (-500, -250)..(500, 250).
    static (Engine engine, RectTransform parent) Fixture()
    {
        // No canvas is involved here: the parent has no parent of its own, so its SizeDelta is its
        // full size.
        var engine = new Engine();
        var parent = (RectTransform)engine.CreateObject("Parent", null, o => new RectTransform(o)).Transform;
        parent.SizeDelta = new Vector2(1000, 500);
        return (engine, parent);
    }

    static RectTransform Child(Engine engine, RectTransform parent) =>
        (RectTransform)engine.CreateUiObject("Child", parent).Transform;

    /// <summary>
    /// Rect is in the child's own space, measured from its pivot before scaling; Local is the
    /// pivot's place in the parent; the two corners are in world space with scale applied. For the
    /// top edge case the width is 1000 - 40 = 960, the pivot sits at 250 - 10 = 240, and a height
    /// of 120 at scale 2 puts the lower edge at 240 - 240 = 0.
    /// </summary>
    public sealed record LayoutCase(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta,
        Vector2 Anchored, Vector2 Scale, UiRect Rect, Vector2 Local, Vector2 LowerLeft, Vector2 UpperRight)
    {
        /// <summary>
        /// Gives the test runner a short readable name for the case instead of the record's full
        /// list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    // Expected values worked out by hand against the parent's (-500, -250)..(500, 250).
    public static TheoryData<LayoutCase> Layouts => new()
    {
        new("fixed at centre, scaled", new(0.5f), new(0.5f), new(0.5f), new(200, 100), Vector2.Zero, new(2, 0.5f),
            new(-100, -50, 200, 100), Vector2.Zero, new(-200, -25), new(200, 25)),
        new("bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100), new(10, 20), Vector2.One,
            new(0, 0, 200, 100), new(-490, -230), new(-490, -230), new(-290, -130)),
        new("top-right corner, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(200, 100), new(-10, -20), Vector2.One,
            new(-200, -100, 200, 100), new(490, 230), new(290, 130), new(490, 230)),
        new("stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), new(-100, -50), Vector2.Zero, Vector2.One,
            new(-450, -225, 900, 450), Vector2.Zero, new(-450, -225), new(450, 225)),
        new("stretched along the top edge", new(0, 1), new(1, 1), new(0.5f, 1), new(-40, 120), new(0, -10), new(1, 2),
            new(-480, -120, 960, 120), new(0, 240), new(-480, 0), new(480, 240)),
        new("off-centre pivot, mirrored", new(0.5f), new(0.5f), new(0.25f, 0.75f), new(200, 100), Vector2.Zero, new(-1, 1),
            new(-50, -75, 200, 100), Vector2.Zero, new(50, -75), new(-150, 25)),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_matches_hand_computed_rectangles(LayoutCase k)
    {
        var (engine, parent) = Fixture();
        var c = Child(engine, parent);
        c.SetLayout(k.AnchorMin, k.AnchorMax, k.Pivot, k.SizeDelta, k.Anchored);
        c.LocalScale = new Vector3(k.Scale, 1);

        Assert.Equal(k.Rect, c.Rect);
        Assert.Equal(k.Local, new Vector2(c.LocalPosition.X, c.LocalPosition.Y));
        Assert.Equal(k.Anchored, c.AnchoredPosition);
        // GetWorldCorners fills four entries; index 0 is the lower left and index 2 the upper
        // right of the unscaled rectangle. Under a negative scale they swap sides: the mirrored
        // case has its "lower left" at X = 50 and its "upper right" at -150.
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        Assert.True(Near(k.LowerLeft, corners[0]) && Near(k.UpperRight, corners[2]),
            $"{k.Name}: corners {corners[0]} / {corners[2]}, expected {k.LowerLeft} / {k.UpperRight}");
    }

    [Fact]
    public void Setting_properties_one_by_one_gives_the_same_layout_as_setting_them_together()
    {
        var (engine, parent) = Fixture();
        var c = Child(engine, parent);
        // Order matters in a naive implementation: the anchored position must survive later anchor and pivot changes.
        c.AnchoredPosition = new Vector2(0, -10);
        c.AnchorMin = new Vector2(0, 1);
        c.AnchorMax = new Vector2(1, 1);
        c.Pivot = new Vector2(0.5f, 1);
        c.SizeDelta = new Vector2(-40, 120);
        Assert.Equal(new Vector2(0, -10), c.AnchoredPosition);
        // The parent's top edge is at 250, and the anchored offset of -10 puts the pivot at 240,
        // as in the top edge case above.
        Assert.Equal(new Vector3(0, 240, 0), c.LocalPosition);
    }

    [Fact]
    public void Edge_offsets_set_size_and_position_so_the_edges_sit_where_asked()
    {
        var (engine, parent) = Fixture();
        var c = Child(engine, parent);
        c.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Each offset is the distance of a corner from its own anchor, so setting the second must
        // leave the first where it was.
        c.OffsetMin = new Vector2(10, 20);
        c.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), c.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), c.OffsetMax);
        // Size is the difference of the offsets: (-30 - 10, -40 - 20) = (-40, -60). With a centred
        // pivot the anchored position is their midpoint: ((10 - 30) / 2, (20 - 40) / 2) = (-10,
        // -10).
        Assert.Equal(new Vector2(-40, -60), c.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), c.AnchoredPosition);
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        Assert.Equal(new Vector3(-490, -230, 0), corners[0]);
        Assert.Equal(new Vector3(470, 210, 0), corners[2]);
    }

    [Fact]
    public void Resizing_a_parent_keeps_children_on_their_anchors_all_the_way_down()
    {
        var (engine, parent) = Fixture();
        var top = Child(engine, parent);
        top.SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(100, 50), new Vector2(0, -10));
        var panel = Child(engine, parent);
        panel.StretchToParent();
        var corner = Child(engine, panel);
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(20, 20), Vector2.Zero);

        // Growing the height from 500 to 800 moves the top edge from 250 to 400. The top child
        // follows to 400 - 10 = 390, and the corner, two levels down, moves with the stretched
        // panel to (500, 400).
        parent.SizeDelta = new Vector2(1000, 800);

        Assert.Equal(390f, top.Position.Y, 3);
        Assert.Equal(new Vector2(0, -10), top.AnchoredPosition);
        Assert.Equal(new Vector3(500, 400, 0), corner.Position);
    }

    [Fact]
    public void Ui_objects_live_in_canvas_units_from_the_screen_centre()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var centred = (RectTransform)e.CreateUiObject("Centred").Transform;
        var corner = (RectTransform)e.CreateUiObject("Corner").Transform;
        corner.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);

        Assert.Same(e.Canvas.Root, centred.Parent);
        Assert.Equal(new UiRect(-540, -960, 1080, 1920), e.Canvas.Root.Rect);
        Assert.Equal(Vector3.Zero, centred.Position);
        Assert.Equal(new Vector3(-540, -960, 0), corner.Position);
        // Screen positions start at the bottom left, so they are canvas positions plus half the
        // canvas size: (-540 + 540, -960 + 960) = (0, 0).
        Assert.Equal(Vector2.Zero, e.Canvas.ScreenPositionOf(corner));
        Assert.Equal(new Vector2(540, 960), e.Canvas.ScreenPositionOf(centred));
    }

    [Fact]
    public void A_copied_template_keeps_its_layout()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var template = e.CreateUiObject("Pan");
        var rt = (RectTransform)template.Transform;
        rt.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-40, 120), new Vector2(0, -10));
        template.MarkAsTemplate();

        // The template stretches with its parent, so its rectangle depends on where the copy is
        // placed: under the 1080 wide root it is 1080 - 40 = 1040 wide. With worldPositionStays
        // false, the layout values carry over relative to the new parent.
        var copy = (RectTransform)e.Instantiate(template, e.Canvas.Root, worldPositionStays: false).Transform;

        Assert.Equal(rt.AnchorMin, copy.AnchorMin);
        Assert.Equal(rt.AnchorMax, copy.AnchorMax);
        Assert.Equal(rt.Pivot, copy.Pivot);
        Assert.Equal(rt.Rect, copy.Rect);
        Assert.Equal(new Vector2(0, -10), copy.AnchoredPosition);
    }

    /// <summary>
    /// Compares X and Y to within 0.001 and ignores Z, as the expected corners are flat.
    /// </summary>
    static bool Near(Vector2 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f;
}
