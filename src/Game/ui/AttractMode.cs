namespace HoopArcade;

/// <summary>
/// After a while without input on the start screen, balls fly at the hoop behind it by
/// themselves. The balls it throws are marked so that the hoop scores none of them, even
/// one still in the air after the show ended; the player's own throws always score.
/// Any input ends it.
/// </summary>
public class AttractMode : Component
{
    public float idleSeconds = 20f;
    public float throwEvery = 2.2f;

    float idle;
    float untilThrow;
    AimPlanner? aim;

    public bool IsActive { get; private set; }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;

        if (Input.AnyInput || !OnBareStartScreen())
        {
            idle = 0;
            if (IsActive) Stop();
            return;
        }
        idle += dt;
        if (!IsActive && idle >= idleSeconds) Begin();
        if (!IsActive) return;
        untilThrow -= dt;
        if (untilThrow > 0) return;
        untilThrow = throwEvery;
        ThrowOne();
    }

    bool OnBareStartScreen()
    {
        if (GameController.instance?.stateGame != GameController.state.START) return false;
        var screens = Engine.Screens;
        return screens.IsShowing(ScreenNames.Start) && !screens.IsShowing(ScreenNames.Shop) && !screens.IsShowing(ScreenNames.Settings) &&
               !screens.IsShowing(ScreenNames.Quit);
    }

    void Begin()
    {
        IsActive = true;
        untilThrow = 0.3f;
        aim ??= new AimPlanner(Engine.Random, skill: 0.8f);
    }

    void Stop() => IsActive = false;

    /// <summary>A flick as the throw rule would make it: the band of the release height, a short frame, a little aim.</summary>
    void ThrowOne()
    {
        var ball = AutoPlayer.PickBall();
        var body = ball?.GetComponent<Rigidbody>();
        if (ball == null || body == null || aim == null) return;
        if (ball.GetComponent<Ball>() is { } marked) marked.thrownByShow = true;
        var (fraction, sideways) = aim.Next();
        var planeY = GameRules.PlayCameraPosition.Y + (2 * fraction - 1) * 2.28f;
        var held = Math.Clamp(1.2f * planeY, 0.5f, 3.1f);
        // The lowest band's strength for a release below every band, as a first throw there would be.
        var band = GameRules.BandOf(fraction * VirtualScreen.Height, VirtualScreen.Height) ?? GameRules.ThrowBands[^1];
        const float frame = ThrowTiming.NominalFrame, step = 0.02f;
        ball.Transform.Position = new Vector3(0, held, ball.Transform.Position.Z);
        body.Constraints = RigidbodyConstraints.None;
        body.UseGravity = true;
        body.Velocity = new Vector3(3 * sideways * step, band.ForceY / frame * step, band.ForceZ / frame * step);
        body.AddAngularVelocityChange(new Vector3(-10 * SceneLook.SpinSpeed, 0, 0));
        AudioController.instance?.PlaySound(SoundNames.Shoot);
    }
}
