using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Platform;

/// <summary>
/// A body the physics moves. Dynamic bodies write their pose to their transform after each
/// step; a transform moved by game code teleports the body before the next step. Kinematic
/// bodies follow their transform by velocity, so they push what they meet. Forces, impulses
/// and angular velocity changes act in the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    RigidbodyConstraints constraints;
    float maxAngularVelocity = 7f;
    float linearDamping, angularDamping;
    bool continuousCollision = true;
    Vector3 velocityBeforeBody, angularVelocityBeforeBody;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal List<Collider> colliders = [];

    // Trigger colliders among those, counted when the body is rebuilt, so the contact filter
    // looks up shapes only for pairs that may hold a trigger.
    internal int triggerColliders;

    // Shapes that meet only triggers (see PhysicsWorld.IsEnclosed), found when the body is rebuilt.
    internal List<ulong> enclosedShapes = [];

    /// <summary>Half the body's thinnest solid part (a ball's radius): a step shorter than this cannot carry it through anything.</summary>
    internal float thickness = float.PositiveInfinity;
    internal Vector3 pendingForce, pendingImpulse, pendingAngular;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    internal int lastStamp;
    internal bool massDirty, wasActive = true;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            mass = value;
            massDirty = true;
            world?.MarkDirty(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by its transform, never by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) body.Velocity = body.AngularVelocity = JVector.Zero;
            massDirty = true;
            world!.MarkDirty(this);
        }
    }

    /// <summary>World axes that are locked; locked axes are immune to gravity, forces and other bodies.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body != null) body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Linear velocity in metres a second, world space; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.Velocity : velocityBeforeBody;
        set
        {
            if (body == null) velocityBeforeBody = value;
            else if (!isKinematic) body.Velocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.AngularVelocity : angularVelocityBeforeBody;
        set
        {
            if (body == null) angularVelocityBeforeBody = value;
            else if (!isKinematic) body.AngularVelocity = Clamp(value, maxAngularVelocity);
        }
    }

    /// <summary>Largest spin in radians per second, enforced every step; 0 stops all spin.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = value >= 0 ? value : 0;
    }

    /// <summary>Velocity lost per second: each step multiplies it by 1 / (1 + damping × step).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value >= 0 ? value : 0;
            ApplyDamping();
        }
    }

    /// <summary>How fast spinning dies away (0 for never).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value >= 0 ? value : 0;
            ApplyDamping();
        }
    }

    /// <summary>
    /// Continuous collision detection in a step that carries the body further than
    /// <see cref="PhysicsWorld.ContinuousTravel"/> of its own thickness (see <see cref="PhysicsWorld.ContinuousSpeedOf"/>),
    /// so a thrown ball cannot pass through the thin rim; never while it is held still by its constraints. On by default.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body != null && !value) body.EnableCcd = false;
        }
    }

    /// <summary>World position of the body (its transform's between steps).</summary>
    public Vector3 Position => body != null ? (Vector3)body.Position : Transform.Position;

    /// <summary>Resting: the engine does not move it until something wakes it.</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>A force that acts during the next physics step only: Δv = force × step ÷ mass.</summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    /// <summary>A change of momentum at the next step: Δv = impulse ÷ mass.</summary>
    public void AddImpulse(Vector3 impulse) => pendingImpulse += impulse;

    /// <summary>Adds to the angular velocity (radians per second) at the next step, before the limit applies.</summary>
    public void AddAngularVelocityChange(Vector3 deltaOmega) => pendingAngular += deltaOmega;

    /// <summary>Moves the body to a world position: a kinematic body travels there in the next step, a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Puts the body to rest at once.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body so that it moves again.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Joins the physics world where its object is, taking its colliders with it.</summary>
    protected internal override void OnEnable()
    {
        world = Engine.Physics;
        world.AddBody(this);
        if (body == null) return;
        if (velocityBeforeBody != Vector3.Zero) Velocity = velocityBeforeBody;
        if (angularVelocityBeforeBody != Vector3.Zero) AngularVelocity = angularVelocityBeforeBody;
        velocityBeforeBody = angularVelocityBeforeBody = Vector3.Zero;
    }

    /// <summary>Leaves the physics world; its colliders stay behind as static ones.</summary>
    protected internal override void OnDisable() => world?.RemoveBody(this);

    /// <summary>A copy becomes a body of its own, at rest.</summary>
    protected internal override void OnCopied()
    {
        // A copy gets its own Jitter body when it is enabled.
        world = null;
        body = null;
        colliders = [];
        triggerColliders = 0;
        enclosedShapes = [];
        pendingForce = pendingImpulse = pendingAngular = Vector3.Zero;
        massDirty = false;
    }

    internal void Configure(RigidBody b)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity is applied by the world, so that it starts and stops in the very step the
        // game switches it.
        b.AffectedByGravity = false;
        b.AllowedMotion = ToMotionAxes(constraints);
        body = b;
        ApplyDamping();
    }

    void ApplyDamping()
    {
        if (body == null) return;
        var dt = Engine.Clock.FixedDeltaTime;
        body.Damping = (DampingFactor(linearDamping, dt), DampingFactor(angularDamping, dt));
    }

    static float DampingFactor(float perSecond, float dt) => perSecond <= 0 ? 0 : Math.Clamp(perSecond * dt / (1 + perSecond * dt), 0, 1);

    internal static Vector3 Clamp(Vector3 omega, float max)
    {
        var sq = omega.LengthSquared();
        if (sq <= max * max) return omega;
        return max <= 0 ? Vector3.Zero : omega * (max / MathF.Sqrt(sq));
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Zeroes the components of a linear change along locked axes.</summary>
    internal Vector3 MaskLinear(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }
}
