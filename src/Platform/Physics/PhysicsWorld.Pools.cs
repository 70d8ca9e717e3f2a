using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace HoopArcade.Platform;

// Jitter grows its per-body contact sets, its islands' body sets and its pool of arbiters the
// first time a step needs more of them than ever before, and a run keeps finding new highs for
// a while (one more ball in a heap, one more capsule of the rim touched at once, one more ball
// swept at once). Made roomy when bodies join, a frame of play allocates nothing there.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts one body may have at once before Jitter grows its set.</summary>
    const int ContactRoom = 32;

    /// <summary>Arbiters kept ready per moving body.</summary>
    const int ArbitersPerBody = 16;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    int readyArbiters, roomyIslands, readyQueries;

    /// <summary>Continuous-collision queries (one per shape swept in a step) and the hits each may hold, kept ready.</summary>
    const int HitsPerQuery = 16;

    static readonly FieldInfo CcdQueriesField = typeof(World).GetField("ccdQueries", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(World), "ccdQueries");

    static readonly Type CcdQueryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic)
        ?? throw new TypeLoadException("Jitter2.World+CcdQuery is gone.");

    static readonly FieldInfo HitsField = CcdQueryType.GetField("Hits") ?? throw new MissingFieldException("CcdQuery", "Hits");

    void MakeRoom(RigidBody body)
    {
        ContactSet(body).EnsureCapacity(ContactRoom);
        Connections(body).EnsureCapacity(ContactRoom);
        var pool = ArbiterPool(world);
        for (; readyArbiters < (bodies.Count + 1) * ArbitersPerBody; readyArbiters++) pool.Push(new Arbiter());
    }

    /// <summary>A query for every shape of the moving bodies, should all be swept in one step.</summary>
    void MakeCcdRoom()
    {
        var shapes = 0;
        foreach (var rb in bodies)
            if (rb.body != null && rb.ContinuousCollision) shapes += rb.body.Shapes.Count;
        if (shapes <= readyQueries) return;
        readyQueries = shapes;
        var queries = (System.Collections.IList)CcdQueriesField.GetValue(world)!;
        while (queries.Count < shapes) queries.Add(Activator.CreateInstance(CcdQueryType, world));
        foreach (var q in queries)
        {
            var hits = (System.Collections.IList)HitsField.GetValue(q)!;
            hits.GetType().GetProperty("Capacity")!.SetValue(hits, Math.Max(HitsPerQuery, hits.Count));
        }
    }

    /// <summary>
    /// Islands pass through a pool as bodies meet and part, and any of them may end up holding
    /// every moving body at once: each gets room for all of them once the world's bodies change.
    /// </summary>
    void MakeIslandsRoomy()
    {
        var islands = world.Islands.Count + IslandPool(world).Count;
        if (islands == roomyIslands) return;
        roomyIslands = islands;
        var room = bodies.Count + 1;
        foreach (var island in world.Islands) IslandBodies(island).EnsureCapacity(room);
        foreach (var island in IslandPool(world)) IslandBodies(island).EnsureCapacity(room);
    }
}
