using System.Numerics;
using HoopArcade.Platform;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The game itself, headless, at the start of a run; and a bare Jitter2 world rebuilt body by
/// body and shape by shape from the game's own physics world, so the two can never drift apart.
/// </summary>
static class GameWorld
{
    /// <summary>The game on its first frame of play (tutorial done, the start animation over).</summary>
    public static HeadlessHost StartRun(int seed = 1)
    {
        var host = HoopGame.Headless(seed, seedPrefs: p =>
        {
            p.SetInt("IsGameStartedFirstTime", 0);
            p.SetInt("Tutorial", 1);
        },
        // No advert ever shows: a full-screen card at a game over pauses the game and would
        // hold the next run's restart.
        beforeBoot: e => ((HouseAdvertising)e.Services.Ads).FailEveryLoad = true);
        host.Click(HoopGame.ScreenPoint(UIController.instance!.btnPlay!));
        host.StepSeconds(1.2f);
        return host;
    }

    /// <summary>The game's balls, in the order of the rack.</summary>
    public static Rigidbody[] Balls() =>
        Array.ConvertAll(CheckScore.instance!.listFireBalls, b => b.GetComponent<Rigidbody>()!);

    /// <summary>
    /// A bare world with the same bodies, shapes, masses, materials and solver settings as
    /// <paramref name="game"/>, Jitter's own gravity, and the game's triggers as shapes that only
    /// record overlaps. <paramref name="balls"/> are the copies of <paramref name="gameBalls"/>.
    /// </summary>
    public static World BareCopy(PhysicsWorld game, Rigidbody[] gameBalls, out RigidBody[] balls) =>
        BareCopy(game, gameBalls, out balls, out _, out _);

    /// <summary>As above; <paramref name="copies"/>[i] is the copy of <paramref name="sources"/>[i], every body of the world.</summary>
    public static World BareCopy(PhysicsWorld game, Rigidbody[] gameBalls, out RigidBody[] balls, out RigidBody[] sources, out RigidBody[] copies)
    {
        var src = game.JitterWorld;
        var bare = new World
        {
            SolveMode = src.SolveMode,
            SolverIterations = src.SolverIterations,
            SubstepCount = src.SubstepCount,
            AllowDeactivation = src.AllowDeactivation,
            EnableAuxiliaryContactPoints = src.EnableAuxiliaryContactPoints,
            Gravity = game.Gravity,
        };
        bare.DynamicTree.EnableAutomaticOptimization = src.DynamicTree.EnableAutomaticOptimization;
        PhysicsWorld.SizePairSet(bare, src.DynamicTree.HashSetInfo.TotalSize);
        var triggers = new HashSet<ulong>();
        var enclosed = new HashSet<ulong>();
        var made = new Dictionary<RigidBody, RigidBody>();
        foreach (var b in src.RigidBodies)
        {
            if (b == src.NullBody) continue;
            var copy = bare.CreateRigidBody();
            foreach (var s in b.Shapes)
            {
                var c = Clone(s);
                copy.AddShape(c, MassInertiaUpdateMode.Preserve);
                if (game.IsTriggerShape(s.ShapeId)) triggers.Add(c.ShapeId);
                if (PhysicsWorld.IsEnclosedShape(s)) enclosed.Add(c.ShapeId);
            }
            copy.Position = b.Position;
            copy.Orientation = b.Orientation;
            copy.MotionType = b.MotionType;
            if (b.MotionType == MotionType.Dynamic) copy.SetMassInertia(b.Mass);
            copy.Friction = b.Friction;
            copy.Restitution = b.Restitution;
            copy.Damping = b.Damping;
            copy.AllowedMotion = b.AllowedMotion;
            copy.DeactivationTime = b.DeactivationTime;
            copy.DeactivationThreshold = b.DeactivationThreshold;
            copy.AffectedByGravity = b.Tag is Rigidbody { UseGravity: true };
            made[b] = copy;
        }
        bare.NarrowPhaseFilter = new TriggerFilter(bare.NarrowPhaseFilter!, triggers);
        bare.BroadPhaseFilter = new EnclosedFilter(enclosed, triggers);
        balls = Array.ConvertAll(gameBalls, b => made[b.body!]);
        sources = [.. made.Keys];
        copies = [.. made.Values];
        return bare;
    }

    static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TransformedShape t => new TransformedShape(Clone((RigidBodyShape)t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"The game uses a shape the copy does not know: {s.GetType().Name}."),
    };

    /// <summary>Trigger shapes take no part in the solve, as in the game; overlaps are only counted.</summary>
    internal sealed class TriggerFilter(INarrowPhaseFilter inner, HashSet<ulong> triggers) : INarrowPhaseFilter
    {
        public int Overlaps;

        public bool IsTrigger(RigidBodyShape s) => triggers.Contains(s.ShapeId);

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector n, ref float penetration)
        {
            if (!triggers.Contains(a.ShapeId) && !triggers.Contains(b.ShapeId))
                return inner.Filter(a, b, ref pA, ref pB, ref n, ref penetration);
            if (penetration >= 0) Overlaps++;
            return false;
        }
    }

    /// <summary>Shapes inside a larger sphere of their own body meet only triggers, as in the game.</summary>
    internal sealed class EnclosedFilter(HashSet<ulong> enclosed, HashSet<ulong> triggers) : IBroadPhaseFilter
    {
        public bool IsEnclosed(RigidBodyShape s) => enclosed.Contains(s.ShapeId);

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            if (enclosed.Contains(sa.ShapeId)) return triggers.Contains(sb.ShapeId);
            if (enclosed.Contains(sb.ShapeId)) return triggers.Contains(sa.ShapeId);
            return true;
        }
    }

    /// <summary>Steps between the physics benchmarks' throws: the balls fly, bounce, roll and come to rest.</summary>
    public const int ThrowEvery = 100;

    /// <summary>
    /// Step <paramref name="step"/> of a bare world as the physics benchmarks play it: every
    /// <see cref="ThrowEvery"/> steps the balls are thrown again from their starts, and a ball's
    /// continuous collision is on while it is faster than <paramref name="continuousSpeed"/>, as in the game.
    /// </summary>
    public static void BareStep(World world, RigidBody[] balls, Vector3[] starts, long step, float dt, float continuousSpeed)
    {
        if (step % ThrowEvery == 0)
            for (var i = 0; i < balls.Length; i++)
            {
                balls[i].Position = starts[i];
                balls[i].AngularVelocity = JVector.Zero;
                balls[i].Velocity = Throw(i);
            }
        foreach (var b in balls)
        {
            var fast = b.Velocity.LengthSquared() > continuousSpeed * continuousSpeed;
            if (b.EnableCcd != fast) b.EnableCcd = fast;
        }
        world.Step(dt, false);
    }

    /// <summary>A throw from the rack towards the hoop, a little different for each ball.</summary>
    public static Vector3 Throw(int i) => new(0.12f * (i - 1.5f), 5.8f, 2.4f + 0.05f * i);
}
