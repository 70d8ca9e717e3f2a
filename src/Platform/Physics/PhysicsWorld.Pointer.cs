namespace HoopArcade.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Colliders on this layer are not found by the pointer (nor by rays that leave it out of
    /// their mask); the game says which (a sensor's), none until it does (−1).
    /// </summary>
    public int IgnorePointerLayer
    {
        get;
        set
        {
            if (value is < -1 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31, or -1 for none");
            field = value;
        }
    } = -1;

    int PointerMask => IgnorePointerLayer < 0 ? ~0 : ~(1 << IgnorePointerLayer);

    SceneObject? pointerTarget;
    readonly List<Component> pointerScratch = [];

    /// <summary>
    /// Pointer notifications for colliders: a press that lands on a collider (seen by the main
    /// camera, not on a canvas image that catches the pointer, not on <see cref="IgnorePointerLayer"/>)
    /// makes its object the target; its components get <see cref="Component.OnPointerHeld"/> in every
    /// frame the pointer stays down, the press frame included, and <see cref="Component.OnPointerReleased"/>
    /// once when it is lifted, wherever that is. Runs before the physics steps, on what the player saw.
    /// </summary>
    protected internal override void BeginFrame()
    {
        var input = Engine.Input;
        if (input.PointerDown) pointerTarget = PressTarget(input.PointerPosition);
        if (pointerTarget == null) return;
        if (pointerTarget.IsDestroyed || pointerTarget.IsDestroying)
        {
            pointerTarget = null;
            return;
        }
        var released = !input.PointerHeld;
        var target = pointerTarget;
        if (released) pointerTarget = null;
        pointerScratch.Clear();
        pointerScratch.AddRange(target.Components);
        foreach (var c in pointerScratch)
        {
            if (!c.started || !c.IsActiveAndEnabled) continue;
            if (released) c.OnPointerReleased();
            else c.OnPointerHeld();
        }
    }

    SceneObject? PressTarget(System.Numerics.Vector2 screen)
    {
        if (Engine.Canvas.HitTest(screen) != null) return null;
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return null;
        return Raycast(cam.ScreenPointToRay(screen), float.PositiveInfinity, PointerMask, out var hit)
            ? hit.SceneObject
            : null;
    }
}
