/*
 * Turns a bare physics world into JSON and back. Write flattens each body and its shapes into
 * plain records, asking the world's two filters which shapes are triggers or enclosed, because
 * those facts live in the filters and not in the shapes. Read rebuilds the bodies in file order,
 * gathers the new shapes' ids into two sets and installs fresh filters over them. Balls are stored
 * as positions in the body list, so body order ties the two halves together.
 */
using System.Text.Json;
using HoopArcade.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArcade.Benchmarks;

/// <summary>
/// A Jitter2 world as a file: written from the bare copy of the game's world, read back by a
/// process that loads nothing of the game, so that process is what bare Jitter2 costs.
/// </summary>
static class PhysicsWorldFile
{
    /// <summary>
    /// The parameter names are the JSON keys. A key missing on reading leaves its parameter at the
    /// default without an error, so a renamed parameter silently loses the value in files written
    /// before.
    /// </summary>
    sealed record WorldData(int SolverIterations, int RelaxIterations, int Substeps, bool AllowDeactivation,
        bool AuxiliaryContactPoints, bool TreeOptimization, int PairSlots, float[] Gravity, float StepSeconds,
        BodyData[] Bodies, int[] Balls);

    sealed record BodyData(float[] Position, float[] Orientation, MotionType Motion, float Mass, float Friction,
        float Restitution, float[] Damping, float DeactivationTime, float[] DeactivationThreshold,
        bool Gravity, ShapeData[] Shapes);

    // Kind: box (Size), sphere (Radius), capsule (Radius, Length), moved (Inner at Translation, turned by Matrix).
    // Enclosed: inside a larger sphere of its body, it meets only triggers.
    sealed record ShapeData(string Kind, bool Trigger, bool Enclosed = false, float[]? Size = null, float Radius = 0, float Length = 0,
        float[]? Translation = null, float[]? Matrix = null, ShapeData? Inner = null);

    /// <summary>A world read back (its bodies in the written order), with the game's step.</summary>
    public sealed record Stepped(World World, RigidBody[] Balls, RigidBody[] Bodies, float StepSeconds);

    /// <summary>Writes a world made by <see cref="GameWorld.BareCopy(PhysicsWorld, Rigidbody[], out RigidBody[])"/>.</summary>
    public static void Write(string path, World world, RigidBody[] balls, float stepSeconds) =>
        Write(path, world, [.. world.RigidBodies.Where(b => b != world.NullBody)], balls, stepSeconds);

    /// <summary>As above, the bodies written in the order of <paramref name="order"/> (a <see cref="PhysicsRecording"/>'s).</summary>
    public static void Write(string path, World world, RigidBody[] order, RigidBody[] balls, float stepSeconds)
    {
        // Both casts need the filters that BareCopy or Read installs; a world with other filters
        // throws here.
        var filter = (GameWorld.TriggerFilter)world.NarrowPhaseFilter!;
        var pairs = (GameWorld.EnclosedFilter)world.BroadPhaseFilter!;
        var bodies = new List<BodyData>();
        var index = new Dictionary<RigidBody, int>();
        foreach (var b in order)
        {
            // The body's place in the file. With order [floor, a, b] and balls [b, a], Balls
            // becomes [2, 1]. A ball that is not in order throws at the lookup below.
            index[b] = bodies.Count;
            var (linear, angular) = b.Damping;
            var (thresholdA, thresholdB) = b.DeactivationThreshold;
            bodies.Add(new BodyData(V(b.Position), [b.Orientation.X, b.Orientation.Y, b.Orientation.Z, b.Orientation.W],
                b.MotionType, b.Mass, b.Friction, b.Restitution, [linear, angular], (float)b.DeactivationTime.TotalSeconds,
                [thresholdA, thresholdB], b.AffectedByGravity, [.. b.Shapes.Select(s => Shape(s, filter.IsTrigger(s), pairs.IsEnclosed(s)))]));
        }
        var (solver, relax) = world.SolverIterations;
        var data = new WorldData(solver, relax, world.SubstepCount, world.AllowDeactivation, world.EnableAuxiliaryContactPoints,
            world.DynamicTree.EnableAutomaticOptimization, world.DynamicTree.HashSetInfo.TotalSize, V(world.Gravity),
            stepSeconds, [.. bodies], Array.ConvertAll(balls, b => index[b]));
        // The text is complete before the file is opened. The serializer's default options reject
        // NaN and infinity, so such a value throws and leaves an existing file as it was.
        File.WriteAllText(path, JsonSerializer.Serialize(data));
    }

