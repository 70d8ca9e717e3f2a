namespace HoopArcade;

/// <summary>
/// The live throw controller: grab a ball at the front of the cabinet, drag it inside a
/// fixed box, let go. Where the finger is lifted sets the throw band, the last sideways
/// movement of the finger the direction; a ball held still only drops.
/// </summary>
public class Test : Component
{
    public static Test? instance;

    public SceneObject? go;
    public Plane3 objPlane;
    public Vector3 direction_1st;
    public int skipLayerTouch = 9;
    public Vector3 end;
    public Vector3 startX;
    public Vector3 endX;
    public Vector3 directionX;
    public float touchTimeStart;
    public float timeInterval;
    public float throwForceY = 4.75f;
    public float throwForceZ = 2f;
    public float spinSpeed;
    public Vector3 posStart = Vector3.Zero;
    public float delta = 0.02f;
    public bool isDeltaTimeRun;

    protected override void OnCreate() => instance = this;

    // Another throw scheme may take this one's place; the restart must not reach a removed one.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        if (GameController.instance?.stateGame == GameController.state.PLAY) BallTouch();
    }

    Camera? MainCamera => Engine.Rendering.MainCamera;

    Vector3 PointerPosition => new(Input.PointerPosition, 0);

    /// <summary>The ray from the near to the far clip plane through the pointer.</summary>
    public Ray GenerateMouseRay() => HeldBall.MouseRay(MainCamera!, Input.PointerPosition);

    public void BallTouch()
    {
        var cam = MainCamera;
        if (cam == null) return;

        if (Input.PointerDown)
        {
            Grab(cam);
            return;
        }
        if (Input.PointerHeld && IsLive(go))
        {
            Drag(cam);
            return;
        }
        if (Input.PointerUp && IsLive(go)) Release();
    }

    static bool IsLive(SceneObject? o) => HeldBall.IsLive(o);

    void Grab(Camera cam)
    {
        var ray = GenerateMouseRay();
        if (!Engine.Physics.Raycast(ray, 100f, skipLayerTouch, out var hit)) return;
        if (!hit.SceneObject.CompareTag("Ball")) return;
        if (hit.SceneObject.Transform.Position.Z > -0.7f) return;

        go = hit.SceneObject;
        HeldBall.Take(go, cam, Input.PointerPosition, out objPlane, out direction_1st);
    }

    void Drag(Camera cam)
    {
        var ball = go!;
        HeldBall.Follow(ball, objPlane, direction_1st, cam.ScreenPointToRay(Input.PointerPosition), 3.1f);

        touchTimeStart = Time.Time;
        startX = PointerPosition;

        if (BodyOf(ball) is { } body) HeldBall.Lock(body);

        var now = ball.Transform.Position;
        if (posStart == Vector3.Zero)
        {
            posStart = now;
            isDeltaTimeRun = true;
        }
        if (!SameVector(posStart, now))
        {
            posStart = Vector3.Zero;
            delta = 0.02f;
            isDeltaTimeRun = false;
        }
        else if (isDeltaTimeRun)
        {
            delta -= Time.DeltaTime;
        }
    }

    void Release()
    {
        var ball = go!;
        AudioController.instance?.PlaySound(SoundNames.Shoot);
        ball.GetComponent<Ball>()?.ThrownByPlayer(perfect: true);
        var body = BodyOf(ball);
        if (body != null) body.UseGravity = true;

        timeInterval = Time.Time - touchTimeStart;
        end = endX = PointerPosition;
        directionX = startX - endX;

        float h = VirtualScreen.Height, y = end.Y;
        if (y > h / 1.5f) { throwForceY = 4.5f; throwForceZ = 2; }
        if (h / 2f < y && y < h / 1.5f) { throwForceY = 4.75f; throwForceZ = 2; }
        if (h / 2.5f < y && y < h / 2f) { throwForceY = 5.5f; throwForceZ = 2; }
        if (h / 3f < y && y < h / 2.5f) { throwForceY = 5.75f; throwForceZ = 2; }
        if (h / 4f < y && y < h / 3f) { throwForceY = 6f; throwForceZ = 2; }

        var dx = directionX.X;
        var t = ThrowTiming.Divisor(timeInterval);
        var still = delta <= 0;
        var ownX = Transform.Position.X;
        Vector3 force = (dx != 0, still) switch
        {
            (true, false) => new Vector3(-3f * dx, throwForceY / t, throwForceZ / t),
            (true, true) => new Vector3(-dx, 0, 0),
            (false, false) => new Vector3(-ownX, throwForceY / t, throwForceZ / t),
            (false, true) => new Vector3(-ownX, 0, 0),
        };

        if (body != null)
        {
            body.AddForce(force);
            HeldBall.Spin(body, spinSpeed);
        }
        go = null;
    }

    /// <summary>Frees every ball left locked in the air when a run ended.</summary>
    public void Reset_DropBallGameOver()
    {
        var balls = CheckScore.instance?.listFireBalls;
        if (balls == null) return;
        foreach (var ball in balls)
        {
            if (ball == null || BodyOf(ball) is not { } body) continue;
            HeldBall.Drop(body);
        }
    }

    static Rigidbody? BodyOf(SceneObject ball) => HeldBall.BodyOf(ball);

    static bool SameVector(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
