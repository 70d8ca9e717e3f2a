using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Benchmarks;

/// <summary>
/// One physics step of a cabinet (floor, three walls, backboard, a 24-capsule rim, the hoop's
/// trigger) with 5 balls in play, through our layer and in a bare Jitter2 world with the same
/// bodies and settings. Every 100 steps the balls are thrown again, so they stay in flight,
/// bouncing and rolling rather than asleep.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const float Dt = 0.02f;
    const int Cycle = 100;
    static readonly Vector3 Floor = new(2, 0.2f, 6), FloorAt = new(0, -0.1f, 1);
    static readonly (Vector3 size, Vector3 at)[] Walls =
    [
        (new Vector3(0.1f, 4, 6), new Vector3(-1, 2, 1)),
        (new Vector3(0.1f, 4, 6), new Vector3(1, 2, 1)),
        (new Vector3(2, 4, 0.1f), new Vector3(0, 2, 3.5f)),
        (new Vector3(1.2f, 0.8f, 0.05f), new Vector3(0, 3.4f, 2.05f)),
    ];
    static readonly Vector3 RimAt = new(0, 3, 1.75f);
    static readonly Vector3 TriggerSize = new(0.25f, 0.1f, 0.25f), TriggerAt = new(0, 2.9f, 1.75f);

    HeadlessHost host = null!;
    PhysicsWorld physics = null!;
    readonly Rigidbody[] balls = new Rigidbody[5];
    int ourStep;

    World bare = null!;
    readonly RigidBody[] bareBalls = new RigidBody[5];
    int bareStep;

    static Vector3 Start(int i) => new(-0.4f + 0.2f * i, 1.2f, -1);

    static Vector3 Throw(int i) => new(0.15f * (i - 2), 6.67f, 2.42f + 0.05f * i);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var e = host.Engine;
        physics = e.Physics;
        Box(e, "Floor", Floor, FloorAt, false);
        foreach (var (size, at) in Walls) Box(e, "Wall", size, at, false);
        var rim = e.CreateObject("Rim");
        rim.Transform.Position = RimAt;
        var ring = rim.AddComponent<RingCollider>();
        ring.RingRadius = 0.23f;
        ring.TubeRadius = 0.02f;
        Box(e, "Hoop", TriggerSize, TriggerAt, true);
        for (var i = 0; i < balls.Length; i++)
        {
            var ball = e.CreateObject("Ball");
            ball.Transform.Position = Start(i);
            balls[i] = ball.AddComponent<Rigidbody>();
            e.CreateObject("BallCollider", ball.Transform).AddComponent<SphereCollider>().Radius = 0.12f;
        }
        physics.Sync();

        bare = new World { SolveMode = SolveMode.Deterministic };
        BareBox(Floor, FloorAt);
        foreach (var (size, at) in Walls) BareBox(size, at);
        var rimBody = bare.CreateRigidBody();
        rimBody.MotionType = MotionType.Static;
        rimBody.Position = RimAt;
        var parts = new List<ShapePart>();
        ring.BuildShapes(1, parts);
        foreach (var p in parts)
        {
            JQuaternion q = p.Rotation;
            rimBody.AddShape(new TransformedShape(p.Shape, p.Offset, JMatrix.CreateFromQuaternion(q)));
        }
        var trigger = BareBox(TriggerSize, TriggerAt);
        bare.NarrowPhaseFilter = new BareTrigger(bare.NarrowPhaseFilter!, trigger.Shapes[0]);
        for (var i = 0; i < bareBalls.Length; i++)
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new SphereShape(0.12f));
            b.Position = Start(i);
            b.SetMassInertia(1);
            b.Damping = (0, 0);
            b.EnableCcd = true;
            bareBalls[i] = b;
        }
    }

    static void Box(Engine e, string name, Vector3 size, Vector3 at, bool trigger)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    RigidBody BareBox(Vector3 size, Vector3 at)
    {
        var b = bare.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Position = at;
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        return b;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        bare.Dispose();
    }

    /// <summary>The bare world with the same continuous-collision rule as ours: on while faster than 2 m/s.</summary>
    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        BareThrow();
        foreach (var b in bareBalls)
        {
            var fast = b.Velocity.LengthSquared() > 4;
            if (b.EnableCcd != fast) b.EnableCcd = fast;
        }
        bare.Step(Dt, false);
    }

    /// <summary>The bare world with continuous collision always on, for comparison.</summary>
    [Benchmark]
    public void BareJitterStepCcdAlways()
    {
        BareThrow();
        bare.Step(Dt, false);
    }

    void BareThrow()
    {
        if (bareStep++ % Cycle != 0) return;
        for (var i = 0; i < bareBalls.Length; i++)
        {
            bareBalls[i].Position = Start(i);
            bareBalls[i].AngularVelocity = JVector.Zero;
            bareBalls[i].Velocity = Throw(i);
        }
    }

    [Benchmark]
    public void OurStep()
    {
        if (ourStep++ % Cycle == 0)
            for (var i = 0; i < balls.Length; i++)
            {
                balls[i].Transform.Position = Start(i);
                balls[i].AngularVelocity = Vector3.Zero;
                balls[i].Velocity = Throw(i);
            }
        physics.Step(Dt);
    }

    sealed class BareTrigger(INarrowPhaseFilter inner, RigidBodyShape trigger) : INarrowPhaseFilter
    {
        public int Overlaps;

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector n, ref float penetration)
        {
            if (a != trigger && b != trigger) return inner.Filter(a, b, ref pA, ref pB, ref n, ref penetration);
            if (penetration >= 0) Overlaps++;
            return false;
        }
    }
}
