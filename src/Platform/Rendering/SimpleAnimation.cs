using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// A looping sway, bob and pulse around the pose its object had when the animation was
/// enabled (an idle camera drifting on the start screen, a clock frame pulsing in its last
/// seconds). Disabling it puts the object back in that pose, so whatever moves the object
/// next starts from a known place.
/// </summary>
public sealed class SimpleAnimation : Component
{
    Vector3 basePosition, baseScale;
    Quaternion baseRotation;
    float phase;
    bool captured;

    /// <summary>Largest offset from the captured local position, in the parent's units.</summary>
    public Vector3 PositionAmplitude { get; set; }

    /// <summary>Largest turn from the captured rotation, Euler degrees.</summary>
    public Vector3 RotationAmplitude { get; set; }

    /// <summary>The scale grows to (1 + this) times the captured one at the peak of each beat.</summary>
    public float ScalePulse { get; set; }

    /// <summary>Seconds for one full loop.</summary>
    public float Period { get; set; } = 1f;

    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Takes the object's pose now as the rest pose it plays around, and starts from there.</summary>
    protected internal override void OnEnable()
    {
        basePosition = Transform.LocalPosition;
        baseRotation = Transform.LocalRotation;
        baseScale = Transform.LocalScale;
        phase = 0;
        captured = true;
    }

    /// <summary>Steps the animation on scaled time.</summary>
    protected internal override void OnFrame()
    {
        if (!captured) return;
        phase += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var period = MathF.Max(Period, 1e-3f);
        if (phase >= period) phase %= period;
        var a = phase / period * MathF.Tau;
        var s = StableMath.Sin(a);
        // Position bobs on a figure of eight: y twice as fast as x and z.
        // Only the animated parts are written, so others may move the object meanwhile.
        var p = PositionAmplitude;
        if (p != Vector3.Zero)
            Transform.LocalPosition = basePosition + new Vector3(p.X * s, p.Y * StableMath.Sin(2f * a), p.Z * s);
        if (RotationAmplitude != Vector3.Zero)
            Transform.LocalRotation = baseRotation * Rotation.Euler(RotationAmplitude * StableMath.Sin(a));
        if (ScalePulse != 0)
            Transform.LocalScale = baseScale * (1f + ScalePulse * (0.5f - 0.5f * StableMath.Cos(a)));
    }

    /// <summary>Stops and puts the object back in its rest pose.</summary>
    protected internal override void OnDisable()
    {
        if (!captured) return;
        captured = false;
        Transform.LocalPosition = basePosition;
        Transform.LocalRotation = baseRotation;
        Transform.LocalScale = baseScale;
    }
}
