namespace HoopArcade;

/// <summary>
/// Puts the comfort options into the scene: the idle camera's sway and the vibration nudge,
/// the pop-ups' motion, the canvas's text size and the fire's colours. Runs at the start and
/// whenever a switch changes; remembers what the scene was built with to turn each option back off.
/// </summary>
public class ComfortApplier : Component
{
    public static ComfortApplier? instance;

    public SimpleAnimation? cameraSway;
    public SceneObject[] popUps = [];
    Vector3 swayPosition, swayRotation;
    readonly List<(ParticleEffect fx, Color start, Color end)> fires = [];
    readonly List<(SimpleAnimation anim, float pulse)> pulses = [];
    bool captured;

    static readonly Color SafeFlame = Color.FromHex("#F0E442");

    protected override void OnCreate() => instance = this;

    protected override void OnFirstRun() => Apply();

    void Capture()
    {
        captured = true;
        if (cameraSway != null)
        {
            swayPosition = cameraSway.PositionAmplitude;
            swayRotation = cameraSway.RotationAmplitude;
        }
        foreach (var ball in CheckScore.instance?.listFireBalls ?? [])
            if (ball != null)
                foreach (var fx in ball.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) fires.Add((fx, fx.StartColor, fx.EndColor));
        if (CheckScore.instance?.fireBasket is { } basket)
            foreach (var fx in basket.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) fires.Add((fx, fx.StartColor, fx.EndColor));
        foreach (var pop in popUps)
            if (pop != null)
                foreach (var anim in pop.GetComponentsInChildren<SimpleAnimation>(includeInactive: true)) pulses.Add((anim, anim.ScalePulse));
    }

    /// <summary>Reads the options and sets the scene by them.</summary>
    public void Apply()
    {
        if (!captured) Capture();
        var prefs = Engine.Prefs;
        var still = ComfortSettings.ReducedMotion(prefs);
        if (cameraSway != null)
        {
            cameraSway.PositionAmplitude = still ? Vector3.Zero : swayPosition;
            cameraSway.RotationAmplitude = still ? Vector3.Zero : swayRotation;
        }
        Engine.Vibration.NudgeCamera = !still;
        foreach (var pop in popUps)
            if (pop != null)
                foreach (var motion in pop.GetComponentsInChildren<PopMotion>(includeInactive: true)) motion.gentle = still;
        foreach (var (anim, pulse) in pulses) anim.ScalePulse = still ? pulse * 0.25f : pulse;

        Engine.Canvas.TextScale = ComfortSettings.LargerText(prefs) ? ComfortSettings.LargerTextScale : 1f;

        var safe = ComfortSettings.SafeColours(prefs);
        foreach (var (fx, start, end) in fires)
        {
            // The flames keep their glow but run orange to yellow, which no colour vision confuses with the rest of the scene.
            fx.StartColor = safe ? ComfortSettings.SafeOrange.WithAlpha(start.a) : start;
            fx.EndColor = safe ? SafeFlame.WithAlpha(end.a) : end;
        }
    }
}
