namespace HoopArcade;

/// <summary>
/// Builds the scene "Gameplay": the cabinet, the hoop, the balls, the displays, the effect
/// templates, the controllers and the screens. Sizes, colours and speeds come from <see cref="SceneLook"/>.
/// </summary>
public static partial class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Everything but the balls; the throw controller's ray skips it.</summary>
    public const int CabinetLayer = 1;

    static readonly Mesh BoxMesh = Mesh.Box();
    static readonly Mesh SphereMesh = Mesh.Sphere(20, 32);
    static readonly Mesh CylinderMesh = Mesh.Cylinder(20);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build(Engine e)
    {
        var look = e.Rendering;
        look.ClearColor = SceneLook.Ink;
        look.AmbientColor = new Color(0.5f, 0.48f, 0.6f);

        // Survivors first: they keep one live copy across reloads.
        e.CreateObject("GameData").AddComponent<GameData>();
        BuildSound(e);
        BuildServices(e);

        var materials = new CabinetMaterials();
        var cam = BuildCamera(e);
        var sun = e.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 20, 0);
        sun.AddComponent<Light>().Intensity = 0.85f;

        var cabinet = BuildCabinet(e, materials);
        var basket = BuildBasket(e, materials, out var trigger);
        var balls = BuildBalls(e, materials);
        var displays = BuildDisplays(e);
        var lights = BuildCabinetLights(e);

        var game = e.CreateObject("GameController").AddComponent<GameController>();
        game.cam = cam;
        game.light = lights;

        var throwers = e.CreateObject("Thrower").AddComponent<ThrowSchemes>();
        throwers.balls = balls;
        throwers.spinSpeed = SceneLook.SpinSpeed;
        throwers.tapForceY = SceneLook.TapForceY;
        throwers.tapForceZ = SceneLook.TapForceZ;
        throwers.tapOrigin = SceneLook.TapOrigin;
        throwers.Use_Stored();

        var fps = e.CreateObject("FPS").AddComponent<FPS>();

        var machine = cabinet.AddComponent<Machine>();
        machine.floorMat = materials.FloorRenderer;

        var camInstance = e.CreateObject("CameraInstance").AddComponent<CameraInstance>();
        camInstance.mainCamera = BuildLayoutCamera(e);

        var templates = e.CreateObject("Templates");
        templates.SetActive(false);

        BuildScreens(e, displays, out var popUps, out var fpsLabel, out var shopParts);
        fps.fpsText = fpsLabel;

        var score = trigger.AddComponent<CheckScore>();
        score.listFireBalls = balls;
        score.fireBasket = basket;
        score.dunkEffect = PerfectEffect(e, templates.Transform);
        score.listComboEffects =
        [
            ComboEffect(e, templates.Transform, "Nice!", SceneLook.Sky),
            ComboEffect(e, templates.Transform, "Great!", SceneLook.Mint),
            ComboEffect(e, templates.Transform, "Bonus!", SceneLook.Yellow, pulse: true, height: -0.45f),
            // Shown together with the bonus at the basket that lights the fire: below it, so both read.
            ComboEffect(e, templates.Transform, "On fire!", SceneLook.Orange, height: -1.05f),
        ];
        score.timePlus = PopUp(e, templates.Transform, "+1 point", SceneLook.Cream, coin: false);
        score.moneyPlus = PopUp(e, templates.Transform, "+10", SceneLook.Yellow, coin: true);
        score.timePlusTransform = popUps.points;
        score.moneyPlusTransform = popUps.coins;

        BuildHistory(e, cam, score);
        BuildShop(shopParts, materials);
    }

    // ---- camera ----

    static Camera BuildCamera(Engine e)
    {
        var obj = e.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = SceneLook.StartCameraPosition;
        obj.Transform.EulerAngles = SceneLook.StartCameraEuler;
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = SceneLook.FieldOfView;
        cam.NearClip = 0.3f;
        cam.FarClip = 60f;
        var idle = obj.AddComponent<SimpleAnimation>();
        // A slow breath, not a tour: the cabinet stays centred over the start screen's buttons.
        idle.PositionAmplitude = new Vector3(0.06f, 0.03f, 0);
        idle.RotationAmplitude = new Vector3(0.25f, 0.5f, 0);
        idle.Period = 12f;
        return cam;
    }

    /// <summary>
    /// The layout helpers' camera: orthographic, framing the canvas exactly (one world unit per
    /// canvas unit). It draws nothing; only the main camera does.
    /// </summary>
    static Camera BuildLayoutCamera(Engine e)
    {
        var cam = e.CreateObject("Layout Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -100);
        cam.Orthographic = true;
        cam.OrthographicSize = CanvasSystem.ReferenceHeight / 2;
        return cam;
    }

    // ---- shared building blocks ----

    /// <summary>A solid box: the collider on the object, the picture on a scaled child.</summary>
    static SceneObject Solid(Engine e, string name, Transform? parent, Vector3 position, Vector3 size, Material? material,
        Vector3 euler = default, string? tag = null, float bounciness = 0.3f, float friction = 0.4f, bool shadowReceiver = true)
    {
        var obj = e.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        if (tag != null) obj.Tag = tag;
        var col = obj.AddComponent<BoxCollider>();
        col.Size = size;
        col.Bounciness = bounciness;
        col.Friction = friction;
        if (material != null) Picture(e, obj.Transform, BoxMesh, size, material, shadowReceiver);
        return obj;
    }

    static MeshRenderer Picture(Engine e, Transform parent, Mesh mesh, Vector3 size, Material material, bool receiveShadows = false, string name = "mesh")
    {
        var obj = e.CreateObject(name, parent);
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.ReceiveShadows = receiveShadows;
        return r;
    }

    /// <summary>An invisible wall (the cabinet's glass) that keeps wild throws inside.</summary>
    static void Glass(Engine e, string name, Transform parent, Vector3 position, Vector3 size) =>
        Solid(e, name, parent, position, size, null, bounciness: 0.35f, friction: 0.1f);

    static float FloorY(float z) =>
        SceneLook.FloorFrontY + (z - SceneLook.FloorFrontZ) / (SceneLook.FloorBackZ - SceneLook.FloorFrontZ) *
        (SceneLook.FloorBackY - SceneLook.FloorFrontY);
}
