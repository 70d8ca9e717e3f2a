namespace HoopArcade.Game.Tests.Gameplay.Regression;

public class FastBallTests
{
    // What a release gives a ball in its one step of force: each band's upward strength and the
    // forward 2, over the quickest flick (0.0165 s), times the 0.02 s step, for the 1 kg ball.
    static readonly float[] BandStrengths = [4.5f, 4.75f, 5.5f, 5.75f, 6f];

    static float ReleaseSpeed(float up) => new Vector2(up, 2f).Length() / 0.0165f * 0.02f;

    /// <summary>Every band's release speed, and the slower speeds a ball has when it comes down on the rim.</summary>
    static float[] Speeds() => [2f, 3f, 4f, 4.5f, 5f, .. BandStrengths.Select(ReleaseSpeed)];

    // Fractions of a step's travel added to the starting distance, so the discrete steps reach
    // the target at every depth.
    static readonly float[] Phases = [0f, 0.2f, 0.4f, 0.6f, 0.8f];

    [Fact]
    public void Balls_thrown_at_the_rim_and_the_glass_at_every_release_speed_never_pass_through()
    {
        using var f = new GameFixture();
        f.StartRun();
        var ball = f.Balls[0];
        var body = ball.GetComponent<Rigidbody>()!;
        var dt = f.Engine.Clock.FixedDeltaTime;
        var rim = Basket.instance!.Transform.Position;
        var ring = SceneLook.RimRadius;
        var r = SceneLook.BallRadius;
        var passed = new List<string>();
        var shots = 0;

        // Where the ball flies from (its distance to the surface it meets), which way, and the test
        // that it is still on its own side afterwards.
        var targets = new List<(string Name, Vector3 Aim, Vector3 Normal, float Clear, Func<Vector3, bool> OnItsSide)>
        {
            // Down onto the tube's top: the ball must stay above the rim.
            ("rim from above", rim + new Vector3(ring, 0, 0), Vector3.UnitY, SceneLook.RimTube, p => p.Y > rim.Y),
            // Across the tube from outside, where two of its capsules meet: it must stay outside the ring.
            ("rim from outside", rim + new Vector3(-ring, 0, 0), -Vector3.UnitX, SceneLook.RimTube, p => Radial(p - rim) > ring),
        };
        foreach (var name in new[] { "Backboard", "GlassLeft", "GlassRight", "GlassBack", "GlassTop", "GlassFront" })
        {
            var pane = f.Engine.Find(name) ?? throw new InvalidOperationException($"no {name} in the scene");
            var box = pane.GetComponent<BoxCollider>()!;
            var t = pane.Transform;
            // The pane's thin axis, turned towards the inside of the cabinet.
            var size = box.Size * t.LossyScale;
            var axis = size.X < size.Y && size.X < size.Z ? Vector3.UnitX : size.Y < size.Z ? Vector3.UnitY : Vector3.UnitZ;
            var normal = Vector3.Normalize(Vector3.Transform(axis, t.Rotation));
            var centre = t.Position;
            if (Vector3.Dot(new Vector3(0, 3, 0.5f) - centre, normal) < 0) normal = -normal;
            // Off the rim, on the board; elsewhere the middle of the pane.
            var aim = name == "Backboard" ? centre + Vector3.Transform(new Vector3(0.4f, 0.2f, 0), t.Rotation) : centre;
            var half = Vector3.Dot(Vector3.Abs(size * axis), Vector3.One) / 2;
            targets.Add((name, aim, normal, half, p => Vector3.Dot(p - centre, normal) > 0));
        }

        void Shoot(string name, Vector3 start, Vector3 velocity, float distance, Func<Vector3, bool> onItsSide)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.UseGravity = false;
            ball.Transform.Position = start;
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = velocity;
            // Until a little after it meets the surface, before a bounce can bring it back from elsewhere.
            var speed = velocity.Length();
            f.Host.Step((int)MathF.Ceiling((distance / speed + 0.08f) * 60));
            shots++;
            var at = ball.Transform.Position;
            if (!onItsSide(at)) passed.Add(FormattableString.Invariant($"{name} at {speed:0.00} m/s from {start}: ended at {at}"));
        }

        foreach (var (name, aim, normal, clear, onItsSide) in targets)
            foreach (var speed in Speeds())
                foreach (var phase in Phases)
                {
                    var gap = 0.05f + phase * speed * dt;
                    Shoot(name, aim + normal * (clear + r + gap), -normal * speed, gap, onItsSide);
                }
        // Out through the tube from the middle of the hoop, towards the player: it must stay inside.
        foreach (var speed in Speeds())
            foreach (var phase in Phases)
            {
                var start = rim + new Vector3(0, 0, 0.1f * phase);
                Shoot("rim from inside", start, new Vector3(0, 0, -speed), ring - SceneLook.RimTube - r + 0.1f * phase,
                    p => Radial(p - rim) < ring);
            }

        Assert.True(passed.Count == 0, $"{passed.Count} of {shots} balls went through:\n{string.Join("\n", passed)}");
    }

    static float Radial(Vector3 d) => new Vector2(d.X, d.Z).Length();
}
