using System.Numerics;
using HoopArcade.Platform;
using Jitter2;
using Jitter2.Dynamics;

namespace HoopArcade.Benchmarks;

/// <summary>
/// What the game did to its physics world in a stretch of play, step by step, so that a bare
/// Jitter2 copy of the world can be stepped through the same states: a body that the game
/// placed, drove or threw (anything its own step would not have done) is set to what the game
/// gave it before that step; everything else the bare world works out for itself. The bare world
/// steps without continuous collision: what the physics of these states costs at the least.
/// </summary>
sealed class PhysicsRecording
{
    /// <summary>A body set by the game before a step.</summary>
    public readonly record struct Change(int Body, Vector3 Position, Quaternion Orientation, Vector3 Velocity, Vector3 Angular,
        MotionType Motion, bool Frozen);

    /// <summary>The state of every body at the start of the recording.</summary>
    public Change[] Start = [];

    /// <summary>For each step, where its changes begin in <see cref="Changes"/> (one more entry than there are steps).</summary>
    public List<int> StepStarts = [0];

    /// <summary>The changes of all steps, in order.</summary>
    public List<Change> Changes = [];

    /// <summary>For each frame of the game, how many physics steps it ran.</summary>
    public List<byte> FrameSteps = [];

    public int StepCount => StepStarts.Count - 1;

    /// <summary>
    /// Records <paramref name="frames"/> frames of <paramref name="game"/> played by <paramref name="play"/>
    /// and makes the bare copy that replays them; <paramref name="bare"/> is in the recording's first state.
    /// </summary>
    public static PhysicsRecording Record(HeadlessHost game, int frames, Action play, out World bare, out RigidBody[] copies)
    {
        var physics = game.Engine.Physics;
        physics.Sync();
        var world = physics.JitterWorld;
        bare = GameWorld.BareCopy(physics, GameWorld.Balls(), out _, out var bodies, out copies);
        var rec = new PhysicsRecording();
        var after = new Change[bodies.Length];
        for (var i = 0; i < bodies.Length; i++) after[i] = State(i, bodies[i]);
        rec.Start = (Change[])after.Clone();
        var g = physics.Gravity;
        void Before(TimeStep step)
        {
            var dt = step.StepDt;
            for (var i = 0; i < bodies.Length; i++)
            {
                var b = bodies[i];
                // A sleeper the game left alone stays asleep in the copy too; our layer clears its
                // velocity after Jitter's post-step, which must not count as a change that wakes it.
                if (!b.IsActive) continue;
                var now = State(i, b);
                var was = after[i];
                var expected = was.Velocity + (b.IsActive && b.Tag is Rigidbody { UseGravity: true } && b.MotionType == MotionType.Dynamic && !now.Frozen ? g * dt : Vector3.Zero);
                var changed = now.Position != was.Position || now.Orientation != was.Orientation || now.Motion != was.Motion
                    || now.Frozen != was.Frozen || now.Angular != was.Angular
                    || (now.Velocity - expected).LengthSquared() > 1e-8f;
                if (changed) rec.Changes.Add(now);
            }
            rec.StepStarts.Add(rec.Changes.Count);
        }
        void After(TimeStep step)
        {
            for (var i = 0; i < bodies.Length; i++) after[i] = State(i, bodies[i]);
        }
        // Our layer's own post-step work (a sleeper's velocity cleared) comes after Jitter's: taken at the next step.
        world.PreStep += Before;
        world.PostStep += After;
        try
        {
            for (var f = 0; f < frames; f++)
            {
                var steps = physics.StepCount;
                play();
                rec.FrameSteps.Add((byte)(physics.StepCount - steps));
            }
        }
        finally
        {
            world.PreStep -= Before;
            world.PostStep -= After;
        }
        return rec;
    }

    static Change State(int i, RigidBody b) => new(i, b.Position, b.Orientation, b.Velocity, b.AngularVelocity,
        b.MotionType, b.AllowedMotion == MotionAxes.None);

