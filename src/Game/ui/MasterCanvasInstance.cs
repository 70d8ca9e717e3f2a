namespace HoopArcade;

/// <summary>
/// The master canvas: lays a list of full-size screens out on a grid in world space, three to
/// a row, and brings one of them to the centre. The geometry helpers of <see cref="_F"/> measure
/// against its rectangle.
/// </summary>
public class MasterCanvasInstance : Component
{
    public RectTransform? rect;
    public static MasterCanvasInstance? _instance;
    public static MasterCanvasInstance? instance = null;
    public float distanceWidth = 25.5f;
    public float distanceHeight = 15f;
    public List<RectTransform> screens = [];
    public RectTransform? currentTransform;
    public bool auto;

    protected override void OnCreate() => _instance = this;

    /// <summary>Searches the scene on every call: meant for layout actions, not for every frame.</summary>
    public static MasterCanvasInstance? Instance => Engine.CurrentOrNull?.FindComponent<MasterCanvasInstance>();

    public static RectTransform? Rect => Instance?.rect;

    /// <summary>Brings a screen of the list to the centre and makes it fill its place; a screen not in the list, or the one already centred, is left alone.</summary>
    public void AutoCenter(RectTransform _target)
    {
        if (!screens.Contains(_target) || _target == currentTransform) return;
        currentTransform = _target;
        Reset();
        TranslateAllScreens(_target);
        SmallValidate_Screen();
    }

    public void ManualCenter(RectTransform _target) => _target.Position = new Vector3(0, 0, 90);

    public void SetAuto(bool _auto)
    {
        currentTransform = null;
        auto = _auto;
    }

    /// <summary>Centres a screen without the list check and without making it the current one.</summary>
    // One of the canvas's own steps, kept beside AutoCenter although nothing calls it alone yet.
#pragma warning disable IDE0051
    void Center(RectTransform _target)
#pragma warning restore IDE0051
    {
        Reset();
        TranslateAllScreens(_target);
    }

    void TranslateAllScreens(RectTransform _target)
    {
        var at = _target.Position;
        var shift = new Vector3(at.X, at.Y, 0);
        foreach (var s in screens) s.Position -= shift;
    }

    void Reset()
    {
        for (var i = 0; i < screens.Count; i++)
            screens[i].Position = new Vector3(distanceWidth * (i % 3), -distanceHeight * (i / 3), 90);
    }

    void SmallValidate_Screen()
    {
        if (currentTransform == null) return;
        currentTransform.LocalScale = Vector3.One;
        _F.Zero(currentTransform);
    }
}
