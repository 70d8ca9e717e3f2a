namespace HoopArcade;

/// <summary>
/// Softens the cut of a scene reload (Menu): the scene asked for it comes up from dark.
/// The request outlives the load in a static, since every component of the old scene goes.
/// </summary>
public class SceneFade : Component
{
    static bool fadeInNext;

    public float seconds = 0.6f;
    public Color colour = SceneLook.Ink;

    /// <summary>Asks the next scene to fade in.</summary>
    public static void Request() => fadeInNext = true;

    protected override void OnFirstRun()
    {
        if (!fadeInNext) return;
        fadeInNext = false;
        var veil = Engine.CreateUiObject("Veil", Engine.Canvas.Root);
        ((RectTransform)veil.Transform).StretchToParent();
        veil.Transform.SetAsLastSibling();
        var img = veil.AddComponent<Image>();
        img.Color = colour;
        img.RaycastTarget = false;
        Engine.Tweens.Fade(img, 0f, seconds, Ease.InOutQuad).SetUnscaled().OnComplete(() => Engine.Destroy(veil));
    }
}
