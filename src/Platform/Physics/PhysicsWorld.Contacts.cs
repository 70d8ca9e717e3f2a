using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Platform;

// Triggers and contact notifications. Jitter reports per shape pair and also for predicted
// (not yet touching) contacts; the game wants one "began touching" per pair of bodies, and
// only for a real touch, delivered after the step on this thread.
public sealed partial class PhysicsWorld : INarrowPhaseFilter
{
    /// <summary>
    /// A pair that stopped touching and touches again within this many steps is the same
    /// touch: a fast ball that continuous collision stops a hair above the floor settles onto
    /// it a few steps later, and that is one landing, not two.
    /// </summary>
    const int RearmSteps = 3;

    /// <summary>
    /// Room for this many trigger overlaps and touches at once before a set grows: grown in a
    /// step, they would allocate in the frame of play that first has one more (a basket's).
    /// </summary>
    const int PairRoom = 64;

    readonly INarrowPhaseFilter? innerFilter;
    HashSet<ulong> triggerNowKeys = new(PairRoom);
    HashSet<ulong> triggerPrevKeys = new(PairRoom);
    List<TriggerPair> triggerNow = new(PairRoom);
    List<TriggerPair> triggerPrev = new(PairRoom);
    readonly List<TriggerPair> triggerEnters = new(PairRoom);
    readonly Dictionary<(ulong, ulong), PairState> pairs = new(PairRoom);
    readonly List<PendingArbiter> pendingArbiters = new(PairRoom);
    readonly List<ContactEvent> contactEvents = new(PairRoom);
    readonly List<(ulong, ulong)> keyScratch = new(PairRoom);
    long stepIndex;

    readonly record struct TriggerPair(ulong Key, Collider A, Collider B);

    readonly record struct PendingArbiter(ulong Shape1, ulong Shape2, (ulong, ulong) Pair);

    readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 NormalAToB);

    struct PairState
    {
        public int Arbiters;
        public bool Reported;
        public long EndedAtPlusOne;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if ((MayHoldTrigger(shapeA.RigidBody) || MayHoldTrigger(shapeB.RigidBody)) &&
            shapeOwners.TryGetValue(shapeA.ShapeId, out var a) && shapeOwners.TryGetValue(shapeB.ShapeId, out var b) &&
            (a.IsTrigger || b.IsTrigger))
        {
            // Continuous collision also shows predicted contacts (negative penetration): not inside yet.
            if (penetration >= 0) RecordTrigger(a, b);
            return false;
        }
        if (innerFilter != null && !innerFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        // Continuous collision asks about candidates and keeps the earliest; only the narrow phase's
        // pairs are contacts for certain.
        if (world.EnableAuxiliaryContactPoints || DiscoveringCcdContacts(world)) return true;
        RegisterContact(shapeA, shapeB, pointA, pointB, normal);
        return false;
    }

    /// <summary>
    /// What Jitter's own registration does, less its locks: the pair's arbiter keeps the identity
    /// hash it got in its bodies' contact sets, so every lock on it took the monitor's slow path,
    /// in every step and every contact. This world steps on one thread, and nothing else adds
    /// contacts meanwhile. Shapes come ordered by id, as Jitter orders them for its arbiters.
    /// </summary>
    void RegisterContact(RigidBodyShape a, RigidBodyShape b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out var arbiter);
        ref var data = ref arbiter.Handle.Data;
        if (!world.PersistentContactManifold) data.UsageMask = 0;
        data.ResetMode();
        data.AddContact(pointA, pointB, normal);
    }

    // Every narrow-phase pair passes here: most of them are two solid bodies, told apart
    // without a look-up (a body of ours counts its triggers, a static one is one collider).
    static bool MayHoldTrigger(RigidBody body) => body.Tag switch
    {
        Rigidbody rb => rb.triggerColliders > 0,
        Collider c => c.IsTrigger,
        _ => true,
    };

    /// <summary>Whether a Jitter shape belongs to a trigger collider (for tools that rebuild the world).</summary>
    internal bool IsTriggerShape(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out var c) && c.IsTrigger;

    void RecordTrigger(Collider a, Collider b)
    {
        if (a.id > b.id) (a, b) = (b, a);
        var key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        if (triggerNowKeys.Add(key)) triggerNow.Add(new TriggerPair(key, a, b));
    }

    void HookEvents(RigidBody b)
    {
        // Jitter raises both bodies' events for one arbiter; handle it once, from Body1's.
        b.BeginCollide += arb =>
        {
            if (arb.Body1 == b) OnBeginCollide(arb);
        };
        b.EndCollide += arb =>
        {
            if (arb.Body1 == b) OnEndCollide(arb);
        };
    }

    static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    void OnBeginCollide(Arbiter arb)
    {
        ref var d = ref arb.Handle.Data;
        if (shapeOwners.TryGetValue(d.Key.Key1, out var c1) && shapeOwners.TryGetValue(d.Key.Key2, out var c2))
        {
            // Materials per collider pair, not per body.
            d.Restitution = MathF.Max(c1.Bounciness, c2.Bounciness);
            d.Friction = MathF.Max(c1.Friction, c2.Friction);
        }
        var key = PairKey(arb.Body1, arb.Body2);
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out _);
        st.Arbiters++;
        pendingArbiters.Add(new PendingArbiter(d.Key.Key1, d.Key.Key2, key));
    }

    void OnEndCollide(Arbiter arb)
    {
        ref var d = ref arb.Handle.Data;
        var k1 = d.Key.Key1;
        var k2 = d.Key.Key2;
        for (var i = pendingArbiters.Count - 1; i >= 0; i--)
            if (pendingArbiters[i].Shape1 == k1 && pendingArbiters[i].Shape2 == k2) pendingArbiters.RemoveAt(i);
        ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, PairKey(arb.Body1, arb.Body2));
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st)) return;
        if (--st.Arbiters > 0) return;
        st.Arbiters = 0;
        if (st.Reported)
        {
            st.Reported = false;
            st.EndedAtPlusOne = stepIndex + 1;
        }
    }

    /// <summary>Turns new arbiters that pushed (a real touch, not just a prediction) into contact events.</summary>
    void CollectTouches()
    {
        var write = 0;
        for (var i = 0; i < pendingArbiters.Count; i++)
        {
            var p = pendingArbiters[i];
            if (!world.GetArbiter(p.Shape1, p.Shape2, out var arb)) continue;
            if (!Pushed(arb, out var point, out var normal))
            {
                pendingArbiters[write++] = p;
                continue;
            }
            ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, p.Pair);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st) || st.Reported) continue;
            st.Reported = true;
            if (st.EndedAtPlusOne > 0 && stepIndex + 1 - st.EndedAtPlusOne <= RearmSteps) continue;
            if (!shapeOwners.TryGetValue(p.Shape1, out var c1) || !shapeOwners.TryGetValue(p.Shape2, out var c2)) continue;
            if (c1.Body != arb.Body1) (c1, c2) = (c2, c1);
            contactEvents.Add(new ContactEvent(c1, c2, point, normal));
        }
        pendingArbiters.RemoveRange(write, pendingArbiters.Count - write);
    }

    static bool Pushed(Arbiter arb, out Vector3 point, out Vector3 normal)
    {
        ref var d = ref arb.Handle.Data;
        // Low bits: contacts valid now; high bits: contacts the last solve used (a predicted
        // contact that stopped a fast ball may already be gone).
        var mask = (d.UsageMask | (d.UsageMask >> 4)) & ContactData.MaskContactAll;
        if ((mask & ContactData.MaskContact0) != 0 && d.Contact0.Impulse > 0) return At(arb, ref d.Contact0, out point, out normal);
        if ((mask & ContactData.MaskContact1) != 0 && d.Contact1.Impulse > 0) return At(arb, ref d.Contact1, out point, out normal);
        if ((mask & ContactData.MaskContact2) != 0 && d.Contact2.Impulse > 0) return At(arb, ref d.Contact2, out point, out normal);
        if ((mask & ContactData.MaskContact3) != 0 && d.Contact3.Impulse > 0) return At(arb, ref d.Contact3, out point, out normal);
        point = normal = default;
        return false;
    }

    static bool At(Arbiter arb, ref ContactData.Contact c, out Vector3 point, out Vector3 normal)
    {
        point = (Vector3)arb.Body1.Position + (Vector3)c.RelativePosition1;
        normal = c.Normal;
        return true;
    }

    void Deliver()
    {
        // Entries: pairs overlapping now that did not overlap in the previous step. Jitter does
        // not re-test a pair in which neither body is awake, so such a pair stays inside; a pair
        // with an awake body was tested, and its absence is a real exit (a resting kinematic
        // hoop must not keep a ball that left it "inside" forever).
        foreach (var p in triggerNow)
            if (!triggerPrevKeys.Contains(p.Key)) triggerEnters.Add(p);
        foreach (var p in triggerPrev)
            if (!triggerNowKeys.Contains(p.Key) && Untested(p.A) && Untested(p.B) && triggerNowKeys.Add(p.Key))
                triggerNow.Add(p);
        (triggerPrev, triggerNow) = (triggerNow, triggerPrev);
        (triggerPrevKeys, triggerNowKeys) = (triggerNowKeys, triggerPrevKeys);
        triggerNow.Clear();
        triggerNowKeys.Clear();
        if (triggerEnters.Count == 0 && contactEvents.Count == 0) return;

        try
        {
            // Callbacks may remove colliders; a removed one hears nothing more.
            for (var i = 0; i < triggerEnters.Count; i++)
            {
                var p = triggerEnters[i];
                if (!p.A.registered || !p.B.registered) continue;
                NotifyTrigger(p.A, p.B);
                if (p.A.registered && p.B.registered) NotifyTrigger(p.B, p.A);
            }
            for (var i = 0; i < contactEvents.Count; i++)
            {
                var e = contactEvents[i];
                if (!e.A.registered || !e.B.registered) continue;
                NotifyContact(e.A, new Contact(e.B, e.B.SceneObject, e.Point, -e.NormalAToB));
                if (e.A.registered && e.B.registered) NotifyContact(e.B, new Contact(e.A, e.A.SceneObject, e.Point, e.NormalAToB));
            }
        }
        finally
        {
            triggerEnters.Clear();
            contactEvents.Clear();
        }
    }

    static bool Untested(Collider c) => c.Body is not { } b || b.MotionType == MotionType.Static || !b.IsActive;

    static void NotifyTrigger(Collider self, Collider other)
    {
        var own = self.SceneObject;
        CallTrigger(own, other);
        var bodyObject = self.owner?.SceneObject;
        if (bodyObject != null && bodyObject != own) CallTrigger(bodyObject, other);
    }

    static void CallTrigger(SceneObject obj, Collider other)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) list[i].OnTriggerEnter(other);
    }

    static void NotifyContact(Collider self, in Contact contact)
    {
        var own = self.SceneObject;
        var bodyObject = self.owner?.SceneObject ?? own;
        CallContact(bodyObject, contact);
        if (own != bodyObject) CallContact(own, contact);
    }

    static void CallContact(SceneObject obj, in Contact contact)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) list[i].OnContactBegin(contact);
    }

    /// <summary>A body left the world; Jitter tells nothing about its arbiters, so drop them here.</summary>
    void ForgetBody(RigidBody b)
    {
        var id = b.RigidBodyId;
        keyScratch.Clear();
        foreach (var k in pairs.Keys)
            if (k.Item1 == id || k.Item2 == id) keyScratch.Add(k);
        foreach (var k in keyScratch) pairs.Remove(k);
        for (var i = pendingArbiters.Count - 1; i >= 0; i--)
        {
            var p = pendingArbiters[i].Pair;
            if (p.Item1 == id || p.Item2 == id) pendingArbiters.RemoveAt(i);
        }
    }

    void ForgetTriggerPairs(Collider c)
    {
        Forget(triggerPrev, triggerPrevKeys, c);
        Forget(triggerNow, triggerNowKeys, c);

        static void Forget(List<TriggerPair> list, HashSet<ulong> keys, Collider c)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].A != c && list[i].B != c) continue;
                keys.Remove(list[i].Key);
                list.RemoveAt(i);
            }
        }
    }
}
