using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HoopArcade.Platform;

/// <summary>
/// A shape that takes part in collisions, or only notifies as a trigger. It belongs to the
/// <see cref="Rigidbody"/> on its own object or the nearest ancestor; without one it is static.
/// Layer and tag are those of its scene object. Shapes are built from the object's lossy
/// scale (largest axis) when the collider is enabled or one of its sizes changes.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    float bounciness;
    float friction = 0.6f;

    internal PhysicsWorld? world;
    internal Rigidbody? owner;
    internal RigidBody? staticBody;
    internal List<RigidBodyShape> shapes = [];
    internal int id;
    internal bool registered, dirty;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    internal int lastStamp;

    /// <summary>No collision response; only trigger entries are reported.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>0 (no bounce) to 1 (elastic). Two touching colliders use the larger value.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness is 0..1.");
            bounciness = value;
            Changed();
        }
    }

    /// <summary>Friction coefficient, 0 or more. Two touching colliders use the larger value.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is 0 or more.");
            friction = value;
            Changed();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => owner;

    /// <summary>The Jitter body carrying this collider's shapes (its owner's or its own static one).</summary>
    internal RigidBody? Body => owner != null ? owner.body : staticBody;

    /// <summary>Adds this collider's shapes, placed in its own space and already scaled.</summary>
    internal abstract void BuildShapes(float scale, List<ShapePart> into);

    /// <summary>Sizes changed: the shapes are rebuilt before the next step or ray cast.</summary>
    protected void Changed()
    {
        if (registered) world!.MarkDirty(this);
    }

    /// <paramref name="value"/> when it is a positive number; otherwise throws with <paramref name="name"/> in a clear message.
    protected static float Positive(float value, string name) =>
        value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive finite number.");

    /// <summary>Joins the physics world (on its body, or as a static collider).</summary>
    protected internal override void OnEnable()
    {
        world = Engine.Physics;
        world.AddCollider(this);
    }

    /// <summary>Leaves the physics world; nothing collides with it while disabled.</summary>
    protected internal override void OnDisable() => world?.RemoveCollider(this);

    /// <summary>A copy joins the world with shapes of its own.</summary>
    protected internal override void OnCopied()
    {
        // A copy builds its own shapes; it must not share the original's.
        world = null;
        owner = null;
        staticBody = null;
        shapes = [];
        registered = dirty = false;
        id = 0;
    }
}

/// <summary>One Jitter shape of a collider, placed in the collider's own space.</summary>
readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);

/// <summary>One touch between two bodies, as the body's components hear of it.</summary>
/// <param name="Other">The other side's collider that was touched.</param>
/// <param name="OtherObject">That collider's scene object.</param>
/// <param name="Point">A world point of the touch.</param>
/// <param name="Normal">Unit normal pointing from the other side towards this one.</param>
public readonly record struct Contact(Collider Other, SceneObject OtherObject, Vector3 Point, Vector3 Normal);
