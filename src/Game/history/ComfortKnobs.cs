namespace HoopArcade;

/// <summary>Sets the comfort switches' knobs from the preferences whenever their screen becomes active.</summary>
public class ComfortKnobs : Component
{
    SceneObject[] knobs = [];
    string[] keys = [];

    /// <summary>Where a switch's knob sits: right when on, left when off.</summary>
    public static Vector3 KnobAt(bool on) => on ? new Vector3(60, -3.7f, 0) : new Vector3(-60, -3.7f, 0);

    public void Set(SceneObject[] k, string[] names)
    {
        knobs = k;
        keys = names;
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < knobs.Length; i++) knobs[i].Transform.LocalPosition = KnobAt(Engine.Prefs.GetInt(keys[i]) != 0);
    }
}
