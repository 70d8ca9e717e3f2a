namespace HoopArcade;

/// <summary>
/// Plays the game through the real pointer: grab a resting ball, drag it up, let go.
/// Used by the simulate command and the tests; the same seed plays the same run.
/// </summary>
public sealed class AutoPlayer(HeadlessHost host, float skill = 0.7f)
{
    // Its own random source: a player outside the game must not draw from the game's, or a replay
    // of its input (which has no player drawing) would see different random numbers.
    readonly AimPlanner aim = new(new RandomSource(host.Engine.Random.Seed ^ 0x5EED), skill);

    public int Throws { get; private set; }

    /// <summary>Throws one ball if one rests at the front; returns false when none was ready.</summary>
    public bool ThrowOne()
    {
        if (!QueueThrow()) return false;
        host.StepUntilInputDone();
        return true;
    }

    /// <summary>Queues the pointer input of one throw without running a frame; false when no ball was ready.</summary>
    public bool QueueThrow()
    {
        var ball = PickBall();
        if (ball == null) return false;
        var (fraction, sideways) = aim.Next();
        var from = HoopGame.ScreenPoint(host.Engine, ball.Transform.Position);
        switch (ThrowSchemes.instance?.inUse ?? ThrowScheme.Classic)
        {
            case ThrowScheme.Swipe:
                Swipe(from, fraction, sideways);
                break;
            case ThrowScheme.Tap:
                Tap(from);
                break;
            default:
                Carry(from, fraction, sideways);
                break;
        }
        Throws++;
        return true;
    }

    void Carry(Vector2 from, float fraction, float sideways)
    {
        // Players bring the ball to the middle before they let go: the camera looks down x = 0.
        var to = new Vector2(VirtualScreen.Width / 2f, fraction * VirtualScreen.Height);
        var lastDrag = new Vector2(to.X - sideways, to.Y);
        host.PointerDown(from);
        const int moves = 6;
        for (var i = 1; i <= moves; i++) host.PointerMove(Vector2.Lerp(from, lastDrag, i / (float)moves));
        // Only the movement between the last drag frame and the release aims the throw.
        host.PointerUp(to);
    }

    /// <summary>
    /// The whole swipe aims: carried towards the middle, the ball flies the other way by the
    /// swipe's width, so the finger stops a little more than halfway to the middle.
    /// </summary>
    void Swipe(Vector2 from, float fraction, float sideways)
    {
        var centre = VirtualScreen.Width / 2f;
        var to = new Vector2(centre + SwipeAim * (from.X - centre) + 12 * sideways, SwipeHeight(fraction) * VirtualScreen.Height);
        host.PointerDown(from);
        const int moves = 6;
        for (var i = 1; i <= moves; i++) host.PointerMove(Vector2.Lerp(from, to, i / (float)moves));
        host.PointerUp(to);
    }

    /// <summary>Share of the way from the middle to the ball where a straight swipe ends.</summary>
    public const float SwipeAim = 0.57f;

    /// <summary>One strength, so one height scores: about two thirds up the screen, where a swipe ends naturally.</summary>
    static float SwipeHeight(float fraction) => 0.67f + 0.8f * (fraction - 0.56f);

    /// <summary>Press the ball, hold it for a moment, let go.</summary>
    void Tap(Vector2 at)
    {
        host.PointerDown(at);
        host.PointerMove(at);
        host.PointerUp(at);
    }

    /// <summary>A ball lying still at the front of the cabinet, nearest the middle.</summary>
    public static SceneObject? PickBall()
    {
        SceneObject? best = null;
        var bestX = float.MaxValue;
        foreach (var ball in CheckScore.instance?.listFireBalls ?? [])
        {
            if (ball == null || ball.IsDestroyed) continue;
            var p = ball.Transform.Position;
            var body = ball.GetComponent<Rigidbody>();
            if (p.Z > -0.75f || body == null || body.Velocity.LengthSquared() > 0.05f) continue;
            if (MathF.Abs(p.X) < bestX)
            {
                bestX = MathF.Abs(p.X);
                best = ball;
            }
        }
        return best;
    }
}
