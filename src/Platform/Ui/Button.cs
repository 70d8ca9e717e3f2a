namespace HoopArcade.Platform;

/// <summary>
/// A pressable area. The canvas hit-tests images (see <see cref="Image.RaycastTarget"/>);
/// the top-most one under the pointer belongs to the nearest button at or above it, and
/// that button gets the press only when it is interactable.
/// <list type="bullet">
/// <item><see cref="PointerDown"/> when the pointer goes down on it;</item>
/// <item><see cref="PointerUp"/> when that pointer is released, wherever it is (so a press
/// feedback always returns), unless the button was removed meanwhile;</item>
/// <item><see cref="Click"/> after <see cref="PointerUp"/>, when released over the same button
/// while it is still interactable.</item>
/// </list>
/// A non-interactable button gets nothing, but its image still covers what lies below, as a
/// greyed-out button on a real panel would. Buttons on inactive objects, under a group that is
/// not interactable or under a fully transparent group get nothing.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Whether the button takes presses; a non-interactable button still covers what lies below.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The button was pressed and released over itself; runs on the main thread, in the frame of the release.</summary>
    public event Action? Click;

    /// <summary>The pointer went down on the button.</summary>
    public event Action? PointerDown;

    /// <summary>The pointer that went down on the button was released, wherever it is.</summary>
    public event Action? PointerUp;

    /// <summary>Active, enabled, interactable, and not locked or hidden by a group above.</summary>
    public bool IsPressable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            var alpha = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g == null || !g.Enabled) continue;
                if (!g.Interactable) return false;
                alpha *= g.Alpha;
            }
            return alpha > CanvasSystem.InvisibleAlpha;
        }
    }

    /// <summary>Runs the click handlers as a press would (keyboard shortcuts, tools).</summary>
    public void InvokeClick() => Click?.Invoke();

    /// <summary>A whole press as the pointer makes it (down, up, click), for keys that press a button.</summary>
    public void Press()
    {
        if (!IsPressable) return;
        RaiseDown();
        RaiseUp();
        Click?.Invoke();
    }

    internal void RaiseDown() => PointerDown?.Invoke();

    internal void RaiseUp() => PointerUp?.Invoke();
}
