/*
 * Pins down when the engine calls a component's lifecycle methods, and how hierarchy, rotation and
 * template copying behave. Probe turns each call into a "label.call" entry in its Journal, so a
 * test can compare the whole sequence, across several objects if they share one list. Holder plays
 * a similar part for template copies. The tests step a HeadlessHost by whole frames and choose the
 * frame length to decide whether physics steps appear in the journal.
 */
namespace HoopArcade.Platform.Tests.Scene;

/// <summary>Writes every engine call it gets into a shared journal.</summary>
sealed class Probe : Component
{
    public List<string> Journal = [];
    public string Label = "p";
    /// <summary>
    /// Runs inside the frame call, after it is noted, so a test can change the scene while the
    /// engine is going through its components.
    /// </summary>
    public Action<Probe>? OnFrameDo;

    void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnFirstRun() => Note("first");
    protected internal override void OnFrame() { Note("frame"); OnFrameDo?.Invoke(this); }
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_lifecycle_order_and_stop_while_disabled()
    {
        // A frame as long as one physics step gives exactly one step call per frame.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.02f });
        var p = host.Engine.CreateObject("a").AddComponent<Probe>();
        // Creation and enabling happen inside AddComponent; the first-run call waits for the next
        // frame and comes before that frame's physics step.
        Assert.Equal(["p.create", "p.enable"], p.Journal);

        host.Step();
        Assert.Equal(["p.create", "p.enable", "p.first", "p.step", "p.frame"], p.Journal);

        p.Journal.Clear();
        p.Enabled = false;
        host.Step(3);
        Assert.Equal(["p.disable"], p.Journal);

        // The object is already active, so this adds no entry. Enabling the component and then
        // switching off its object each add one, and neither repeats the first-run call.
        p.SceneObject.SetActive(true);
        p.Enabled = true;
        p.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(["p.disable", "p.enable", "p.disable"], p.Journal);
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_new_components_start_next_frame()
    {
        // Frames shorter than a physics step half the time, so that only frame calls show.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.001f });
        var journal = new List<string>();
        var a = host.Engine.CreateObject("a").AddComponent<Probe>();
        var b = host.Engine.CreateObject("b").AddComponent<Probe>();
        // One shared list shows the order of calls between the two objects, not just within each.
        a.Journal = b.Journal = journal;
        a.Label = "a";
        b.Label = "b";
        // Gets the first-run calls out of the way before the journal is cleared. The three frames
        // of this test add up to 0.003 s, well short of a 0.02 s physics step.
        host.Step();
        journal.Clear();

        Probe? late = null;
        a.OnFrameDo = self =>
        {
            self.Engine.Destroy(b.SceneObject);
            // The ready-made instance already holds the shared journal when OnCreate runs; set
            // after adding, it would miss the create and enable entries.
            late = self.SceneObject.AddComponent(new Probe { Journal = journal, Label = "late" });
            // Clears itself so that the removal and the addition happen in one frame only.
            self.OnFrameDo = null;
        };
        host.Step();
        // b was asked to go during a's frame call: it is disabled at once, hears no more frame
        // calls, and is removed at the end of the frame.
        Assert.Equal(["a.frame", "b.disable", "late.create", "late.enable", "b.destroy"], journal);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.Null(host.Engine.Find("b"));

        journal.Clear();
        host.Step();
        // First-run calls come ahead of the frame calls, so the late component's first run
        // precedes a's frame although a is older.
        Assert.Equal(["late.first", "a.frame", "late.frame"], journal);
    }

    [Fact]
    public void Children_follow_the_active_flag_and_keep_their_world_pose_when_reparented()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = e.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The parent's scale applies to the child's offset: 1 + 2 × 1 = 3 along x.
        Assert.Equal(new Vector3(3, 2, 3), child.Transform.Position);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(e.Find("child"));

        var other = e.CreateObject("other");
        other.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Keeping the world pose means rewriting the local one: under a parent turned 90 degrees
        // about y, (3, 2, 3) becomes local (-3, 2, 3). The child's own flag was never cleared, so
        // an active parent makes it active again.
        child.Transform.SetParent(other.Transform);
        Assert.True(child.ActiveInHierarchy);
        AssertNear(new Vector3(3, 2, 3), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Assert.Same(child, e.Find("child"));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // a quarter turn about y sends forward to the right
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]  // pitching up by -90 sends forward up
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), o.Transform.Forward);
        var back = o.Transform.EulerAngles;
        // Compares rotations, not angles, because different angles can mean the same turn: (0,
        // 180, 0) equals (180, 0, 180).
        AssertNear(Rotation.Euler(x, y, z), Rotation.Euler(back));
    }

    [Fact]
    public void Template_copies_carry_field_values_and_point_inside_the_copy()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // Marked before Holder is added, since adding a component to a live object calls OnCreate
        // at once; on the template the call list stays empty.
        var template = e.CreateObject("pop").MarkAsTemplate();
        var label = e.CreateObject("label", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Target = label;
        holder.Count = 7;
        host.Step();
        Assert.Empty(holder.Calls);

        var parent = e.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var copy = e.Instantiate(template, parent.Transform);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(7, h.Count);
        Assert.Same(copy.GetChild(0), h.Target);
        Assert.Equal(["create"], h.Calls);
        // The copy keeps the template's world position at the origin even under a parent at x = 5,
        // so its local x is -5.
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
        Assert.Same(copy, e.Find("pop"));
    }

    sealed class Holder : Component
    {
        public SceneObject? Target;
        public int Count;
        public List<string> Calls = [];
        protected internal override void OnCreate() => Calls.Add("create");
        /// <summary>
        /// Gives the copy a list of its own. It has to run before OnCreate, or the "create" entry
        /// would be lost with the old list.
        /// </summary>
        protected internal override void OnCopied() => Calls = [];
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The limit of
    /// 0.9999 allows about 1.6 degrees of difference.
    /// </summary>
    internal static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