    /// <summary>The world of a written file, its triggers recording overlaps only, as in the game.</summary>
    public static Stepped Read(string path)
    {
        // Only the JSON literal null reaches the exception below; malformed text throws the
        // serializer's own.
        var data = JsonSerializer.Deserialize<WorldData>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{path} holds no world.");
        // The solve mode is not in the file: a world read back is deterministic whatever the
        // written one used.
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SolverIterations = (data.SolverIterations, data.RelaxIterations),
            SubstepCount = data.Substeps,
            AllowDeactivation = data.AllowDeactivation,
            EnableAuxiliaryContactPoints = data.AuxiliaryContactPoints,
            Gravity = J(data.Gravity),
        };
        world.DynamicTree.EnableAutomaticOptimization = data.TreeOptimization;
        // PairSlots is the written world's total slot count, applied before any body is made, as
        // in BareCopy.
        PhysicsWorld.SizePairSet(world, data.PairSlots);
        var triggers = new HashSet<ulong>();
        var enclosed = new HashSet<ulong>();
        var made = new List<RigidBody>();
        foreach (var d in data.Bodies)
        {
            var b = world.CreateRigidBody();
            foreach (var s in d.Shapes)
            {
                var shape = Shape(s);
                b.AddShape(shape, MassInertiaUpdateMode.Preserve);
                // Ids belong to the shapes just created, so the file carries flags and the sets
                // are filled anew here.
                if (s.Trigger) triggers.Add(shape.ShapeId);
                if (s.Enclosed) enclosed.Add(shape.ShapeId);
            }
            b.Position = J(d.Position);
            b.Orientation = new JQuaternion(d.Orientation[0], d.Orientation[1], d.Orientation[2], d.Orientation[3]);
            b.MotionType = d.Motion;
            // Jitter derives the inertia from the attached shapes, so this must follow the shape
            // loop, where Preserve left mass and inertia alone.
            if (d.Motion == MotionType.Dynamic) b.SetMassInertia(d.Mass);
            b.Friction = d.Friction;
            b.Restitution = d.Restitution;
            b.Damping = (d.Damping[0], d.Damping[1]);
            b.DeactivationTime = TimeSpan.FromSeconds(d.DeactivationTime);
            b.DeactivationThreshold = (d.DeactivationThreshold[0], d.DeactivationThreshold[1]);
            b.AffectedByGravity = d.Gravity;
            made.Add(b);
        }
        // The argument is read before the assignment, so the world's default filter ends up inside
        // the new one and still handles contacts without a trigger.
        world.NarrowPhaseFilter = new GameWorld.TriggerFilter(world.NarrowPhaseFilter!, triggers);
        world.BroadPhaseFilter = new GameWorld.EnclosedFilter(enclosed, triggers);
        return new Stepped(world, Array.ConvertAll(data.Balls, i => made[i]), [.. made], data.StepSeconds);
    }

    /// <summary>
    /// A moved shape recurses into the shape it wraps, so an offset box is "moved" with a "box" as
    /// Inner. Inner's flags stay false because the filters look up only the id of the outer shape,
    /// the one added to the body.
    /// </summary>
    static ShapeData Shape(RigidBodyShape s, bool trigger, bool enclosed) => s switch
    {
        BoxShape box => new ShapeData("box", trigger, enclosed, Size: V(box.Size)),
        SphereShape sphere => new ShapeData("sphere", trigger, enclosed, Radius: sphere.Radius),
        CapsuleShape capsule => new ShapeData("capsule", trigger, enclosed, Radius: capsule.Radius, Length: capsule.Length),
        TransformedShape t => new ShapeData("moved", trigger, enclosed, Translation: V(t.Translation), Matrix: M(t.Transformation),
            Inner: Shape((RigidBodyShape)t.OriginalShape, false, false)),
        _ => throw new NotSupportedException($"The game uses a shape the file does not know: {s.GetType().Name}."),
    };

    /// <summary>
    /// The kind strings must match those written above. Flags are ignored here; Read takes them
    /// from the outermost record.
    /// </summary>
    static RigidBodyShape Shape(ShapeData s) => s.Kind switch
    {
        "box" => new BoxShape(J(s.Size!)),
        "sphere" => new SphereShape(s.Radius),
        "capsule" => new CapsuleShape(s.Radius, s.Length),
        "moved" => new TransformedShape(Shape(s.Inner!), J(s.Translation!), M(s.Matrix!)),
        _ => throw new InvalidDataException($"Unknown shape kind '{s.Kind}'."),
    };

    static float[] V(JVector v) => [v.X, v.Y, v.Z];

    static JVector J(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// Row by row, so index 5 is M23; the reader below relies on the same order.
    /// </summary>
    static float[] M(JMatrix m) => [m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33];

    static JMatrix M(float[] m) => new(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8]);
}
