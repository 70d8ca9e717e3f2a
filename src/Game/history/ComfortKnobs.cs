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

    /// <summary>The knob's tint: white when on, the settings switches' dim grey when off.</summary>
    public static Color TintAt(bool on) => on ? __Color.white : __Color.alpha_half;

    /// <summary>Puts a knob in its on or off look at once.</summary>
    public static void Look(SceneObject knob, bool on)
    {
        knob.Transform.LocalPosition = KnobAt(on);
        if (knob.GetComponent<Image>() is { } img) img.Color = TintAt(on);
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < knobs.Length; i++) Look(knobs[i], Engine.Prefs.GetInt(keys[i]) != 0);
    }
}
