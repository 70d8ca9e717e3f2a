/*
 * Builds the solid and visible parts of the playfield: the ramp with its walls and glass, the
 * extra neon, the moving hoop and the balls. Each builder creates its own root object and returns
 * it, or the array of balls, for the caller to wire up. They meet in the SceneLook measurements
 * and in the CabinetMaterials passed in, which let a skin repaint finished parts. The order in
 * which children are created matters in the basket and the balls, because they are looked up by
 * ChildIndex position.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    static SceneObject BuildCabinet(Engine e, CabinetMaterials m)
    {
        var root = e.CreateObject("Cabinet");
        // Layer 1: the grab ray (layers 0 and 3) passes through the cabinet to reach the balls.
        root.Layer = CabinetLayer;
        var t = root.Transform;
        float w = SceneLook.HalfWidth, zf = SceneLook.FloorFrontZ, zb = SceneLook.FloorBackZ;
        var rise = SceneLook.FloorBackY - SceneLook.FloorFrontY;
        var run = zb - zf;
        // A positive turn about X would lower the far end, hence the minus sign for a floor that
        // rises towards the back. As an example, a rise of 3 over a run of 4 gives a slope of
        // -36.9 degrees, a length of 5 and a normal of (0, 0.8, -0.6).
        var slope = -StableMath.Atan2(rise, run) * Rotation.Rad2Deg;
        var length = MathF.Sqrt(rise * rise + run * run);
        var midZ = (zf + zb) / 2;
        var normal = new Vector3(0, StableMath.Cos(StableMath.Atan2(rise, run)), -StableMath.Sin(StableMath.Atan2(rise, run)));
        // The point on the ramp's surface halfway along; the ramp and both edge strips are placed
        // from it along the normal.
        var floorTop = new Vector3(0, FloorY(midZ), midZ);

        // The ramp: thick enough that a fast ball never tunnels, its top surface on the slope.
        var floorObj = Solid(e, "Floor", t, floorTop - normal * 0.1f, new Vector3(2 * w, 0.2f, length), null,
            new Vector3(slope, 0, 0), tag: "Floor", bounciness: 0.45f, friction: 0.55f);
        // The solid above gets no material. Its picture is added separately, which yields the
        // renderer kept in FloorRenderer and lets the floor receive shadows.
        m.FloorRenderer = Picture(e, floorObj.Transform, BoxMesh, new Vector3(2 * w, 0.2f, length), m.floor, receiveShadows: true);
        foreach (var side in new[] { -1f, 1f })
        {
            var strip = e.CreateObject(side < 0 ? "FloorLeft" : "FloorRight", t);
            // Half of the strip's 0.012 thickness lifts it onto the surface, so the two top faces
            // do not flicker in the same plane. With a width of 0.14, its outer edge ends exactly
            // at the floor's edge.
            strip.Transform.Position = floorTop + normal * 0.006f + new Vector3(side * (w - 0.07f), 0, 0);
            strip.Transform.EulerAngles = new Vector3(slope, 0, 0);
            Picture(e, strip.Transform, BoxMesh, new Vector3(0.14f, 0.012f, length), side < 0 ? m.floorLeft : m.floorRight, receiveShadows: true);
        }

        var floorBorder = e.CreateObject("FloorBorder", t);
        floorBorder.Transform.Position = new Vector3(0, SceneLook.FloorFrontY - 0.03f, zf - 0.02f);
        Picture(e, floorBorder.Transform, BoxMesh, new Vector3(2 * w + 0.1f, 0.08f, 0.06f), m.floorBorder);

        // Front: the barrier that stops the balls, the panel below it facing the player.
        Solid(e, "Barrier", t, new Vector3(0, SceneLook.FloorFrontY - 0.02f, zf - 0.06f), new Vector3(2 * w, 0.22f, 0.08f), m.barrier,
            bounciness: 0.3f);
        var front = e.CreateObject("FrontWall", t);
        // Centre and height work out so that the panel reaches from y = -0.2 up to FloorFrontY,
        // whatever that height is.
        front.Transform.Position = new Vector3(0, SceneLook.FloorFrontY * 0.5f - 0.1f, zf - 0.12f);
        Picture(e, front.Transform, BoxMesh, new Vector3(2 * w + 0.16f, SceneLook.FloorFrontY + 0.2f, 0.05f), m.frontWall);

        // Side walls with their trims and neon lines.
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0;
            // Half the wall's thickness is added, so the inner face stands at the floor's edge and
            // leaves no gap for a ball.
            var x = side * (w + 0.03f);
            var wallBottom = SceneLook.FloorFrontY - 0.3f;
            var wallH = SceneLook.WallHeight;
            var wall = Solid(e, left ? "BorderLeft_Big" : "BorderRight_Big", t,
                new Vector3(x, wallBottom + wallH / 2, (zf + zb) / 2 - 0.05f), new Vector3(0.06f, wallH, run + 0.15f),
                left ? m.borderLeft_Big : m.borderRight_Big, bounciness: 0.4f, friction: 0.2f);
            _ = wall;
            var trim = e.CreateObject(left ? "BorderLeft_Small" : "BorderRight_Small", t);
            trim.Transform.Position = new Vector3(x, wallBottom + wallH + 0.03f, (zf + zb) / 2 - 0.05f);
            Picture(e, trim.Transform, BoxMesh, new Vector3(0.1f, 0.06f, run + 0.2f), left ? m.borderLeft_Small : m.borderRight_Small);
            var inner = x - side * 0.032f;
            var small = e.CreateObject(left ? "LineLeft_Small" : "LineRight_Small", t);
            small.Transform.Position = new Vector3(inner, SceneLook.FloorFrontY + 0.55f, (zf + zb) / 2);
            Picture(e, small.Transform, BoxMesh, new Vector3(0.006f, 0.025f, run), left ? m.lineLeft_Small : m.lineRight_Small);
            var big = e.CreateObject(left ? "LineLeft_Big" : "LineRight_Big", t);
            big.Transform.Position = new Vector3(inner, SceneLook.FloorFrontY + 1.1f, (zf + zb) / 2);
            Picture(e, big.Transform, BoxMesh, new Vector3(0.006f, 0.06f, run), left ? m.lineLeft_Big : m.lineRight_Big);
            // Glass above the walls keeps wild throws in.
            Glass(e, left ? "GlassLeft" : "GlassRight", t, new Vector3(x, 4.2f, (zf + zb) / 2), new Vector3(0.06f, 3.6f, run + 0.2f));
        }

        // Back walls: the picture behind the hoop and the frame that holds the displays.
        Solid(e, "BehindWall_1", t, new Vector3(0, 2.65f, zb + 0.03f), new Vector3(2 * w + 0.12f, 2.9f, 0.06f), m.behindWall_1,
            bounciness: 0.35f);
        var upper = e.CreateObject("BehindWall_2", t);
        // This upper frame is only a picture; the GlassBack pane around the same height is what a
        // ball meets there.
        upper.Transform.Position = new Vector3(0, 4.55f, zb + 0.02f);
        Picture(e, upper.Transform, BoxMesh, new Vector3(2 * w + 0.2f, 0.95f, 0.08f), m.behindWall_2);
        Glass(e, "GlassBack", t, new Vector3(0, 4.6f, zb + 0.05f), new Vector3(2 * w, 1.2f, 0.06f));
        Glass(e, "GlassTop", t, new Vector3(0, 5.6f, midZ), new Vector3(2 * w, 0.06f, run + 0.4f));
        // The pane spans y = 3.6 to 5.6. The space between it and the barrier stays open for the
        // player's view and throws.
        Glass(e, "GlassFront", t, new Vector3(0, 4.6f, zf - 0.2f), new Vector3(2 * w, 2.0f, 0.06f));

        // A spinning star on the back wall.
        var spinner = e.CreateObject("Spinner", t);
        // The frame's near face is at zb - 0.02, so the star hangs 0.01 in front of it.
        spinner.Transform.Position = new Vector3(0, 4.55f, zb - 0.03f);
        var star = spinner.AddComponent<SpriteRenderer>();
        star.Sprite = Art.Star();
        star.Color = SceneLook.Yellow.WithAlpha(0.35f);
        star.Size = new Vector2(1.1f, 1.1f);
        spinner.AddComponent<Rotate>();
        return root;
    }

    /// <summary>
    /// Builds two side bars and a top bar under one root, so a single SetActive call on the
    /// returned object switches them together.
    /// </summary>
    static SceneObject BuildCabinetLights(Engine e)
    {
        var lights = e.CreateObject("CabinetLights");
        // These materials belong to the lights alone; recolouring neon or neonBlue in
        // CabinetMaterials leaves them unchanged.
        var m = new Material("neonStrip", SceneLook.Pink) { Unlit = true };
        var m2 = new Material("neonStrip2", SceneLook.Sky) { Unlit = true };
        foreach (var side in new[] { -1f, 1f })
        {
            var bar = e.CreateObject("Neon", lights.Transform);
            bar.Transform.Position = new Vector3(side * (SceneLook.HalfWidth - 0.02f), SceneLook.FloorFrontY + SceneLook.WallHeight - 0.32f, 0.6f);
            Picture(e, bar.Transform, BoxMesh, new Vector3(0.02f, 0.04f, 3.9f), m);
        }
        var top = e.CreateObject("NeonTop", lights.Transform);
        top.Transform.Position = new Vector3(0, 4.03f, SceneLook.FloorBackZ - 0.02f);
        Picture(e, top.Transform, BoxMesh, new Vector3(2 * SceneLook.HalfWidth, 0.05f, 0.02f), m2);
        // Starts dark, so whoever receives the root has to turn it on.
        lights.SetActive(false);
        return lights;
    }

    /// <summary>
    /// Returns the basket's root and hands out the score trigger separately, so the caller need not
    /// search for it.
    /// </summary>
    static SceneObject BuildBasket(Engine e, CabinetMaterials m, out SceneObject trigger)
    {
        // The home marker and the waypoints have no parent. Under the basket they would travel
        // with it, and its targets would move away as it approached.
        var home = e.CreateObject("BasketHome");
        home.Transform.Position = SceneLook.RimCentre;
        var wp = new[]
        {
            new Vector3(-0.42f, 3.02f, 1.58f), new Vector3(0.42f, 3.02f, 1.58f), new Vector3(-0.25f, 3.2f, 1.66f),
            new Vector3(0.25f, 2.88f, 1.52f), new Vector3(0f, 3.18f, 1.62f),
        };
        var waypoints = new SceneObject[wp.Length];
        for (var i = 0; i < wp.Length; i++)
        {
            waypoints[i] = e.CreateObject("Waypoint" + i);
            waypoints[i].Transform.Position = wp[i];
        }

        var basketObj = e.CreateObject("Basket");
        basketObj.Layer = CabinetLayer;
        basketObj.Transform.Position = SceneLook.RimCentre;
        var body = basketObj.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the hoop goes where it is moved: it neither falls nor
        // gives way when a ball hits it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var basket = basketObj.AddComponent<Basket>();
        basket.centerPos = home;
        basket.waypoints = waypoints;
        basket.speed = SceneLook.BasketSpeed;

        // ChildIndex.BasketModel: the model, holding the hoop's parts in the order below.
        var model = e.CreateObject("Model", basketObj.Transform);
        // The children of this transform are found by position. From the rim at 0 to the fire at
        // 17, a part inserted, removed or reordered shifts those after it; ten net strands in
        // place of eight would put the fire at 19.
        var mt = model.Transform;
        var r = SceneLook.RimRadius;

        // ChildIndex.Rim: the rim.
        var rimObj = e.CreateObject("Rim", mt);
        rimObj.Tag = "Torus";
        var ring = rimObj.AddComponent<RingCollider>();
        // Collider and mesh use the same two radii, so a ball bounces where the rim is seen.
        ring.RingRadius = r;
        ring.TubeRadius = SceneLook.RimTube;
        ring.Bounciness = 0.5f;
        ring.Friction = 0.3f;
        var rimLook = rimObj.AddComponent<MeshRenderer>();
        rimLook.Mesh = Mesh.Torus(r, SceneLook.RimTube, 40, 10);
        rimLook.Material = m.rim;

        // 1: the backboard.
        var boardZ = r + 0.07f;
        var board = Solid(e, "Backboard", mt, Vector3.Zero, new Vector3(1.1f, 0.74f, 0.04f), m.board, bounciness: 0.45f);
        board.Transform.LocalPosition = new Vector3(0, 0.27f, boardZ + 0.02f);

        // 2..5: the target square on the board.
        var sq = new (string, Vector3, Vector3)[]
        {
            ("MarkLeft", new(-0.21f, 0.15f, 0), new(0.025f, 0.3f, 0.01f)),
            ("MarkRight", new(0.21f, 0.15f, 0), new(0.025f, 0.3f, 0.01f)),
            ("MarkTop", new(0, 0.29f, 0), new(0.445f, 0.025f, 0.01f)),
            ("MarkBottom", new(0, 0.015f, 0), new(0.445f, 0.025f, 0.01f)),
        };
        foreach (var (name, pos, size) in sq)
        {
            var o = e.CreateObject(name, mt);
            o.Transform.LocalPosition = pos + new Vector3(0, 0, boardZ - 0.005f);
            Picture(e, o.Transform, BoxMesh, size, m.boardMark);
        }

        // 6: the bracket from the board to the rim.
        var bracket = e.CreateObject("Bracket", mt);
        bracket.Transform.LocalPosition = new Vector3(0, -0.01f, r + 0.035f);
        Picture(e, bracket.Transform, BoxMesh, new Vector3(0.09f, 0.03f, 0.07f), m.steel);

        // 7..14: the net, strands from the rim to a narrower ring below.
        const int strands = 8;
        const float netDepth = 0.36f, bottomR = 0.14f;
        for (var i = 0; i < strands; i++)
        {
            var a = i * MathF.Tau / strands;
            var topP = new Vector3(StableMath.Cos(a) * r, 0, StableMath.Sin(a) * r);
            // The extra 0.35 radians, about 20 degrees, slants each strand. Strand 0 runs from (r,
            // 0, 0) down to about (0.13, -0.36, 0.05).
            var botP = new Vector3(StableMath.Cos(a + 0.35f) * bottomR, -netDepth, StableMath.Sin(a + 0.35f) * bottomR);
            var strand = e.CreateObject("Net" + i, mt);
            strand.Transform.LocalPosition = (topP + botP) / 2;
            // The cylinder stands along Y, so it is turned onto the line from bottom to top and
            // stretched to the distance between the two ends.
            strand.Transform.LocalRotation = FromTo(Vector3.UnitY, Vector3.Normalize(topP - botP));
            var look = Picture(e, strand.Transform, CylinderMesh, new Vector3(0.008f, Vector3.Distance(topP, botP), 0.008f), m.net);
            look.DoubleSided = true;
        }

        // 15: the net's lower ring; 16: a glow behind the hoop.
        var netRing = e.CreateObject("NetRing", mt);
        netRing.Transform.LocalPosition = new Vector3(0, -netDepth, 0);
        var netRingLook = netRing.AddComponent<MeshRenderer>();
        netRingLook.Mesh = Mesh.Torus(bottomR, 0.006f, 24, 6);
        netRingLook.Material = m.net;
        var glow = e.CreateObject("Glow", mt);
        // Lies 0.02 behind the board's back face. At 1.6 by 1.2 it is larger than the 1.1 by 0.74
        // board and shows around it as a halo.
        glow.Transform.LocalPosition = new Vector3(0, 0.27f, boardZ + 0.06f);
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = Art.Glow();
        glowSprite.Color = SceneLook.Pink.WithAlpha(0.45f);
        glowSprite.Size = new Vector2(1.6f, 1.2f);

        // ChildIndex.BasketFire (17): the basket's fire, on while fire mode lasts.
        var fire = e.CreateObject("BasketFire", mt);
        fire.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        var flames = fire.AddComponent<ParticleEffect>();
        flames.StartColor = Color.FromHex("#FFE066");
        flames.EndColor = new Color(1f, 0.2f, 0f, 0f);
        flames.Rate = 90;
        flames.Lifetime = 0.55f;
        flames.Speed = 0.7f;
        flames.StartSize = 0.12f;
        flames.EndSize = 0.02f;
        flames.EmitRadius = r;
        // Leaves headroom: a rate of 90 with a lifetime of 0.55 keeps about 50 particles alive.
        flames.MaxParticles = 128;
        fire.SetActive(false);

        // The trigger under the rim: a ball's small inner sensor passes it only through the hoop.
        trigger = e.CreateObject("ScoreTrigger", basketObj.Transform);
        trigger.Transform.LocalPosition = new Vector3(0, -0.13f, 0);
        var sensor = trigger.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(0.26f, 0.06f, 0.26f);
        // A trigger reports contact without pushing back, so the ball falls on through the net.
        sensor.IsTrigger = true;
        return basketObj;
    }

    /// <summary>
    /// The shortest turn from one direction to the other. Both must have length 1, since the angle
    /// is taken straight from their dot product.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Rounding can push the product of unit vectors slightly past 1, where the arc cosine has
        // no value.
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel vectors have no cross product to turn about. The same direction needs no turn;
        // the opposite one gets a half turn about X, which is valid for the UnitY passed in here
        // because X is at right angles to it.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : StableMath.FromAxisAngle(Vector3.UnitX, MathF.PI);
        return StableMath.FromAxisAngle(Vector3.Normalize(axis), StableMath.Acos(dot));
    }

    static SceneObject[] BuildBalls(Engine e, CabinetMaterials m)
    {
        var group = e.CreateObject("Balls");
        var balls = new SceneObject[SceneLook.BallCount];
        // Slightly larger than the ball, so the ring shows on its surface instead of sinking into
        // it.
        var seam = Mesh.Torus(SceneLook.BallRadius * 1.002f, 0.006f, 32, 6);
        for (var i = 0; i < balls.Length; i++)
        {
            var ball = e.CreateObject("Ball" + i, group.Transform);
            ball.Tag = "Ball";
            // Centres the row on x = 0 for any count: four balls would stand at -0.405, -0.135,
            // 0.135 and 0.405. Odd-numbered balls stand 0.27 further back, which staggers them.
            var x = (i - (balls.Length - 1) / 2f) * 0.27f;
            var z = SceneLook.FloorFrontZ + 0.18f + (i % 2) * 0.27f;
            // Starts 0.02 above its resting height on the slope, so the ball settles instead of
            // starting inside the floor.
            ball.Transform.Position = new Vector3(x, FloorY(z) + SceneLook.BallRadius + 0.02f, z);
            var col = ball.AddComponent<SphereCollider>();
            col.Radius = SceneLook.BallRadius;
            col.Bounciness = SceneLook.BallBounciness;
            col.Friction = 0.5f;
            var body = ball.AddComponent<Rigidbody>();
            body.Mass = SceneLook.BallMass;
            // Checks the path between steps, so a fast throw does not skip through thin parts such
            // as the rim or board.
            body.ContinuousCollision = true;
            ball.AddComponent<Ball>();

            // ChildIndex.BallSensor: the sensor the hoop's trigger looks for.
            var sensor = e.CreateObject("BallSensor", ball.Transform);
            sensor.Tag = "Ball";
            // Keeps the sensor out of the grab ray, which looks at layers 0 and 3.
            sensor.Layer = 2;
            sensor.AddComponent<SphereCollider>().Radius = 0.04f;

            // ChildIndex.BallLook: the picture, with its seam ring.
            var look = e.CreateObject("Look", ball.Transform);
            var skin = look.AddComponent<MeshRenderer>();
            skin.Mesh = SphereMesh;
            skin.Material = m.ballSkins;
            skin.CastShadow = true;
            look.Transform.LocalScale = new Vector3(SceneLook.BallRadius * 2);
            var ring = e.CreateObject("Seam", ball.Transform);
            // Turns the flat ring upright.
            ring.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            var ringLook = ring.AddComponent<MeshRenderer>();
            ringLook.Mesh = seam;
            ringLook.Material = m.ballBorder;
            // The seam sits inside the ball's picture; it must not count as a child slot.
            ring.Transform.SetParent(look.Transform);

            // ChildIndex.FirstBallFire (2..11): the fire effects, two per colour.
            for (var k = 0; k < ChildIndex.BallFireCount; k++)
            {
                // Two effects share a colour pair, so FireColours needs an entry for each two
                // fires. With k = 5 the pair is 2 and the effect is the wider, cooler one, named
                // Fire7.
                var (hot, cool) = SceneLook.FireColours[k / 2];
                var fx = e.CreateObject("Fire" + (k + ChildIndex.FirstBallFire), ball.Transform);
                var p = fx.AddComponent<ParticleEffect>();
                var core = k % 2 == 0;
                p.StartColor = core ? hot : cool;
                // Fades to alpha 0, so particles dissolve instead of popping out when their life
                // ends.
                p.EndColor = (core ? cool : new Color(cool.r * 0.5f, cool.g * 0.5f, cool.b * 0.5f)).WithAlpha(0);
                p.Rate = core ? 55 : 35;
                p.Lifetime = core ? 0.35f : 0.55f;
                p.Speed = 0.35f;
                p.StartSize = core ? 0.16f : 0.24f;
                p.EndSize = 0.03f;
                p.EmitRadius = SceneLook.BallRadius * 0.8f;
                // Points upwards, so the flames rise.
                p.Gravity = new Vector3(0, 1.2f, 0);
                p.MaxParticles = 48;
                // Each fire waits switched off until one is chosen for the ball.
                fx.SetActive(false);
            }
            balls[i] = ball;
        }
        return balls;
    }
}
