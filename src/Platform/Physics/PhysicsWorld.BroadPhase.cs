using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
        return true;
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
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.shapes)
                if (InsideSolidSphere(rb, s)) rb.enclosedShapes.Add(s.ShapeId);
        }
    }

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
