using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Platform;

/// <summary>
/// The physics of the scene, on Jitter2: one deterministic, single-threaded step of
/// <see cref="GameClock.FixedDeltaTime"/> after the components' physics-step calls, then
/// trigger and contact notifications on this thread. Bodies and colliders register
/// themselves while enabled; their shapes are (re)built lazily before the next step or ray
/// cast, so sizes set right after adding a collider are taken.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    readonly World world;
    readonly List<Rigidbody> bodies = [];
    readonly List<Collider> staticColliders = [];
    readonly List<Collider> dirtyColliders = [];
    readonly List<Rigidbody> dirtyBodies = [];
    readonly List<ShapePart> partScratch = [];
    readonly List<Collider> colliderScratch = [];
    readonly Dictionary<ulong, Collider> shapeOwners = [];
    int nextColliderId;
    const int LargeTree = 256;
    bool disposed;

    /// <summary>An empty world; gravity is each body's own (see Rigidbody.UseGravity).</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // The world applies gravity itself (see PreStep); Jitter's own would lag a step.
            Gravity = JVector.Zero,
        };
        innerFilter = world.NarrowPhaseFilter;
        world.NarrowPhaseFilter = this;
        world.BroadPhaseFilter = this;
        rayPre = RayPreFilter;
        SizePairSet();
    }

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// The share of a body's thickness (half its thinnest solid part: a ball's radius) that it may
    /// travel in one step without continuous collision. Below its thickness a step cannot carry
    /// the body's centre past the near face of anything it was clear of, so the discrete contact
    /// pushes it back the way it came; the rest is room for what moves towards it (a driven hoop).
    /// </summary>
    public float ContinuousTravel { get; set; } = 0.75f;

    /// <summary>The speed in metres per second above which <paramref name="body"/>'s continuous collision is on in a step of <paramref name="dt"/>.</summary>
    public float ContinuousSpeedOf(Rigidbody body, float dt)
    {
        Sync();
        return float.IsFinite(body.thickness) && dt > 0 ? ContinuousTravel * body.thickness / dt : float.PositiveInfinity;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies the world holds, for tools and tests (static colliders included).</summary>
    public int JitterBodyCount => disposed ? 0 : world.RigidBodies.Count - 1;

    internal World JitterWorld => world;

    /// <summary>Steps the bodies by <paramref name="dt"/>, then sends the step's trigger and contact notifications.</summary>
    protected internal override void PhysicsStep(float dt) => Step(dt);

    /// <summary>Frees the world with the engine.</summary>
    protected internal override void Shutdown() => Dispose();

    /// <summary>Frees every body and shape; the world must not be used afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    /// <summary>One step: teleports and drives from transforms, gravity and pending forces, the solve, pose write-back, notifications.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        stepIndex = StepCount;
        stepDt = dt;
        Sync();
        PreStep(dt);
        world.Step(dt, false);
        KeepPairSetSmall();
        StepCount++;
        PostStep();
        CollectTouches();
        Deliver();
    }

    void PreStep(float dt)
    {
        var g = Gravity * dt;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var tr = rb.Transform;
            if (rb.IsKinematic)
            {
                DriveKinematic(b, tr.Position, tr.Rotation, dt);
                continue;
            }
            var stamp = tr.ChainStamp;
            var moved = false;
            Vector3 pos = default;
            Quaternion rot = default;
            if (stamp != rb.lastStamp)
            {
                rb.lastStamp = stamp;
                pos = tr.Position;
                rot = tr.Rotation;
                moved = pos != rb.lastPosition || rot != rb.lastRotation;
            }
            if (moved)
            {
                // Game code moved it (a held ball follows the finger): place the body there.
                b.Position = pos;
                b.Orientation = rot;
                rb.lastPosition = pos;
                rb.lastRotation = rot;
            }
            var dv = Vector3.Zero;
            if (rb.pendingForce != Vector3.Zero) dv += rb.pendingForce * dt / rb.Mass;
            if (rb.pendingImpulse != Vector3.Zero) dv += rb.pendingImpulse / rb.Mass;
            var wake = moved || dv != Vector3.Zero;
            // A sleeping body stays asleep under gravity alone, as it would in Jitter.
            if (rb.UseGravity && (b.IsActive || wake)) dv += g;
            dv = rb.MaskLinear(dv);
            if (wake)
            {
                if (dv != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + dv;
            }
            else if (dv != Vector3.Zero)
            {
                // Gravity alone goes straight into the body's data: the Velocity setter would
                // wake the body every step and a resting ball would never fall asleep.
                ref var data = ref b.Data;
                data.Velocity = (Vector3)data.Velocity + dv;
            }

            // Continuous collision only in a step that could carry the body through something: on a
            // slower body it costs sweeps for nothing and leaves a rolling ball hopping on its
            // predicted contacts. A body held still (a carried ball, placed every frame) never.
            var reach = ContinuousTravel * rb.thickness / dt;
            var fast = rb.ContinuousCollision && (rb.Constraints & RigidbodyConstraints.FreezePosition) != RigidbodyConstraints.FreezePosition &&
                ((Vector3)b.Velocity).LengthSquared() > reach * reach;
            if (b.EnableCcd != fast) b.EnableCcd = fast;

            var w = (Vector3)b.AngularVelocity;
            var nw = w;
            if (rb.pendingAngular != Vector3.Zero) nw += rb.MaskAngular(rb.pendingAngular);
            nw = Rigidbody.Clamp(nw, rb.MaxAngularVelocity);
            if (nw != w) b.AngularVelocity = nw;
            rb.pendingForce = rb.pendingImpulse = rb.pendingAngular = Vector3.Zero;
        }
        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var tr = c.Transform;
            // Most of a scene never moves: a stamp tells without working out world poses.
            var stamp = tr.ChainStamp;
            if (stamp == c.lastStamp) continue;
            c.lastStamp = stamp;
            var pos = tr.Position;
            var rot = tr.Rotation;
            if (pos == c.lastPosition && rot == c.lastRotation) continue;
            c.staticBody!.Position = pos;
            c.staticBody.Orientation = rot;
            c.lastPosition = pos;
            c.lastRotation = rot;
        }
    }

    static void DriveKinematic(RigidBody b, Vector3 target, Quaternion targetRot, float dt)
    {
        var v = (target - (Vector3)b.Position) / dt;
        if (v != (Vector3)b.Velocity) b.Velocity = v;
        var delta = targetRot * Quaternion.Conjugate(b.Orientation);
        if (delta.W < 0) delta = -delta;
        var s = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var w = Vector3.Zero;
        if (s > 1e-7f)
        {
            var angle = 2 * StableMath.Atan2(s, delta.W);
            w = new Vector3(delta.X, delta.Y, delta.Z) * (angle / (s * dt));
        }
        if (w != (Vector3)b.AngularVelocity) b.AngularVelocity = w;
    }

    void PostStep()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.IsKinematic) continue;
            // A body that fell asleep in this step still moved in it: write that last pose too.
            var active = b.IsActive;
            if (!active && !rb.wasActive) continue;
            rb.wasActive = active;
            if (!active)
            {
                // Jitter puts a body to sleep with the gravity of this step still in its
                // velocity; a sleeper is at rest, and must not wake with that left over.
                ref var data = ref b.Data;
                data.Velocity = data.AngularVelocity = JVector.Zero;
            }
            var w = (Vector3)b.AngularVelocity;
            var cw = Rigidbody.Clamp(w, rb.MaxAngularVelocity);
            if (cw != w) b.AngularVelocity = cw;
            var tr = rb.Transform;
            // Remember what the transform reads back, so only game code's moves count as teleports.
            rb.lastStamp = tr.SetWorldPose(b.Position, b.Orientation, out rb.lastPosition, out rb.lastRotation);
        }
    }

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.body != null) return;
        var b = world.CreateRigidBody();
        var tr = rb.Transform;
        b.Position = tr.Position;
        b.Orientation = tr.Rotation;
        rb.lastPosition = tr.Position;
        rb.lastRotation = tr.Rotation;
        b.Tag = rb;
        rb.Configure(b);
        if (!rb.IsKinematic) b.SetMassInertia(rb.Mass);
        HookEvents(b);
        MakeRoom(b);
        bodies.Add(rb);
        // Colliders below may now belong to this body instead of being static or another's.
        colliderScratch.Clear();
        CollectColliders(rb.SceneObject, colliderScratch);
        foreach (var c in colliderScratch) MarkDirty(c);
    }

    static void CollectColliders(SceneObject obj, List<Collider> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.components)
            if (c is Collider col && col.registered) into.Add(col);
        foreach (var ch in obj.Transform.children) CollectColliders(ch.SceneObject, into);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        rb.body = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        foreach (var c in rb.colliders)
        {
            ForgetShapes(c);
            c.owner = null;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        ForgetBody(b);
        if (!disposed) world.Remove(b);
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.registered) return;
        c.registered = true;
        c.id = ++nextColliderId;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        DetachShapes(c);
        dirtyColliders.Remove(c);
        c.dirty = false;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty || disposed) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.body != null && !dirtyBodies.Contains(rb)) dirtyBodies.Add(rb);
    }

    /// <summary>Builds what changed since the last step: new and resized colliders, masses and materials.</summary>
    internal void Sync()
    {
        if (dirtyColliders.Count == 0 && dirtyBodies.Count == 0) return;
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirty = false;
            DetachShapes(c);
            if (c.registered && c.IsActiveAndEnabled) AttachShapes(c);
        }
        dirtyColliders.Clear();
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (!rb.IsKinematic) b.SetMassInertia(rb.Mass);
            rb.massDirty = false;
            float bounce = 0, friction = 0;
            rb.triggerColliders = 0;
            foreach (var c in rb.colliders)
            {
                if (c.IsTrigger)
                {
                    rb.triggerColliders++;
                    continue;
                }
                bounce = MathF.Max(bounce, c.Bounciness);
                friction = MathF.Max(friction, c.Friction);
            }
            b.Restitution = bounce;
            b.Friction = friction;
            FindEnclosedShapes(rb);
        }
        dirtyBodies.Clear();
        world.EnableAuxiliaryContactPoints = NeedsContactManifolds();
        MakeIslandsRoomy();
        MakeCcdRoom();
        // A tree of a few dozen shapes stays balanced by its own insertions; reworking it in every
        // step only pays off in a large world.
        world.DynamicTree.EnableAutomaticOptimization = world.DynamicTree.Proxies.Count > LargeTree;
    }

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.SceneObject.components)
                if (comp is Rigidbody rb && rb.body != null && rb.IsActiveAndEnabled) return rb;
        return null;
    }

    void AttachShapes(Collider c)
    {
        var tr = c.Transform;
        var scaleV = Vector3.Abs(tr.LossyScale);
        var scale = MathF.Max(scaleV.X, MathF.Max(scaleV.Y, scaleV.Z));
        if (!(scale > 0) || !float.IsFinite(scale))
        {
            Engine.Log.Error($"Collider on '{c.SceneObject.Name}' has a zero or broken scale and takes no part in physics.");
            return;
        }
        partScratch.Clear();
        c.BuildShapes(scale, partScratch);

        var owner = FindOwner(c);
        RigidBody body;
        Vector3 offset;
        Quaternion rel;
        if (owner != null)
        {
            body = owner.body!;
            var btr = owner.Transform;
            var inv = Quaternion.Conjugate(btr.Rotation);
            offset = Vector3.Transform(tr.Position - btr.Position, inv);
            rel = Quaternion.Normalize(inv * tr.Rotation);
            c.owner = owner;
            owner.colliders.Add(c);
            MarkDirty(owner);
        }
        else
        {
            body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            c.lastPosition = tr.Position;
            c.lastRotation = tr.Rotation;
            body.Position = c.lastPosition;
            body.Orientation = c.lastRotation;
            body.Tag = c;
            MakeRoom(body);
            body.Restitution = c.IsTrigger ? 0 : c.Bounciness;
            body.Friction = c.Friction;
            HookEvents(body);
            c.staticBody = body;
            staticColliders.Add(c);
            offset = Vector3.Zero;
            rel = Quaternion.Identity;
        }

        foreach (var part in partScratch)
        {
            var at = offset + Vector3.Transform(part.Offset, rel);
            var rot = rel * part.Rotation;
            RigidBodyShape shape = part.Shape;
            if (at.LengthSquared() > 1e-14f || MathF.Abs(rot.W) < 1 - 1e-7f)
            {
                JQuaternion jr = rot;
                shape = new TransformedShape(part.Shape, at, JMatrix.CreateFromQuaternion(jr));
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }
    }

    void DetachShapes(Collider c)
    {
        if (c.owner != null)
        {
            var owner = c.owner;
            if (owner.body != null && !disposed)
                foreach (var s in c.shapes) owner.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            MarkDirty(owner);
            if (owner.body != null) ForgetBody(owner.body);
            c.owner = null;
        }
        ForgetShapes(c);
        if (c.staticBody != null)
        {
            var b = c.staticBody;
            c.staticBody = null;
            staticColliders.Remove(c);
            ForgetBody(b);
            if (!disposed) world.Remove(b);
        }
    }

    void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
        ForgetTriggerPairs(c);
    }
}
