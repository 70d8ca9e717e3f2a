namespace HoopArcade;

/// <summary>
/// The "tap" throw scheme, one on each ball: press a ball lying at the front and let go, and
/// it is thrown from where it lies with one fixed strength. The ball is never carried.
/// </summary>
public class BallTouch : Component
{
    public Rigidbody? rb;
    public Vector3 start;
    public Vector3 end;
    public float touchTimeStart;
    public float timeInterval;
    public float throwForceY = 31f;
    public float throwForceZ = 19f;

    /// <summary>
    /// Where this scheme's "y = 0" and "z = 0" lie in the world: balls at rest must lie below and
    /// in front of it. The scene sets it above the cabinet's floor.
    /// </summary>
    public Vector3 origin;

    /// <summary>Gravity was switched off by a press on this ball and not yet given back.</summary>
    bool holding;

    protected override void OnFirstRun() => rb = GetComponent<Rigidbody>();

    // Unlike the carried schemes this one hears the pointer through the ball's collider, so
    // it checks the game state itself: no throws on the start screen, in a pause or after the run.
    static bool InPlay => GameController.instance?.stateGame == GameController.state.PLAY;

    protected override void OnFrame()
    {
        // A ball pressed when the run ended would hang without gravity; it drops here.
        if (holding && rb != null && GameController.instance?.stateGame == GameController.state.GAMEOVER)
        {
            rb.UseGravity = true;
            holding = false;
        }
    }

    protected override void OnPointerHeld()
    {
        if (!InPlay || rb == null) return;
        var p = Transform.Position - origin;
        if (p.Z > 0) return;
        if (p.Y < 0)
        {
            if (!holding) GameController.instance?.Check_Tutorial_Done();
            touchTimeStart = Time.Time;
            start = new Vector3(Input.PointerPosition, 0);
            rb.UseGravity = false;
            holding = true;
        }
        else Throw();
    }

    protected override void OnPointerReleased()
    {
        if (!InPlay || rb == null) return;
        var p = Transform.Position - origin;
        if (p.Y < 0 && p.Z <= 0) Throw();
    }

    void Throw()
    {
        // Pushed above the line without a press below it, the throw makes no sound and no perfect
        // mark, but it is the player's: a ball the start screen's show threw scores again.
        if (holding) AudioController.instance?.PlaySound(SoundNames.Shoot);
        GetComponent<Ball>()?.ThrownByPlayer(perfect: holding);
        holding = false;
        timeInterval = Time.Time - touchTimeStart;
        end = new Vector3(Input.PointerPosition, 0);
        var t = ThrowTiming.Divisor(timeInterval);
        rb!.AddForce(new Vector3(Transform.Position.X, throwForceY / t, throwForceZ / t));
        rb.UseGravity = true;
    }
}
