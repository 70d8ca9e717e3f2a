namespace HoopArcade;

/// <summary>
/// Keyboard and gamepad over the screens' buttons: the arrow keys move a visible focus
/// between the buttons the pointer could press right now (whatever screen or dialog is on
/// top), Enter or Space press the focused one, or the screen's main button while nothing
/// has the focus. Any pointer press hides the focus again.
/// </summary>
public class KeyboardFocus : Component
{
    public static KeyboardFocus? instance;

    /// <summary>The buttons Enter presses when nothing has the focus (one per screen at most is reachable).</summary>
    public List<SceneObject> mainButtons = [];

    /// <summary>Thickness and colour of the focus ring.</summary>
    public float ringWidth = 9f;
    public Color ringColor = SceneLook.Yellow;

    const float RingPadding = 26f;
    /// <summary>How far above a stepped strip's arrows the focus may sit and still step it (virtual px).</summary>
    const float StepperReach = 420f;
    const Keys Arrows = Keys.Up | Keys.Down | Keys.Left | Keys.Right;

    readonly List<Button> reachable = [];
    readonly List<(Button Left, Button Right)> steppers = [];
    Button? focused;
    SceneObject? ring;

    public Button? Focused => focused != null && Component.IsLive(focused) && ring is { ActiveInHierarchy: true } ? focused : null;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// A strip stepped by a pair of side buttons (the shop's carousels): while either is in reach
    /// and the focus is not above it, Left and Right press them instead of moving the focus.
    /// </summary>
    public void AddStepper(SceneObject left, SceneObject right)
    {
        if (left.GetComponent<Button>() is { } l && right.GetComponent<Button>() is { } r) steppers.Add((l, r));
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.PointerDown) Drop();
        var keys = input.KeysPressed;
        if ((keys & (Arrows | Keys.Confirm)) == 0)
        {
            // A screen that went away takes the focus with it.
            if (focused != null && !focused.IsPressable) Drop();
            return;
        }
        CollectReachable();
        if (focused != null && !reachable.Contains(focused))
        {
            // The ring sat on a button that cannot be pressed now: Enter must not press another one instead.
            var ringShown = Focused != null;
            Drop();
            if (ringShown && (keys & Keys.Confirm) != 0) return;
        }
        if ((keys & Keys.Confirm) != 0)
        {
            (focused ?? MainButton())?.Press();
            return;
        }
        if ((keys & (Keys.Left | Keys.Right)) != 0 && Step((keys & Keys.Left) != 0)) return;
        if (focused == null) Focus(MainButton() ?? First());
        else Focus(Neighbour(focused, keys) ?? focused);
    }

    bool Step(bool left)
    {
        var canvas = Engine.Canvas;
        foreach (var (l, r) in steppers)
        {
            var lIn = reachable.Contains(l);
            var rIn = reachable.Contains(r);
            if (!lIn && !rIn) continue;
            var strip = canvas.ScreenPositionOf((RectTransform)(lIn ? l : r).Transform).Y;
            // Above the strip (its tabs, say) the arrows move the focus as anywhere else.
            if (focused != null && focused != l && focused != r &&
                canvas.ScreenPositionOf((RectTransform)focused.Transform).Y > strip + StepperReach) return false;
            var side = left ? l : r;
            // At either end the arrow there is gone: nothing to step to.
            if (left ? lIn : rIn) side.Press();
            return true;
        }
        return false;
    }

    void CollectReachable()
    {
        reachable.Clear();
        var canvas = Engine.Canvas;
        foreach (var b in Engine.FindComponents<Button>())
        {
            if (!b.IsPressable || b.Transform is not RectTransform rt) continue;
            // Only what a press at its centre would reach: a dialog on top hides the screen below.
            var hit = canvas.HitTest(canvas.ScreenPositionOf(rt));
            if (hit != null && ButtonOf(hit) == b) reachable.Add(b);
        }
    }

    static Button? ButtonOf(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    Button? MainButton()
    {
        foreach (var b in reachable)
            if (mainButtons.Contains(b.SceneObject)) return b;
        return null;
    }

    Button? First() => reachable.Count > 0 ? reachable[0] : null;

    /// <summary>The nearest reachable button in the arrow's direction, sideways distance counting double.</summary>
    Button? Neighbour(Button from, Keys keys)
    {
        var dir = (keys & Keys.Up) != 0 ? new Vector2(0, 1)
            : (keys & Keys.Down) != 0 ? new Vector2(0, -1)
            : (keys & Keys.Left) != 0 ? new Vector2(-1, 0)
            : new Vector2(1, 0);
        var canvas = Engine.Canvas;
        var origin = canvas.ScreenPositionOf((RectTransform)from.Transform);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == from) continue;
            var d = canvas.ScreenPositionOf((RectTransform)b.Transform) - origin;
            var along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Within a cone of the arrow's direction: Right from a tab is not the arrow far below it.
            if (across > 2f * along) continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    void Focus(Button? b)
    {
        focused = b;
        if (b == null)
        {
            Drop();
            return;
        }
        // The ring rides on the button, so it follows its press feedback and its screen's animations.
        if (ring == null || ring.IsDestroyed || ring.IsDestroying) ring = MakeRing();
        ring.Transform.SetParent(b.Transform, worldPositionStays: false);
        var rt = (RectTransform)ring.Transform;
        rt.StretchToParent();
        rt.OffsetMin = new Vector2(-RingPadding);
        rt.OffsetMax = new Vector2(RingPadding);
        ring.Transform.SetAsLastSibling();
        ring.SetActive(true);
    }

    SceneObject MakeRing()
    {
        var o = Engine.CreateUiObject("FocusRing", Engine.Canvas.Root);
        var img = o.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Shape = ImageShape.Pill;
        img.OutlineWidth = ringWidth;
        img.OutlineColor = ringColor;
        img.RaycastTarget = false;
        return o;
    }

    void Drop()
    {
        focused = null;
        if (ring != null && !ring.IsDestroyed && !ring.IsDestroying) ring.SetActive(false);
    }
}
