using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// A layout rectangle on the canvas. Its rectangle is placed relative to the parent's
/// rectangle by two anchors (fractions of the parent's size), grown by
/// <see cref="SizeDelta"/>, and hung on its <see cref="Pivot"/>.
/// <para>
/// Units: canvas units, y up. <see cref="Transform.LocalPosition"/> is the pivot's place
/// in the parent's space, whose origin is the parent's pivot; <see cref="AnchoredPosition"/>
/// is the same point measured from the anchors' reference point, so the two always agree.
/// World units are canvas units too: the canvas root sits at the world origin with scale 1,
/// so a rectangle's world position is its pivot measured from the screen centre, and its
/// lossy scale is the product of the local scales below the root.
/// </para>
/// <para>
/// Changing anchors, pivot or size keeps this rectangle's anchored position and re-places
/// the children so that theirs stay too: a child anchored to the top edge stays on it.
/// Without a parent rectangle (a root), the parent counts as an empty rectangle at the origin.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), sizeDelta = new(100f, 100f);

    internal RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>The parent's layout rectangle, or null under a plain transform or at the root.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Lower-left anchor, as fractions (0..1) of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Relayout(value, anchorMax, pivot, sizeDelta, AnchoredPosition);
    }

    /// <summary>Upper-right anchor, as fractions (0..1) of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Relayout(anchorMin, value, pivot, sizeDelta, AnchoredPosition);
    }

    /// <summary>The point that position, rotation and scale refer to, as fractions of this rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Relayout(anchorMin, anchorMax, value, sizeDelta, AnchoredPosition);
    }

    /// <summary>Size beyond the span between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Relayout(anchorMin, anchorMax, pivot, value, AnchoredPosition);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRectOrEmpty());
        }
        set
        {
            var r = AnchorReference(ParentRectOrEmpty()) + value;
            LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            Relayout(anchorMin, anchorMax, pivot, sizeDelta - d, AnchoredPosition + d * (Vector2.One - pivot));
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            Relayout(anchorMin, anchorMax, pivot, sizeDelta + d, AnchoredPosition + d * pivot);
        }
    }

    /// <summary>This rectangle in its own space (origin at the pivot), before scale and rotation.</summary>
    public UiRect Rect => RectIn(ParentRectOrEmpty());

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>
    /// The four corners in world space: lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Sets anchors, pivot, size and anchored position in one step.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition) =>
        Relayout(anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition);

    /// <summary>Stretches over the whole parent, with no margins.</summary>
    public void StretchToParent() => Relayout(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, Vector2.Zero);

    internal UiRect RectIn(in UiRect parent)
    {
        var size = parent.Size * (anchorMax - anchorMin) + sizeDelta;
        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits, in the parent's space, when the anchored position is zero.</summary>
    Vector2 AnchorReference(in UiRect parent) =>
        parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    UiRect ParentRectOrEmpty() => Parent is RectTransform p ? p.Rect : default;

    void Relayout(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 size, Vector2 anchored)
    {
        var parent = ParentRectOrEmpty();
        var before = RectIn(parent);
        anchorMin = aMin;
        anchorMax = aMax;
        pivot = piv;
        sizeDelta = size;
        var r = AnchorReference(parent) + anchored;
        LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        var after = RectIn(parent);
        if (before != after) ReplaceChildren(this, before, after);
    }

    /// <summary>Keeps each child's anchored position while this rectangle changes from one size to another.</summary>
    static void ReplaceChildren(Transform owner, in UiRect before, in UiRect after)
    {
        foreach (var t in owner.children)
        {
            if (t is not RectTransform c) continue;
            var lp = c.LocalPosition;
            var anchored = new Vector2(lp.X, lp.Y) - c.AnchorReference(before);
            var childBefore = c.RectIn(before);
            var r = c.AnchorReference(after) + anchored;
            c.LocalPosition = new Vector3(r.X, r.Y, lp.Z);
            var childAfter = c.RectIn(after);
            if (childBefore != childAfter) ReplaceChildren(c, childBefore, childAfter);
        }
    }

    /// <summary>Copies the anchors, pivot, size and offsets too.</summary>
    protected internal override void CopyTo(Transform other)
    {
        base.CopyTo(other);
        if (other is not RectTransform r) return;
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.sizeDelta = sizeDelta;
    }
}
