using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The screen canvas: a root rectangle of 1080 × 1920 canvas units that always fills the
/// virtual screen, the hit testing of the pointer and the press handling of buttons, and the
/// drawing of images and texts over the 3D world (in the window only).
/// <para>
/// The root is the scene object "Canvas", made on first use and made again after a scene
/// load removed it. Only active objects below it take part. Drawing follows the hierarchy:
/// each child over its parent, later siblings over earlier ones; the top-most image under
/// the pointer is the one drawn last.
/// </para>
/// <para>
/// Units: one canvas unit is one virtual pixel, y up; the root's pivot (the screen centre)
/// is the world origin, so canvas objects' world positions are canvas units from the centre.
/// The root is drawn over the whole screen whatever its own position and scale.
/// </para>
/// </summary>
public sealed partial class CanvasSystem : EngineSystem, IOverlayDrawer
{
    /// <inheritdoc/>
    public override int Order => SystemOrder.Canvas;

    /// <summary>Width of the canvas in canvas units, whatever the window's size.</summary>
    public static float ReferenceWidth => VirtualScreen.Width;
    /// <summary>Height of the canvas in canvas units.</summary>
    public static float ReferenceHeight => VirtualScreen.Height;

    /// <summary>At or below this opacity a thing counts as invisible: it neither draws nor catches the pointer.</summary>
    internal const float InvisibleAlpha = 0.001f;

    readonly List<Node> nodes = [];
    RectTransform? root;
    Button? pressed;

    /// <summary>The root rectangle, made when first asked for (and again after a scene load removed it).</summary>
    public RectTransform Root
    {
        get
        {
            if (root == null || root.SceneObject.IsDestroying || root.SceneObject.IsDestroyed) root = MakeRoot();
            return root;
        }
    }

    /// <summary>True when a live root exists (asking <see cref="Root"/> would make one).</summary>
    /// <summary>Texts smaller than <see cref="LargeTextLimit"/> are drawn this much larger (up to that limit); 1 is as laid out.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Texts at or above this size are drawn from the large font atlas.</summary>
    public const float LargeTextLimit = 84f;

    /// <summary>Whether the canvas root exists (it is made on first use and again after a load removed it).</summary>
    public bool HasRoot => root != null && !root.SceneObject.IsDestroying && !root.SceneObject.IsDestroyed;

    /// <summary>The pointer is over an image that catches it (so a press there belongs to the canvas); worked out when asked.</summary>
    public bool PointerOverUi => HitTest(Engine.Input.PointerPosition) != null;

    /// <summary>The button that got the current press, until its release.</summary>
    public Button? PressedButton => pressed;

    /// <summary>The canvas draws over other overlays of lower order.</summary>
    public int OverlayOrder => 100;

