namespace HoopArcade.Platform;

/// <summary>
/// Fades and locks a whole branch of the canvas: <see cref="Alpha"/> multiplies the opacity
/// of everything at and below this object, and a group that is not interactable (or fully
/// transparent) keeps every button below it from getting the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>0..1; out-of-range values are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons below get presses only while this is on.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Images below catch the pointer only while this is on; off, presses pass through to
    /// whatever lies beneath (a screen that is animating out).
    /// </summary>
    public bool BlocksRaycasts { get; set; } = true;
}
