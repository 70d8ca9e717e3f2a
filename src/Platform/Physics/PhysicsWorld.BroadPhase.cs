using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Platform;

// The broad phase sized for a small world. Jitter walks every slot of its set of potential
// pairs in each step, and the set never has fewer than 16384 slots of its own accord: for a
// cabinet with a few balls (tens of pairs) that walk alone was a third of the step.
public sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    /// <summary>Slots of the pair set to begin with: room for 512 pairs before it has to grow.</summary>
    internal const int InitialPairSlots = 1024;

    const string PairSetType = "Jitter2.Collision.PairHashSet, Jitter2";

    static readonly FieldInfo PairSetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    // Keeps its pairs; the size must be a power of two (slots are found by masking).
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    static extern void ResizePairSet([UnsafeAccessorType(PairSetType)] object set, int size);

    object? pairSet;
    int pairSlots;

    /// <summary>Gives <paramref name="world"/>'s pair set <paramref name="slots"/> slots (a power of two), keeping its pairs.</summary>
    internal static void SizePairSet(World world, int slots)
    {
        if (!BitOperations.IsPow2(slots)) throw new ArgumentOutOfRangeException(nameof(slots), slots, "A power of two.");
        ResizePairSet(PairSetField.GetValue(world.DynamicTree)!, slots);
    }

    void SizePairSet()
    {
        pairSet = PairSetField.GetValue(world.DynamicTree)!;
        pairSlots = InitialPairSlots;
        ResizePairSet(pairSet, pairSlots);
    }

    /// <summary>
    /// Jitter grows a set that fills past half straight to 16384 slots and shrinks it no further;
    /// bring it back to four slots a pair. Only a new high of pairs does this, so a run that has
    /// been played once allocates nothing here.
    /// </summary>
    void KeepPairSetSmall()
    {
        var (slots, count) = world.DynamicTree.HashSetInfo;
        if (slots <= pairSlots) return;
        var target = (int)Math.Max(BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 1) * 4), (uint)pairSlots * 2);
        pairSlots = target;
        if (target < slots) ResizePairSet(pairSet!, target);
    }

    /// <summary>
    /// A solid shape wholly inside a larger solid sphere of its own body (the small sensor in a
    /// ball) touches nothing before that sphere does: it meets only triggers. That spares the
    /// narrow phase and the continuous collision its pairs with the floor, the walls and the rim.
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (IsEnclosed(a)) return IsTriggerShape(b.ShapeId);
        if (IsEnclosed(b)) return IsTriggerShape(a.ShapeId);
        return !DiscoveringCcdContacts(world) || MayMeetInStep(a, b);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    static extern bool DiscoveringCcdContacts(World world);

    /// <summary>Room left to continuous collision's own sweep: shapes this far apart at their closest are still swept.</summary>
    const float SweepMargin = 0.02f;

    float stepDt;

    /// <summary>
    /// Continuous collision sweeps a fast body against every shape whose box its swept box
    /// overlaps, at about a microsecond a sweep: a ball flying through the hoop overlaps the
    /// boxes of most of the rim's capsules. A ball's path in this step is a straight segment,
    /// so a shape it passes by at more than its radius is not swept. Anything else is.
    /// </summary>
    bool MayMeetInStep(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is SphereShape sa) return MayMeet(a.RigidBody, sa.Radius, b);
        if (b is SphereShape sb) return MayMeet(b.RigidBody, sb.Radius, a);
        return true;
    }

    bool MayMeet(RigidBody ball, float radius, RigidBodyShape other)
    {
        var body = other.RigidBody;
        // A turning body moves its shapes along arcs: left to the sweep.
        if (((Vector3)body.AngularVelocity).LengthSquared() > 1e-12f) return true;
        var at = (Vector3)body.Position;
        var turn = Quaternion.Conjugate(body.Orientation);
        var from = (Vector3)ball.Position;
        var to = from + ((Vector3)ball.Velocity - (Vector3)body.Velocity) * stepDt;
        var p0 = Vector3.Transform(from - at, turn);
        var p1 = Vector3.Transform(to - at, turn);
        var shape = other;
        if (other is TransformedShape moved)
        {
            var m = moved.Transformation;
            JVector q0 = p0 - (Vector3)moved.Translation, q1 = p1 - (Vector3)moved.Translation;
            p0 = JVector.TransposedTransform(q0, m);
            p1 = JVector.TransposedTransform(q1, m);
            shape = moved.OriginalShape;
        }
        var reach = radius + SweepMargin;
        switch (shape)
        {
            case CapsuleShape capsule:
                var half = new Vector3(0, capsule.Length / 2, 0);
                return SegmentDistance(p0, p1, -half, half) <= reach + capsule.Radius;
            case SphereShape sphere:
                return SegmentDistance(p0, p1, Vector3.Zero, Vector3.Zero) <= reach + sphere.Radius;
            case BoxShape box:
                // Both ends of the path beyond one face: the whole path is (the box is convex).
                var e = (Vector3)box.Size / 2 + new Vector3(reach);
                return !(p0.X > e.X && p1.X > e.X || p0.X < -e.X && p1.X < -e.X ||
                         p0.Y > e.Y && p1.Y > e.Y || p0.Y < -e.Y && p1.Y < -e.Y ||
                         p0.Z > e.Z && p1.Z > e.Z || p0.Z < -e.Z && p1.Z < -e.Z);
            default:
                return true;
        }
    }

    /// <summary>The shortest distance between segments p0–p1 and q0–q1 (either may be a point).</summary>
    internal static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.Length();
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return Vector3.Distance(p0 + d1 * s, q0 + d2 * t);
    }

    static bool IsEnclosed(RigidBodyShape s) =>
        s.RigidBody.Tag is Rigidbody { enclosedShapes.Count: > 0 } rb && rb.enclosedShapes.Contains(s.ShapeId);

    /// <summary>Whether a Jitter shape meets only triggers (for tools that rebuild the world).</summary>
    internal static bool IsEnclosedShape(RigidBodyShape s) => IsEnclosed(s);

    /// <summary>
    /// Extra contact points only steady flat faces resting on one another. A sphere touches in
    /// one point, and only pairs with a moving body are tested, so a world whose moving bodies
    /// are all spheres (the balls) is spared building them for every contact.
    /// </summary>
    bool NeedsContactManifolds()
    {
        foreach (var rb in bodies)
        {
            if (rb.IsKinematic) continue;
            foreach (var c in rb.colliders)
            {
                if (c.IsTrigger) continue;
                foreach (var s in c.shapes)
                    if (!SphereOf(s, out _, out _) && !rb.enclosedShapes.Contains(s.ShapeId)) return true;
            }
        }
        return false;
    }

    static void FindEnclosedShapes(Rigidbody rb)
    {
        rb.enclosedShapes.Clear();
        rb.thickness = float.PositiveInfinity;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.shapes)
                if (InsideSolidSphere(rb, s)) rb.enclosedShapes.Add(s.ShapeId);
                else rb.thickness = MathF.Min(rb.thickness, Thickness(s));
        }
    }

    /// <summary>Half the thinnest extent of a shape: what a step must exceed to carry it through a thin wall.</summary>
    static float Thickness(RigidBodyShape shape) => shape switch
    {
        SphereShape sphere => sphere.Radius,
        CapsuleShape capsule => capsule.Radius,
        BoxShape box => MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)) / 2,
        TransformedShape moved => Thickness((RigidBodyShape)moved.OriginalShape),
        _ => 0,
    };

    static bool InsideSolidSphere(Rigidbody rb, RigidBodyShape inner)
    {
        if (!SphereOf(inner, out var centre, out var radius))
        {
            inner.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            centre = (Vector3)((box.Min + box.Max) * 0.5f);
            radius = ((Vector3)(box.Max - box.Min)).Length() * 0.5f;
        }
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var outer in c.shapes)
            {
                if (outer == inner || !SphereOf(outer, out var at, out var r)) continue;
                // Strictly larger: of two equal spheres in one place neither gives way.
                if (radius < r && Vector3.Distance(centre, at) + radius <= r) return true;
            }
        }
        return false;
    }

    static bool SphereOf(RigidBodyShape shape, out Vector3 centre, out float radius)
    {
        switch (shape)
        {
            case SphereShape sphere:
                centre = Vector3.Zero;
                radius = sphere.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape sphere } moved:
                centre = moved.Translation;
                radius = sphere.Radius;
                return true;
            default:
                centre = default;
                radius = 0;
                return false;
        }
    }
}
