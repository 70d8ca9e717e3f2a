namespace HoopArcade;

/// <summary>
/// The "swipe" throw scheme: grab and carry a ball as with <see cref="Test"/>, but with one
/// throw strength wherever the finger lets go, no stillness rule, and the whole swipe from
/// pointer-down to release aiming the throw sideways.
/// </summary>
public class TouchController : Component, ICarriedThrow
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
    public float throwForceY = GameRules.FirstThrowForceY;
    public float throwForceZ = GameRules.FirstThrowForceZ;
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

    public void BallTouch() => HeldBall.Dispatch(this, MainCamera, Input);

    SceneObject? ICarriedThrow.Held => go;

    void ICarriedThrow.Grab(Camera cam)
    {
        // Taken whether or not a ball is hit: the swipe is measured from the latest press.
        startX = PointerPosition;
        if (HeldBall.Hit(Engine, GenerateMouseRay(), float.PositiveInfinity, GrabLayers, 0f) is not { } ball) return;
        go = ball;
        HeldBall.Take(go, cam, Input.PointerPosition, out objPlane, out direction_1st);
    }

    void ICarriedThrow.Drag(Camera cam)
    {
        var ball = go!;
        HeldBall.Follow(ball, objPlane, direction_1st, cam.ScreenPointToRay(Input.PointerPosition), 3.5f);
        touchTimeStart = Time.Time;
        if (HeldBall.BodyOf(ball) is { } body) HeldBall.Lock(body);
    }

    void ICarriedThrow.Release()
    {
        // Every scheme's throw sounds and can be perfect, as the scoring rules expect.
        var body = HeldBall.LetFly(go!);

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
