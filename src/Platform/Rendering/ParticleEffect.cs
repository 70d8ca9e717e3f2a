using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Glowing specks (fire round a ball or on the rim, sparks) emitted while the object is active
/// in the hierarchy: switching the object off stops and clears the effect, switching it on
/// starts it afresh. Particles live in world space, so a moving ball leaves a trail. The pool
/// is made once when the effect is enabled; nothing is allocated while it runs. Its random
/// stream is its own, seeded from the engine's seed, the object's name and how many effects
/// started before it, so an effect neither disturbs the game's random numbers nor differs
/// between two runs, and two copies of one template do not flicker in step.
/// </summary>
public sealed class ParticleEffect : Component
{
    internal Particle[]? pool;
    internal int alive;
    float emitDebt;
    uint rng;

    /// <summary>Colour of a particle when it is born.</summary>
    public Color StartColor { get; set; } = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>Colour a particle fades to by the end of its life.</summary>
    public Color EndColor { get; set; } = new(1f, 0.15f, 0f, 0f);

    /// <summary>Particles a second.</summary>
    public float Rate { get; set; } = 40f;

    /// <summary>Seconds a particle lives (each gets 70–100 % of it).</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Speed at birth, metres a second.</summary>
    public float Speed { get; set; } = 0.6f;

    /// <summary>Size of a particle when it is born, in metres.</summary>
    public float StartSize { get; set; } = 0.18f;

    /// <summary>Size a particle shrinks (or grows) to by the end of its life.</summary>
    public float EndSize { get; set; } = 0.04f;

    /// <summary>Half-angle in degrees of the cone round <see cref="Direction"/> that particles leave in.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Direction of emission in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Radius of the sphere round the object that particles are born in.</summary>
    public float EmitRadius { get; set; } = 0.1f;

    /// <summary>Acceleration in world space: negative y for falling sparks, positive for rising flames.</summary>
    public Vector3 Gravity { get; set; } = new(0, 0.8f, 0);

    /// <summary>Brightens what is behind (fire, sparks) rather than covering it.</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Size of the pool; read when the effect is enabled.</summary>
    public int MaxParticles { get; set; } = 96;

    /// <summary>Whether it emits by itself at <see cref="Rate"/>; off leaves only <see cref="Burst"/>.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles alive now; the pool is made once, so a burst allocates nothing.</summary>
    public int AliveCount => alive;

    /// <summary>Emits <paramref name="count"/> particles at once (a shower of sparks).</summary>
    public void Burst(int count)
    {
        if (!IsActiveAndEnabled) return;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < count; i++) Spawn(origin, rot);
    }

    /// <summary>Starts afresh with no particles and a seed of its own (copies of one template differ), and joins the renderer's effects.</summary>
    protected internal override void OnEnable()
    {
        var n = Math.Max(1, MaxParticles);
        if (pool == null || pool.Length != n) pool = new Particle[n];
        alive = 0;
        emitDebt = 0;
        // Each start takes the next number of the renderer's count, so copies of one template differ.
        rng = Mix((uint)Engine.Random.Seed, (uint)StableHash(SceneObject.Name), (uint)Engine.Rendering.effectStarts++);
        Engine.Rendering.Register(Engine.Rendering.particles, this);
    }

    /// <summary>Stops and clears the particles.</summary>
    protected internal override void OnDisable()
    {
        alive = 0;
        Engine.Rendering.particles.Remove(this);
    }

    /// <summary>A copy gets a pool of its own when it is enabled.</summary>
    protected internal override void OnCopied() => pool = null;

    /// <summary>Emits and ages the particles on scaled time.</summary>
    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0 || pool == null) return;
        var g = Gravity * dt;
        for (var i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!Emitting || Rate <= 0) return;
        emitDebt += Rate * dt;
        if (emitDebt < 1f) return;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn(origin, rot);
        }
    }

    void Spawn(Vector3 origin, Quaternion rot)
    {
        if (pool == null || alive >= pool.Length) return;
        var dir = Vector3.Transform(Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY, rot);
        // A random direction inside the cone: tilt by up to the spread, round the axis at random.
        var tilt = Next() * Spread * Rotation.Deg2Rad;
        var turn = Next() * MathF.Tau;
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var side2 = Vector3.Cross(dir, side);
        var d = dir * MathF.Cos(tilt) + (side * MathF.Cos(turn) + side2 * MathF.Sin(turn)) * MathF.Sin(tilt);
        var offset = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * (2f * EmitRadius);
        pool[alive++] = new Particle
        {
            Position = origin + offset,
            Velocity = d * Speed * (0.7f + 0.3f * Next()),
            Age = 0,
            Life = MathF.Max(0.01f, Lifetime * (0.7f + 0.3f * Next())),
        };
    }

    float Next()
    {
        // xorshift32: cheap, allocation-free and the same on every machine.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16_777_216f;
    }

    static uint Mix(uint a, uint b, uint c)
    {
        var h = a * 0x9E3779B1u ^ b * 0x85EBCA77u ^ c * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h | 1u;
    }

    static int StableHash(string s)
    {
        var h = 17;
        foreach (var c in s) h = h * 31 + c;
        return h;
    }

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
