/*
 * Builds a small display scene from code alone, with its textures painted pixel by pixel. Register
 * files Build under the scene name, and the engine then runs Build when that scene loads. Build
 * goes from the render settings, camera and light to the cabinet, texts, balls and pop-up, using
 * Part for meshes and Text for lettering. It adds no colliders or rigid bodies, so the movement
 * comes from the particle effect and the SimpleAnimation components.
 */
namespace HoopArcade;

/// <summary>
/// A stand-in scene that shows what the renderer can do until the game's own scene exists:
/// a lit cabinet of boxes, a rim with fire, textured balls with blob shadows, 3D texts and a
/// billboard pop-up.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Flat, unlit panel behind the score; the window test looks for its colour.</summary>
    public const string MarkerName = "Score Panel";

    /// <summary>
    /// Reaches the screen through an unlit material, so the sun and ambient colour do not shift it.
    /// A search for this exact colour depends on that.
    /// </summary>
    public static readonly Color MarkerColor = new(0.1f, 0.75f, 0.95f);

    /// <summary>
    /// Must run before the scene is loaded by name; it only stores the builder and creates no
    /// objects.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var rs = engine.Rendering;
        rs.ClearColor = new Color(0.05f, 0.05f, 0.09f);
        rs.AmbientColor = new Color(0.38f, 0.38f, 0.45f);

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = GameRules.PlayCameraPosition;
        cam.AddComponent<Camera>().FieldOfView = 60;

        var sun = engine.CreateObject("Light");
        sun.Transform.Rotation = Rotation.Euler(50, -25, 0);
        sun.AddComponent<Light>().Intensity = 0.85f;

        // One box mesh serves every box part; each part gets its size from its own scale.
        var box = Mesh.Box();
        var floorTex = Stripes("floor", new Color(0.85f, 0.55f, 0.3f), new Color(0.75f, 0.45f, 0.22f));
        var wallTex = Grid("wall", new Color(0.2f, 0.22f, 0.45f), new Color(0.35f, 0.4f, 0.8f));
        var floorMat = new Material("floor", Color.White, floorTex) { TextureScale = new Vector2(1, 3) };
        var wallMat = new Material("wall", Color.White, wallTex) { TextureScale = new Vector2(2, 2) };
        var sideMat = new Material("border", new Color(0.9f, 0.2f, 0.25f));
        var darkMat = new Material("trim", new Color(0.15f, 0.15f, 0.18f));

        var cabinet = engine.CreateObject("Cabinet");
        // The sizes interlock: the floor is 2.4 wide, so its edges lie at x = ±1.2, exactly where
        // the inner faces of the 0.1 thick walls at ±1.25 stand. The back wall's 2.6 reaches their
        // outer faces at ±1.3. Change one width and the others must follow.
        Part(engine, cabinet, "Floor", box, floorMat, new Vector3(0, 0, 1.5f), new Vector3(2.4f, 0.1f, 7f)).ReceiveShadows = true;
        Part(engine, cabinet, "Left Wall", box, sideMat, new Vector3(-1.25f, 0.6f, 1.5f), new Vector3(0.1f, 1.2f, 7f));
        Part(engine, cabinet, "Right Wall", box, sideMat, new Vector3(1.25f, 0.6f, 1.5f), new Vector3(0.1f, 1.2f, 7f));
        Part(engine, cabinet, "Back Wall", box, wallMat, new Vector3(0, 2f, 5f), new Vector3(2.6f, 4f, 0.1f));
        Part(engine, cabinet, "Barrier", box, darkMat, new Vector3(0, 0.25f, -1.9f), new Vector3(2.4f, 0.4f, 0.1f));

        var board = Part(engine, cabinet, "Backboard", box, new Material("board", new Color(0.95f, 0.95f, 0.95f)),
            new Vector3(0, 2.9f, 4.4f), new Vector3(1.4f, 0.9f, 0.05f));
        _ = board;
        // The scale shrinks the torus too: radius 0.5 becomes 0.375 and tube 0.06 becomes 0.045.
        var rim = Part(engine, cabinet, "Rim", Mesh.Torus(0.5f, 0.06f), new Material("rim", new Color(1f, 0.45f, 0.1f)),
            new Vector3(0, 2.55f, 4.0f), new Vector3(0.75f, 0.75f, 0.75f));
        // Parented to the rim, so the flames follow if the rim is moved.
        var fire = engine.CreateObject("Rim Fire", rim.Transform);
        fire.Transform.LocalPosition = Vector3.Zero;
        var fx = fire.AddComponent<ParticleEffect>();
        fx.EmitRadius = 0.35f;
        fx.Rate = 90;

        // The panel's near face lies at z = 4.9 - 0.025 = 4.875. The texts stand at 4.85, just in
        // front of it; moved deeper than the face they would vanish inside the box.
        var panel = Part(engine, cabinet, MarkerName, box, new Material("panel", MarkerColor) { Unlit = true },
            new Vector3(0, 4.05f, 4.9f), new Vector3(2.2f, 0.8f, 0.05f));
        Text(engine, "Score", "88", new Vector3(-0.55f, 4.05f, 4.85f), 0.55f, new Color(1f, 0.95f, 0.3f));
        Text(engine, "Clock", "60", new Vector3(0.55f, 4.05f, 4.85f), 0.55f, Color.White);
        Text(engine, "Title", "HOOP ARCADE", new Vector3(0, 3.55f, 4.85f), 0.22f, Color.White);
        _ = panel;

        var skin = BallSkin();
        // The resting balls and the flying one share this material and the sphere mesh, so a
        // change to either shows on all of them.
        var ballMat = new Material("ball", Color.White, skin);
        var sphere = Mesh.Sphere(20, 32);
        for (var i = 0; i < 3; i++)
        {
            var ball = engine.CreateObject($"Ball {i}");
            ball.Tag = "Ball";
            // Gives x = -0.6, 0 and 0.6. The rotation below grows with i, so each ball shows its
            // seams from another side.
            ball.Transform.Position = new Vector3(-0.6f + i * 0.6f, 0.3f, -1.1f);
            ball.Transform.LocalScale = new Vector3(0.45f);
            ball.Transform.Rotation = Rotation.Euler(20 * i, 40 * i, 0);
            var r = ball.AddComponent<MeshRenderer>();
            r.Mesh = sphere;
            r.Material = ballMat;
            r.CastShadow = true;
        }
        var flying = engine.CreateObject("Flying Ball");
        flying.Transform.Position = new Vector3(0.3f, 1.6f, 1.5f);
        flying.Transform.LocalScale = new Vector3(0.45f);
        var fr = flying.AddComponent<MeshRenderer>();
        fr.Mesh = sphere;
        fr.Material = ballMat;
        fr.CastShadow = true;
        // Swings the ball around the position set above, so that position is the middle of the
        // movement and not its start.
        var bob = flying.AddComponent<SimpleAnimation>();
        bob.PositionAmplitude = new Vector3(0.4f, 0.5f, 0);
        bob.RotationAmplitude = new Vector3(0, 0, 90);
        bob.Period = 2.5f;

        var pop = engine.CreateObject("Nice Pop-up");
        pop.Transform.Position = new Vector3(-0.7f, 2.6f, 2.5f);
        var sr = pop.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("star", Star());
        // Turns the flat star towards the camera, so it is not seen edge-on.
        sr.Billboard = true;
        sr.Size = new Vector2(0.6f, 0.6f);
        sr.Color = new Color(1f, 0.9f, 0.2f);
        var pulse = pop.AddComponent<SimpleAnimation>();
        pulse.ScalePulse = 0.25f;
        pulse.Period = 0.8f;
    }

    /// <summary>
    /// The position is in world space while the scale is local. The two agree with the parent only
    /// because the cabinet stays at the origin with unit scale. Shadows are left to the caller,
    /// which can set them on the returned renderer.
    /// </summary>
    static MeshRenderer Part(Engine engine, SceneObject parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale)
    {
        var o = engine.CreateObject(name, parent.Transform);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return r;
    }

    static void Text(Engine engine, string name, string text, Vector3 pos, float size, Color color)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = pos;
        var t = o.AddComponent<TextMesh3D>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
    }

    static Texture Stripes(string name, Color a, Color b)
    {
        var t = new Texture(name, 64, 64);
        // Bands are 16 pixels wide, and the exclusive-or flips the first column of each, which
        // shifts the pattern by one pixel: a fills x = 1 to 16, b fills 17 to 32, and x = 0 is b.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                t.SetPixel(x, y, (x / 16 % 2 == 0) ^ (x % 16 == 0) ? a : b);
        return t;
    }

    static Texture Grid(string name, Color fill, Color line)
    {
        var t = new Texture(name, 64, 64);
        // Lines are two pixels thick and start every 32, at 0 and 1 and at 32 and 33, which gives
        // two cells each way.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                t.SetPixel(x, y, x % 32 < 2 || y % 32 < 2 ? line : fill);
        return t;
    }

    /// <summary>An orange ball with dark seams: the equator and four meridians, laid out for the sphere's UVs.</summary>
    static Texture BallSkin()
    {
        const int w = 256, h = 128;
        var t = new Texture("ball skin", w, h);
        var orange = new Color(0.95f, 0.45f, 0.12f);
        var seam = new Color(0.1f, 0.05f, 0.02f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // The equator takes rows 63 to 65. The meridians start every 64 columns and are
                // three wide, at 0, 64, 128 and 192; a quarter turn of the ball lies between them.
                var onSeam = Math.Abs(y - h / 2) < 2 || x % (w / 4) < 3;
                t.SetPixel(x, y, onSeam ? seam : orange);
            }
        return t;
    }

    static Texture Star()
    {
        const int n = 64;
        // Without repeat, the opposite border cannot bleed in at the sprite's edges.
        var t = new Texture("star", n, n) { Repeat = false };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1: column 0 gives about -0.984 and column 63 gives
                // 0.984, so the star is centred.
                var dx = (x + 0.5f) / n * 2 - 1;
                var dy = (y + 0.5f) / n * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = StableMath.Atan2(dy, dx);
                // Five waves around the circle make five points. The edge runs from 0.9 at a tip,
                // such as angle 0, to 0.2 in a notch at 36 degrees, so the tips stay inside the
                // texture.
                var edge = 0.55f + 0.35f * StableMath.Cos(5 * a);
                t.SetPixel(x, y, r < edge ? Color.White : Color.Clear);
            }
        return t;
    }
}
