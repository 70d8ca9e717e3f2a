namespace HoopArcade;

/// <summary>
/// A throw scheme that carries the ball (<see cref="Test"/>, <see cref="TouchController"/>):
/// <see cref="HeldBall.Dispatch"/> calls one of its steps per frame.
/// </summary>
public interface ICarriedThrow
{
    /// <summary>The ball being carried, if any.</summary>
    SceneObject? Held { get; }

    /// <summary>The pointer went down in this frame.</summary>
    void Grab(Camera cam);

    /// <summary>The pointer is held and a live ball is carried.</summary>
    void Drag(Camera cam);

    /// <summary>The pointer went up and a live ball is carried.</summary>
    void Release();
}

/// <summary>What the grab-and-drag throw schemes do alike to the ball they carry.</summary>
public static class HeldBall
{
    /// <summary>
    /// One frame of a carrying scheme: exactly one of grab (the pointer went down), drag (held,
    /// with a live ball) or release (went up, with a live ball), tested in that order.
    /// Nothing without a camera.
    /// </summary>
    public static void Dispatch(ICarriedThrow scheme, Camera? cam, InputState input)
    {
        if (cam == null) return;
        if (input.PointerDown)
        {
            scheme.Grab(cam);
            return;
        }
        if (input.PointerHeld && IsLive(scheme.Held))
        {
            scheme.Drag(cam);
            return;
        }
        if (input.PointerUp && IsLive(scheme.Held)) scheme.Release();
    }

    /// <summary>
    /// The ball the pointer ray hits (within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>) when it is tagged "Ball" and lies no deeper than
    /// <paramref name="maxZ"/>; else null.
    /// </summary>
    public static SceneObject? Hit(Engine engine, Ray ray, float maxDistance, int layerMask, float maxZ)
    {
        if (!engine.Physics.Raycast(ray, maxDistance, layerMask, out var hit)) return null;
        var o = hit.SceneObject;
        return o.CompareTag("Ball") && o.Transform.Position.Z <= maxZ ? o : null;
    }

    /// <summary>
    /// What every carried throw does first as it lets go: the "shoot" sound, the perfect mark
    /// (which also clears the start screen's mark), gravity back. Returns the ball's body.
    /// </summary>
    public static Rigidbody? LetFly(SceneObject ball)
    {
        AudioController.instance?.PlaySound(SoundNames.Shoot);
        ball.GetComponent<Ball>()?.ThrownByPlayer(perfect: true);
        var body = BodyOf(ball);
        if (body != null) body.UseGravity = true;
        return body;
    }
    /// <summary>
    /// Moves the ball to where the pointer meets the grab plane (plus the grab offset), 1.2 times
    /// further out, within x −0.75…0.75 and y 0.5…<paramref name="maxY"/>; its z stays.
    /// A coordinate that is not a number keeps the ball's current value.
    /// </summary>
    public static void Follow(SceneObject ball, in Plane3 plane, Vector3 offset, Ray pointerRay, float maxY)
    {
        if (!plane.Raycast(pointerRay, out var distance)) return;
        var position = ball.Transform.Position;
        var p = pointerRay.GetPoint(distance) + offset;
        var x = 1.2f * p.X;
        var y = 1.2f * p.Y;
        x = float.IsNaN(x) ? position.X : Math.Clamp(x, -0.75f, 0.75f);
        y = float.IsNaN(y) ? position.Y : Math.Clamp(y, 0.5f, maxY);
        ball.Transform.Position = new Vector3(x, y, position.Z);
    }

    /// <summary>
    /// Takes hold of a ball: the grab plane faces the camera through the ball, and the offset
    /// keeps the ball where it sits relative to the pointer. The first grab ends the tutorial.
    /// </summary>
    public static void Take(SceneObject ball, Camera cam, Vector2 pointer, out Plane3 plane, out Vector3 offset)
    {
        var position = ball.Transform.Position;
        plane = new Plane3(-cam.Transform.Forward, position);
        var pointerRay = cam.ScreenPointToRay(pointer);
        plane.Raycast(pointerRay, out var distance);
        offset = position - pointerRay.GetPoint(distance);
        GameController.instance?.Check_Tutorial_Done();
    }

    /// <summary>Locked in place while carried: no movement, no rotation, no gravity, no spin.</summary>
    public static void Lock(Rigidbody body)
    {
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.UseGravity = false;
        body.MaxAngularVelocity = 0;
    }

    /// <summary>Let go: gravity back, no locks.</summary>
    public static void Drop(Rigidbody body)
    {
        body.Constraints = RigidbodyConstraints.None;
        body.UseGravity = true;
    }

    /// <summary>The spin every carried throw gets, and the spin limit after it.</summary>
    public static void Spin(Rigidbody body, float spinSpeed)
    {
        body.AddAngularVelocityChange(new Vector3(spinSpeed * -10f, 0, 0));
        body.MaxAngularVelocity = 25;
        body.Constraints = RigidbodyConstraints.None;
    }

    public static Rigidbody? BodyOf(SceneObject ball) => ball.GetComponentInParent<Rigidbody>();

    public static bool IsLive(SceneObject? o) => o != null && !o.IsDestroyed && !o.IsDestroying;

    /// <summary>The ray from the near to the far clip plane through the pointer.</summary>
    public static Ray MouseRay(Camera cam, Vector2 pointer)
    {
        var near = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, cam.NearClip));
        var far = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, cam.FarClip));
        return new Ray(near, far - near);
    }
}