    /// <summary>Sets the body of a bare copy (<paramref name="bodies"/>, in the recording's order) as <paramref name="c"/> says.</summary>
    public static void Apply(RigidBody[] bodies, in Change c)
    {
        var b = bodies[c.Body];
        if (b.MotionType != c.Motion) b.MotionType = c.Motion;
        var frozen = b.AllowedMotion == MotionAxes.None;
        if (frozen != c.Frozen) b.AllowedMotion = c.Frozen ? MotionAxes.None : MotionAxes.All;
        if ((Vector3)b.Position != c.Position) b.Position = c.Position;
        if ((Quaternion)b.Orientation != c.Orientation) b.Orientation = c.Orientation;
        if (c.Motion == MotionType.Static) return;
        if ((Vector3)b.Velocity != c.Velocity) b.Velocity = c.Velocity;
        if ((Vector3)b.AngularVelocity != c.Angular) b.AngularVelocity = c.Angular;
    }

    /// <summary>Steps a bare copy through the recording, frame by frame, from its start again after its end.</summary>
    public sealed class Player(PhysicsRecording rec, World world, RigidBody[] bodies, float dt)
    {
        int frame, step;

        /// <summary>The steps of the next frame of the recording, as the game ran them.</summary>
        public void Frame()
        {
            if (frame == rec.FrameSteps.Count) Restart();
            for (var n = rec.FrameSteps[frame++]; n > 0; n--) Step();
        }

        /// <summary>The next step of the recording.</summary>
        public void Step()
        {
            if (step == rec.StepCount) Restart();
            var changes = rec.Changes;
            for (int i = rec.StepStarts[step], end = rec.StepStarts[step + 1]; i < end; i++) Apply(bodies, changes[i]);
            step++;
            world.Step(dt, false);
        }

        void Restart()
        {
            frame = step = 0;
            foreach (var c in rec.Start) Apply(bodies, c);
        }
    }

    /// <summary>Writes the recording beside a world file, for a process that loads nothing of the game.</summary>
    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        Write(w, Start);
        w.Write(StepStarts.Count);
        foreach (var s in StepStarts) w.Write(s);
        Write(w, [.. Changes]);
        w.Write(FrameSteps.Count);
        w.Write([.. FrameSteps]);
    }

    public static PhysicsRecording Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var rec = new PhysicsRecording { Start = ReadChanges(r) };
        var n = r.ReadInt32();
        rec.StepStarts = new List<int>(n);
        for (var i = 0; i < n; i++) rec.StepStarts.Add(r.ReadInt32());
        rec.Changes = [.. ReadChanges(r)];
        rec.FrameSteps = [.. r.ReadBytes(r.ReadInt32())];
        return rec;
    }

    static void Write(BinaryWriter w, Change[] changes)
    {
        w.Write(changes.Length);
        foreach (var c in changes)
        {
            w.Write(c.Body);
            foreach (var f in new[] { c.Position.X, c.Position.Y, c.Position.Z, c.Orientation.X, c.Orientation.Y, c.Orientation.Z, c.Orientation.W,
                         c.Velocity.X, c.Velocity.Y, c.Velocity.Z, c.Angular.X, c.Angular.Y, c.Angular.Z })
                w.Write(f);
            w.Write((int)c.Motion);
            w.Write(c.Frozen);
        }
    }

    static Change[] ReadChanges(BinaryReader r)
    {
        var changes = new Change[r.ReadInt32()];
        for (var i = 0; i < changes.Length; i++)
        {
            var body = r.ReadInt32();
            var f = new float[13];
            for (var k = 0; k < f.Length; k++) f[k] = r.ReadSingle();
            changes[i] = new Change(body, new(f[0], f[1], f[2]), new(f[3], f[4], f[5], f[6]), new(f[7], f[8], f[9]), new(f[10], f[11], f[12]),
                (MotionType)r.ReadInt32(), r.ReadBoolean());
        }
        return changes;
    }
}
