namespace HoopArcade;

/// <summary>
/// Keeps exactly one throw controller in the scene, the one of the chosen scheme: two would
/// both act on the same touch. The scene installs the stored scheme when it is built, and Play
/// installs it again, so a change in the settings applies from the next run. Carries each
/// scheme's tuning from the scene.
/// </summary>
public class ThrowSchemes : Component
{
    public static ThrowSchemes? instance;

    public SceneObject[] balls = [];
    public float spinSpeed;
    public float tapForceY = 31f;
    public float tapForceZ = 19f;
    public Vector3 tapOrigin;

    Component? live;

    public ThrowScheme inUse { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Installs the scheme stored in the player's settings.</summary>
    public void Use_Stored() => Use(GameData.instance?.GetThrowScheme() ?? ThrowScheme.Classic);

    public void Use(ThrowScheme scheme)
    {
        if (live != null && inUse == scheme) return;
        Remove();
        inUse = scheme;
        switch (scheme)
        {
            case ThrowScheme.Swipe:
                var swipe = SceneObject.AddComponent<TouchController>();
                swipe.spinSpeed = spinSpeed;
                live = swipe;
                break;
            case ThrowScheme.Tap:
                foreach (var ball in balls)
                {
                    var tap = ball.AddComponent<BallTouch>();
                    tap.throwForceY = tapForceY;
                    tap.throwForceZ = tapForceZ;
                    tap.origin = tapOrigin;
                    live = tap;
                }
                break;
            default:
                var classic = SceneObject.AddComponent<Test>();
                classic.spinSpeed = spinSpeed;
                live = classic;
                break;
        }
    }

    void Remove()
    {
        if (live == null) return;
        if (inUse == ThrowScheme.Tap)
        {
            foreach (var ball in balls)
                if (ball.GetComponent<BallTouch>() is { } tap) Engine.Destroy(tap);
        }
        else Engine.Destroy(live);
        live = null;
    }
}