    RectTransform MakeRoot()
    {
        var obj = Engine.CreateObject("Canvas", null, static o => new RectTransform(o));
        var rt = (RectTransform)obj.Transform;
        rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(ReferenceWidth, ReferenceHeight), Vector2.Zero);
        return rt;
    }

    /// <summary>Virtual-screen pixels (origin bottom-left) to the root's canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var r = (root ?? Root).Rect;
        return new Vector2(r.X + screen.X / VirtualScreen.Width * r.Width, r.Y + screen.Y / VirtualScreen.Height * r.Height);
    }

    /// <summary>The root's canvas units to virtual-screen pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var r = (root ?? Root).Rect;
        return new Vector2((canvas.X - r.X) / r.Width * VirtualScreen.Width, (canvas.Y - r.Y) / r.Height * VirtualScreen.Height);
    }

    /// <summary>Where a layout rectangle's pivot is on the virtual screen (pixels, origin bottom-left).</summary>
    public Vector2 ScreenPositionOf(RectTransform rect)
    {
        var rel = RelativeToRoot(rect);
        return CanvasToScreen(new Vector2(rel.M41, rel.M42));
    }

    /// <summary>The object of the top-most visible image (or label) that catches the pointer at a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        if (!HasRoot) return null;
        Collect();
        return HitNode(ScreenToCanvas(screen));
    }

    /// <summary>Hit-tests a press or a release of the pointer and sends the buttons their presses, before the frame calls.</summary>
    protected internal override void BeginFrame()
    {
        if (!HasRoot)
        {
            pressed = null;
            return;
        }
        // The layout is walked only in a frame that needs a hit: most frames neither press nor release.
        var input = Engine.Input;
        if (input.PointerDown)
        {
            pressed = null;
            var b = ButtonOf(HitTest(input.PointerPosition));
            if (b != null && b.IsPressable)
            {
                pressed = b;
                b.RaiseDown();
            }
        }
        else if (input.PointerUp && pressed != null)
        {
            var b = pressed;
            pressed = null;
            if (b.IsDestroying || b.IsDestroyed) return;
            var hit = HitTest(input.PointerPosition);
            b.RaiseUp();
            if (ButtonOf(hit) == b && b.IsPressable) b.InvokeClick();
        }
    }

    static Button? ButtonOf(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Button>();
            if (b != null && b.Enabled) return b;
        }
        return null;
    }

    SceneObject? HitNode(Vector2 p)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.CatchesPointer) continue;
            if (!Matrix3x2.Invert(n.ToRoot, out var inv)) continue;
            if (n.Rect.Contains(Vector2.Transform(p, inv))) return n.Obj;
        }
        return null;
    }

    Matrix4x4 RelativeToRoot(Transform t)
    {
        var m = Matrix4x4.Identity;
        var r = root;
        for (var at = t; at != null && at != r; at = at.Parent) m *= at.LocalMatrix;
        return m;
    }

    /// <summary>Lists the visible objects with images or labels, in drawing order.</summary>
    void Collect()
    {
        nodes.Clear();
        var r = Root;
        Visit(r, Matrix4x4.Identity, default, 1f, true);
    }

    void Visit(Transform t, in Matrix4x4 toRoot, in UiRect parentRect, float alpha, bool blocks)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsTemplate || obj.IsDestroying) return;
        var rect = t is RectTransform rt ? rt.RectIn(parentRect) : default;
        var hasGraphic = false;
        var catches = false;
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Image img when img.Enabled:
                    hasGraphic = true;
                    catches |= img.RaycastTarget;
                    break;
                case TextLabel label when label.Enabled:
                    hasGraphic = true;
                    catches |= label.RaycastTarget;
                    break;
            }
        }
        // A fully transparent branch draws nothing and catches nothing.
        if (alpha <= InvisibleAlpha) return;
        var m2 = new Matrix3x2(toRoot.M11, toRoot.M12, toRoot.M21, toRoot.M22, toRoot.M41, toRoot.M42);
        if (hasGraphic)
            nodes.Add(new Node(obj, m2, rect, alpha, blocks && catches && VisibleCatcher(obj, alpha)));
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var childToRoot = c.LocalMatrix * toRoot;
            Visit(c, childToRoot, rect, alpha, blocks);
        }
    }

    /// <summary>An image or label catches the pointer only while it can be seen.</summary>
    static bool VisibleCatcher(SceneObject obj, float alpha)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image img when img.Enabled && img.RaycastTarget && img.Color.a * alpha > InvisibleAlpha:
                case TextLabel label when label.Enabled && label.RaycastTarget && label.Color.a * alpha > InvisibleAlpha:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Frees the canvas's textures and fonts; needs the window's GL context when a window drew them.</summary>
    protected internal override void Shutdown()
    {
        ReleaseLayers();
        ReleaseTextures();
        Fonts.UnloadAll();
    }

    readonly record struct Node(SceneObject Obj, Matrix3x2 ToRoot, UiRect Rect, float Alpha, bool CatchesPointer);
}
