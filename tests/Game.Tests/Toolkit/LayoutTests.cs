/*
 * Tests screen placement, rectangle measuring, re-anchoring, scale clean-up and name groups on a
 * real canvas in a headless host. The constructor builds the canvas and an orthographic camera
 * anew for each test, and Dispose takes them down, because xUnit creates one instance of the class
 * per test. Rect supplies the rectangles, and Box reduces world corners to edges that can be
 * compared. CameraInstance.instance is static and outlives a host, so it is cleared on both sides
 * of a test.
 */
namespace HoopArcade.Game.Tests.Toolkit;

/// <summary>The master canvas's screen grid and the canvas geometry helpers, on a canvas framed by an orthographic camera.</summary>
public sealed class LayoutTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly RectTransform canvas;
    readonly MasterCanvasInstance master;

    public LayoutTests()
    {
        CameraInstance.instance = null;
        canvas = host.Engine.Canvas.Root;
        master = canvas.SceneObject.AddComponent<MasterCanvasInstance>();
        master.rect = canvas;
        var cam = host.Engine.CreateObject("Layout Camera").AddComponent<Camera>();
        cam.Orthographic = true;
        // The orthographic size is half the visible height, so the view is 1920 units high and one
        // world unit matches one canvas unit.
        cam.OrthographicSize = 960;
        host.Engine.CreateObject("CameraInstance").AddComponent<CameraInstance>().mainCamera = cam;
        // A frame is run with the canvas, camera and instance in place before a test measures
        // anything.
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        CameraInstance.instance = null;
    }

    RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)host.Engine.CreateUiObject(name, parent).Transform;
        // With both anchors on one point, SizeDelta is the plain size of the rectangle and
        // AnchoredPosition its distance from that point.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    [Fact]
    public void Six_screens_lie_three_to_a_row_and_centring_one_moves_the_grid_around_it()
    {
        // The screens all start at the same spot, so the grid positions below can only come from
        // AutoCenter.
        for (var i = 0; i < 6; i++) master.screens.Add(Rect(canvas, "Screen" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920)));
        var fifth = master.screens[4];
        // The fifth screen is scaled and shifted on purpose, to show that centring restores a
        // scale of one and zero offsets.
        fifth.LocalScale = new Vector3(0.5f);
        fifth.OffsetMin = new Vector2(7, 9);

        // Centring the first screen leaves the grid as laid out.
        master.AutoCenter(master.screens[0]);
        Vector3[] grid = [new(0, 0, 90), new(25.5f, 0, 90), new(51, 0, 90), new(0, -15, 90), new(25.5f, -15, 90), new(51, -15, 90)];
        Assert.Equal(grid, master.screens.Select(s => s.Position));

        // The fifth screen is in the second column of the second row, at (25.5, -15). Bringing it
        // to the centre moves the whole grid by the opposite amount, so the first screen lands on
        // (-25.5, 15).
        master.AutoCenter(fifth);
        Assert.Equal(new Vector3(0, 0, 90), fifth.Position);
        Assert.Equal(new Vector3(-25.5f, 15, 90), master.screens[0].Position);
        Assert.Equal(Vector3.One, fifth.LocalScale);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (fifth.OffsetMin, fifth.OffsetMax));
        Assert.Same(fifth, master.currentTransform);

        // A screen not in the list, or the current one again, changes nothing.
        var stranger = Rect(canvas, "Stranger", new Vector2(0.5f), new Vector2(300, 0), new Vector2(100, 100));
        var before = master.screens.Select(s => s.Position).ToArray();
        master.AutoCenter(stranger);
        // Moving the first screen by hand would show up a repeated layout. It is left out of the
        // comparison below because it no longer stands where it was recorded.
        master.screens[0].Position = new Vector3(1, 2, 90);
        master.AutoCenter(fifth);
        Assert.Equal(new Vector3(300, 0, 0), stranger.Position);
        Assert.Same(fifth, master.currentTransform);
        Assert.Equal(before.Skip(1), master.screens.Skip(1).Select(s => s.Position));
        // Switching to auto forgets the current screen.
        master.SetAuto(true);
        Assert.Null(master.currentTransform);
    }

    [Fact]
    public void Measures_follow_the_camera_and_re_anchoring_keeps_the_area_a_rectangle_shows()
    {
        Assert.Equal((1920f, 1080f), (_F.CameraHeight(), _F.CameraWidth()));
        Assert.Equal((1f, 1f), (_F.HeightSizeToUIFactor(), _F.WidthSizeToUIFactor()));

        var panel = Rect(canvas, "Panel", new Vector2(0.5f), new Vector2(-100, 200), new Vector2(600, 800));
        var child = Rect(panel, "Child", new Vector2(0.25f, 0.5f), new Vector2(40, -30), new Vector2(200, 100));
        child.LocalScale = new Vector3(-1.5f, 1.5f, 2);
        // A mirrored scale still gives a positive width: 200 × 1.5 = 300.
        Assert.Equal(300f, _F.RectUIWidth(child), 3);
        // From the canvas centre: the panel's centre at -100, its quarter anchor 150 to the left
        // of that, the child's own 40, then half its scaled width of 300. The left edge is at
        // -360.
        Assert.Equal(-100 - 150 + 40 - 150f, _F.RectLeftUIPosition(child), 3);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var before = Box(corners);
        // The size held in the scale moves into the anchors, so the scale keeps only its signs and
        // the anchors span an area instead of a point, while the edges on screen stay put.
        _F.SetAnchorToCurrentRealSize(child);
        Assert.Equal(new Vector3(-1, 1, 1), child.LocalScale);
        Assert.False(_F.IsAnchorPoint(child));
        child.GetWorldCorners(corners);
        var after = Box(corners);
        for (var i = 0; i < 4; i++) Assert.Equal(before[i], after[i], 2);

        // Without a parent rectangle nothing changes.
        var loose = (RectTransform)host.Engine.CreateUiObject("Loose", host.Engine.CreateObject("Plain").Transform).Transform;
        _F.SetAnchorToCurrentRealSize(loose);
        Assert.True(_F.IsAnchorPoint(loose));
    }

    /// <summary>Left, right, bottom, top of four world corners, whatever their order after a mirroring scale.</summary>
    static float[] Box(ReadOnlySpan<Vector3> c)
    {
        // Each bound starts at the opposite extreme, so the first corner replaces all four.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return [minX, maxX, minY, maxY];
    }

    [Fact]
    public void One_scale_keeps_only_the_signs_and_a_group_shows_the_objects_of_one_name()
    {
        var t = host.Engine.CreateObject("Scaled").Transform;
        t.LocalScale = new Vector3(-2, 3, 5);
        _F.OneScale(t);
        Assert.Equal(new Vector3(-1, 1, 1), t.LocalScale);
        // Zero counts as positive and becomes 1, so a collapsed axis opens up again.
        t.LocalScale = new Vector3(0, -0.5f, 0);
        _F.OneScale(t);
        Assert.Equal(new Vector3(1, -1, 1), t.LocalScale);

        var group = new Group();
        foreach (var name in new[] { "a", "b", "a" }) group.enemyImagesObjects.Add(host.Engine.CreateObject(name));
        // Names are matched exactly and by case: both objects called "a" are shown, and a name
        // nobody has hides the whole group.
        group.Show("a");
        Assert.Equal([true, false, true], group.enemyImagesObjects.Select(o => o.ActiveSelf));
        group.Show("A");
        Assert.All(group.enemyImagesObjects, o => Assert.False(o.ActiveSelf));
    }
}
