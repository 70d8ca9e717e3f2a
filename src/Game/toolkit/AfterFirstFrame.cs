namespace HoopArcade;

/// <summary>
/// Start-up work the first picture does not need, started once that picture is drawn (in the
/// second frame), so it neither holds up the first frame nor takes cores and collections from it.
/// </summary>
public sealed class AfterFirstFrame : Component
{
    public Action? work;

    protected override void OnFrame()
    {
        if (Engine.Clock.FrameCount < 2) return;
        var start = work;
        work = null;
        Engine.Destroy(SceneObject);
        start?.Invoke();
    }
}
