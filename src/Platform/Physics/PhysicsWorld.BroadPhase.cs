using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace HoopArcade.Platform;

// The broad phase sized for a small world. Jitter walks every slot of its set of potential
// pairs in each step, and the set never has fewer than 16384 slots of its own accord: for a
// cabinet with a few balls (tens of pairs) that walk alone was a third of the step.
public sealed partial class PhysicsWorld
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
}
