namespace HoopArcade.Platform.Tests.Physics;

/// <summary>
/// Small cabinet pieces at the game's scale, built on a headless host's engine: the one
/// fixture of the physics tests, which are grouped by intent (Behavior/: what the physics does,
/// Robustness/: bodies through removal, reloads, copies and bad sizes).
/// </summary>
static class PhysicsFixture
{
    public const float BallRadius = 0.12f;

    /// <summary>A ball the way the game builds one: the body on the ball, its collider on a child tagged "Ball".</summary>
    public static Rigidbody Ball(Engine e, Vector3 at, string name = "Ball", int layer = 0)
    {
        var ball = e.CreateObject(name);
        ball.Tag = "Ball";
        ball.Layer = layer;
        ball.Transform.Position = at;
        var rb = ball.AddComponent<Rigidbody>();
        var child = e.CreateObject(name + "Collider", ball.Transform);
        child.Tag = "Ball";
        child.AddComponent<SphereCollider>().Radius = BallRadius;
        return rb;
    }

    public static SceneObject Floor(Engine e, float y = 0)
    {
        var floor = e.CreateObject("Floor");
        floor.Tag = "Floor";
        floor.Transform.Position = new Vector3(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return floor;
    }

    public static SceneObject Rim(Engine e, Vector3 centre, float ringRadius = 0.23f, float tubeRadius = 0.02f, Quaternion? rotation = null)
    {
        var rim = e.CreateObject("Rim");
        rim.Tag = "Torus";
        rim.Transform.Position = centre;
        rim.Transform.Rotation = rotation ?? Quaternion.Identity;
        var ring = rim.AddComponent<RingCollider>();
        ring.RingRadius = ringRadius;
        ring.TubeRadius = tubeRadius;
        return rim;
    }

    public static SceneObject Trigger(Engine e, Vector3 centre, Vector3 size)
    {
        var t = e.CreateObject("Trigger");
        t.Transform.Position = centre;
        var box = t.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return t;
    }

    public static Recorder Listen(SceneObject obj) => obj.AddComponent<Recorder>();

    /// <summary>Runs physics steps (not frames): each frame of 1/50 s runs exactly one.</summary>
    public static HeadlessHost Host() => new(new HeadlessOptions { FrameTime = 0.02f });
}

/// <summary>Records the notifications its object hears.</summary>
sealed class Recorder : Component
{
    public readonly List<Collider> Entered = [];
    public readonly List<Contact> Contacts = [];

    public int ContactsWith(string tag)
    {
        var n = 0;
        foreach (var c in Contacts)
            if (c.OtherObject.CompareTag(tag)) n++;
        return n;
    }

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);

    protected internal override void OnContactBegin(in Contact contact) => Contacts.Add(contact);
}

/// <summary>Calls an action at each physics step, with the step's index (0 = the first step it sees).</summary>
sealed class StepHook : Component
{
    public Action<int>? OnStep;
    int index;

    protected internal override void OnPhysicsStep() => OnStep?.Invoke(index++);
}
