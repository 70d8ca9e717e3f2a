namespace HoopArcade;

/// <summary>
/// The "swipe" throw scheme: grab and carry a ball as with <see cref="Test"/>, but with one
/// throw strength wherever the finger lets go, no stillness rule, and the whole swipe from
/// pointer-down to release aiming the throw sideways.
/// </summary>
public class TouchController : Component
{
    public static TouchController? instance;

    public SceneObject? go;
    public Plane3 objPlane;
    public Vector3 direction_1st;
    public Vector3 end;
    public Vector3 startX;
    public Vector3 endX;
    public Vector3 directionX;
    public float touchTimeStart;
    public float timeInterval;
    public float throwForceY = 4.75f;
    public float throwForceZ = 2f;
    public float spinSpeed;

    /// <summary>Every layer but the one the pointer ignores (the balls' hoop sensors).</summary>
    const int GrabLayers = ~(1 << PhysicsWorld.IgnorePointerLayer);

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        var state = GameController.instance?.stateGame;
        if (state == GameController.state.PLAY) BallTouch();
        // The restart frees only the live scheme's balls: a ball carried when the run ended drops here.
        else if (state == GameController.state.GAMEOVER && HeldBall.IsLive(go)) LetGo();
    }

    Camera? MainCamera => Engine.Rendering.MainCamera;

    Vector3 PointerPosition => new(Input.PointerPosition, 0);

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
        if (Input.PointerHeld && HeldBall.IsLive(go))
        {
            Drag(cam);
            return;
        }
        if (Input.PointerUp && HeldBall.IsLive(go)) Release();
    }

    void Grab(Camera cam)
    {
        // Taken whether or not a ball is hit: the swipe is measured from the latest press.
        startX = PointerPosition;
        if (!Engine.Physics.Raycast(GenerateMouseRay(), float.PositiveInfinity, GrabLayers, out var hit)) return;
        if (!hit.SceneObject.CompareTag("Ball") || hit.SceneObject.Transform.Position.Z > 0) return;

        go = hit.SceneObject;
        HeldBall.Take(go, cam, Input.PointerPosition, out objPlane, out direction_1st);
    }

    void Drag(Camera cam)
    {
        var ball = go!;
        HeldBall.Follow(ball, objPlane, direction_1st, cam.ScreenPointToRay(Input.PointerPosition), 3.5f);
        touchTimeStart = Time.Time;
        if (HeldBall.BodyOf(ball) is { } body) HeldBall.Lock(body);
    }

    void Release()
    {
        var ball = go!;
        var body = HeldBall.BodyOf(ball);
        if (body != null) body.UseGravity = true;
        // Every scheme's throw sounds and can be perfect, as the scoring rules expect.
        AudioController.instance?.PlaySound(SoundNames.Shoot);
        ball.GetComponent<Ball>()?.ThrownByPlayer(perfect: true);

        timeInterval = Time.Time - touchTimeStart;
        end = endX = PointerPosition;
        directionX = startX - endX;
        var t = ThrowTiming.Divisor(timeInterval);
        if (body != null)
        {
            body.AddForce(new Vector3(-0.175f * directionX.X, throwForceY / t, throwForceZ / t));
            HeldBall.Spin(body, spinSpeed);
        }
        go = null;
    }

    void LetGo()
    {
        if (HeldBall.BodyOf(go!) is { } body) HeldBall.Drop(body);
        go = null;
    }
}
