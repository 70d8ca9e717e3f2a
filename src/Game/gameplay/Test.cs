namespace HoopArcade;

/// <summary>
/// The live throw controller: grab a ball at the front of the cabinet, drag it inside a
/// fixed box, let go. Where the finger is lifted sets the throw band, the last sideways
/// movement of the finger the direction; a ball held still only drops.
/// </summary>
public class Test : Component, ICarriedThrow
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
    public float throwForceY = GameRules.FirstThrowForceY;
    public float throwForceZ = GameRules.FirstThrowForceZ;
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

    public void BallTouch() => HeldBall.Dispatch(this, MainCamera, Input);

    SceneObject? ICarriedThrow.Held => go;

    void ICarriedThrow.Grab(Camera cam)
    {
        if (HeldBall.Hit(Engine, GenerateMouseRay(), 100f, skipLayerTouch, -0.7f) is not { } ball) return;
        go = ball;
        HeldBall.Take(go, cam, Input.PointerPosition, out objPlane, out direction_1st);
    }

    void ICarriedThrow.Drag(Camera cam)
    {
        var ball = go!;
        HeldBall.Follow(ball, objPlane, direction_1st, cam.ScreenPointToRay(Input.PointerPosition), 3.1f);

        touchTimeStart = Time.Time;
        startX = PointerPosition;

        if (BodyOf(ball) is { } body) HeldBall.Lock(body);

        var now = ball.Transform.Position;
        var capturing = posStart == Vector3.Zero;
        if (capturing)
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
            // The frame that records the position has not seen the ball keep still yet: a long
            // frame there must not make a ball that moves every frame count as held still.
            if (capturing && delta <= 0) delta = MinimumStillness;
        }
    }

    /// <summary>What the stillness timer keeps after a long recording frame: the next unmoved frame ends it.</summary>
    const float MinimumStillness = 1e-6f;

    void ICarriedThrow.Release()
    {
        var body = HeldBall.LetFly(go!);

        timeInterval = Time.Time - touchTimeStart;
        end = endX = PointerPosition;
        directionX = startX - endX;

        float h = VirtualScreen.Height, y = end.Y;
        if (GameRules.BandOf(y, h) is { } band) (throwForceY, throwForceZ) = (band.ForceY, band.ForceZ);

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
