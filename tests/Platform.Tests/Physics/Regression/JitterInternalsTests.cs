/*
 * Guards the physics layer's reliance on Jitter2's private members, first by looking them up by
 * name through reflection, then by calling the resize through PhysicsWorld.SizePairSet and reading
 * the new size back.
 */
using System.Reflection;
using Jitter2;

namespace HoopArcade.Platform.Tests.Physics.Regression;

/// <summary>
/// The physics layer reaches three private members of Jitter2 (PhysicsWorld.BroadPhase.cs): an
/// upgrade that renames or drops one fails here, with its name, rather than at the first step.
/// </summary>
public class JitterInternalsTests
{
    /// <summary>
    /// The lookup below adds Public to these flags, so a member that becomes public is still found.
    /// </summary>
    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    [Theory]
    [InlineData("Jitter2.Collision.DynamicTree", "potentialPairs", "the broad phase's pair set, shrunk to the world's size")]
    [InlineData("Jitter2.Collision.PairHashSet", "Resize", "the pair set's resize, called through UnsafeAccessor")]
    [InlineData("Jitter2.World", "get_IsDiscoveringCcdContacts", "whether the broad phase is sweeping for continuous collision, read through UnsafeAccessor")]
    public void The_private_Jitter2_members_the_physics_layer_uses_are_there(string type, string member, string what)
    {
        var version = typeof(World).Assembly.GetName().Version;
        // GetType returns null for a missing type instead of throwing, which lets the assertion
        // name what is gone.
        var t = typeof(World).Assembly.GetType(type);
        Assert.True(t != null, $"Jitter2 {version} has no type {type} ({what})");
        // This matches names alone; a changed signature would pass here.
        Assert.True(t.GetMember(member, Private | BindingFlags.Public).Length > 0,
            $"Jitter2 {version} has no member {type}.{member} ({what}): PhysicsWorld.BroadPhase.cs must change with the upgrade");
    }

    [Fact]
    public void The_pair_set_takes_the_size_it_is_given_through_the_private_resize()
    {
        using var world = new World();
        PhysicsWorld.SizePairSet(world, 64);
        var (slots, _) = world.DynamicTree.HashSetInfo;
        // 64 is a power of two and is taken as given; 100 is not, and is refused.
        Assert.Equal(64, slots);
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.SizePairSet(world, 100));
    }
}
