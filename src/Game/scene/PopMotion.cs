namespace HoopArcade;

/// <summary>Floats an effect upwards and pops it in, then fades its pictures out near the end.</summary>
public class PopMotion : Component
{
    /// <summary>Distance risen over the first second (world units, or canvas units on the canvas).</summary>
    public float rise = 0.3f;
    public float popTime = 0.12f;
    /// <summary>Reduced motion: no pop and half the rise.</summary>
    public bool gentle;
    float age;
    Vector3 startScale = Vector3.One;

    protected override void OnFirstRun()
    {
        startScale = Transform.LocalScale;
        if (!gentle) Transform.LocalScale = startScale * 0.4f;
    }

    protected override void OnSpawned()
    {
        age = 0;
        OnFirstRun();
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (gentle)
        {
            Transform.LocalPosition += new Vector3(0, 0.5f * rise * dt * MathF.Max(0.2f, 1.2f - age), 0);
            return;
        }
        var k = Math.Clamp(age / popTime, 0, 1);
        // A little overshoot reads as a pop.
        var s = k < 1 ? 0.4f + 0.75f * k : 1.15f - 0.15f * Math.Clamp((age - popTime) / 0.15f, 0, 1);
        Transform.LocalScale = startScale * s;
        Transform.LocalPosition += new Vector3(0, rise * dt * MathF.Max(0.2f, 1.2f - age), 0);
    }
}
