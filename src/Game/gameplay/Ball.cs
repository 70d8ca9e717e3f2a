namespace HoopArcade;

/// <summary>
/// Keeps a ball's perfect mark (set by a throw, cleared by any touch) and keeps the ball in
/// play: one that leaves the cabinet, however it was thrown, goes back to its place in the
/// rack without scoring, so no run ever starts short of balls.
/// </summary>
public class Ball : Component
{
    public bool isPerfect;

    /// <summary>Where the ball waits in the rack; taken from where the scene put it.</summary>
    public Vector3 rackPosition;

    /// <summary>How many times this ball has been brought back.</summary>
    public int returns;

    bool placed;

    protected override void OnFirstRun()
    {
        if (placed) return;
        placed = true;
        rackPosition = Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (IsOutsideCabinet(Transform.Position)) ReturnToRack();
    }

    /// <summary>
    /// Out for good: below the cabinet, in front of its front lip and below the floor, far to
    /// a side, or behind the back wall. Everywhere else a ball can still roll back down.
    /// </summary>
    public static bool IsOutsideCabinet(Vector3 p) =>
        p.Y < 0 ||
        (p.Z < SceneLook.FloorFrontZ - SceneLook.BallRadius && p.Y < SceneLook.FloorFrontY) ||
        MathF.Abs(p.X) > SceneLook.HalfWidth + 1.5f ||
        p.Z > SceneLook.FloorBackZ + 2.5f || p.Z < SceneLook.FloorFrontZ - 3f ||
        p.Y > 12f || !float.IsFinite(p.X + p.Y + p.Z);

    /// <summary>Puts the ball back just above its rack place, at rest and free, with no perfect mark.</summary>
    public void ReturnToRack()
    {
        if (Test.instance is { } thrower && thrower.go == SceneObject) thrower.go = null;
        isPerfect = false;
        returns++;
        Transform.Position = rackPosition + new Vector3(0, 0.25f, 0);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Constraints = RigidbodyConstraints.None;
            body.UseGravity = true;
            body.WakeUp();
        }
    }

    /// <summary>
    /// Thrown by the start screen's show rather than by the player: the hoop lets it through
    /// unscored. The player's next throw of this ball clears it.
    /// </summary>
    public bool thrownByShow;

    /// <summary>A throw by the player: every throw scheme calls this as it lets go.</summary>
    public void ThrownByPlayer(bool perfect)
    {
        thrownByShow = false;
        if (perfect) isPerfect = true;
    }

    protected override void OnContactBegin(in Contact contact)
    {
        isPerfect = false;
        var other = contact.OtherObject;
        if (other.CompareTag("Torus"))
            AudioController.instance?.PlaySound(SoundNames.Bounce);
        else if (other.CompareTag("Floor") && GameController.instance?.stateGame == GameController.state.PLAY)
            AudioController.instance?.PlaySound(SoundNames.Bounce);
    }
}
