/*
 * Measures rectangles by climbing from child to parent: a size is the size delta plus the anchors'
 * share of the parent's size, up to the master canvas. Those canvas units, times the scale
 * relative to the canvas and a world-per-canvas factor, give world sizes, and half of such a size
 * either side of the position gives the edges. The anchor getters turn edges into fractions of the
 * parent, which the SetAnchor methods write back. The methods share the layout camera and the
 * master canvas, and read 0 for either when it is missing. Methods that rewrite a rectangle take
 * their measurements first, because anchors, scale and size delta all feed them.
 */
namespace HoopArcade;

/// <summary>
/// Canvas geometry: sizes of canvas rectangles in canvas units and in the world units of the
/// layout camera (<see cref="CameraInstance.camera"/>, orthographic), conversions between the
/// two, and re-anchoring a rectangle to the area it shows. Everything is measured afresh from
/// the scene on each call; a zero-size parent or canvas gives infinities or NaN, unchecked.
/// </summary>
public static partial class _F
{
    /// <summary>
    /// Null passes through, but a transform that is not a RectTransform throws an
    /// InvalidCastException.
    /// </summary>
    public static RectTransform? Rect(Transform? _transform) => (RectTransform?)_transform;

    /// <summary>Scale ±1 on x and y, keeping each sign (0 counts as positive), 1 on z.</summary>
    public static void OneScale(Transform _transform)
    {
        var s = _transform.LocalScale;
        _transform.LocalScale = new Vector3(s.X < 0 ? -1 : 1, s.Y < 0 ? -1 : 1, 1);
    }

    /// <summary>Places a middle child between its neighbours, <paramref name="_percent"/> of the way from the one before.</summary>
    public static void SetMiddlePosition(Transform _transform, float _percent)
    {
        // The guard has to come first: the parent and both neighbours are used below without a
        // check of their own.
        if (!IsInMiddle(_transform)) return;
        var parent = _transform.Parent!;
        var i = _transform.GetSiblingIndex();
        var prev = parent.GetChild(i - 1).Position;
        var next = parent.GetChild(i + 1).Position;
        // The percent is a fraction and is not clamped: between x 2 and x 10, 0.25 gives 4 and 1.5
        // gives 14, past the next sibling.
        _transform.Position = prev + (next - prev) * _percent;
    }

    /// <summary>
    /// Compares floats exactly, so anchors that differ by a rounding error count as stretched.
    /// </summary>
    public static bool IsAnchorPoint(RectTransform r) => r.AnchorMin.X == r.AnchorMax.X && r.AnchorMin.Y == r.AnchorMax.Y;

    public static bool IsCenterToAnchor(RectTransform r) => r.AnchoredPosition == Vector2.Zero;

    public static void SetPositionToAnchorPoint(RectTransform r) => r.AnchoredPosition = Vector2.Zero;

    public static void SetLeft(RectTransform r, float v) => r.OffsetMin = new Vector2(v, r.OffsetMin.Y);

    public static void SetBottom(RectTransform r, float v) => r.OffsetMin = new Vector2(r.OffsetMin.X, v);

    /// <summary>
    /// The sign is flipped here and in SetTop, so that a positive value is an inset on all four
    /// sides: 10 stores -10, an edge 10 units inside its anchor.
    /// </summary>
    public static void SetRight(RectTransform r, float v) => r.OffsetMax = new Vector2(-v, r.OffsetMax.Y);

    public static void SetTop(RectTransform r, float v) => r.OffsetMax = new Vector2(r.OffsetMax.X, -v);

    /// <summary>All four edges onto the anchors.</summary>
    public static void Zero(RectTransform r)
    {
        SetLeft(r, 0);
        SetRight(r, 0);
        SetTop(r, 0);
        SetBottom(r, 0);
    }

    // ---- sizes in canvas units ----

    public static float AnchorSizeWidth(RectTransform r) => ParentWidth(r) * (r.AnchorMax.X - r.AnchorMin.X);

    public static float AnchorSizeHeight(RectTransform r) => ParentHeight(r) * (r.AnchorMax.Y - r.AnchorMin.Y);

    /// <summary>
    /// Ends the climb in two cases: no parent rectangle counts as size 1, and the master canvas
    /// gives its size delta as its whole size. Any other parent is measured by RectSizeWidth, which
    /// comes back here one level up.
    /// </summary>
    static float ParentWidth(RectTransform r) =>
        r.ParentRect is not { } p ? 1 : p == MasterCanvasInstance.Rect ? MasterCanvasSizeWidth() : RectSizeWidth(p);

    static float ParentHeight(RectTransform r) =>
        r.ParentRect is not { } p ? 1 : p == MasterCanvasInstance.Rect ? MasterCanvasSizeHeight() : RectSizeHeight(p);

    /// <summary>
    /// Local scale plays no part. On a canvas 800 wide, a parent anchored 0 to 0.5 with size delta
    /// 20 is 420 wide; its child anchored 0.25 to 0.75 with size delta -10 is 210 - 10 = 200.
    /// </summary>
    public static float RectSizeWidth(RectTransform r) => r.SizeDelta.X + AnchorSizeWidth(r);

    public static float RectSizeHeight(RectTransform r) => r.SizeDelta.Y + AnchorSizeHeight(r);

    public static float MasterCanvasSizeWidth() => MasterCanvasInstance.Rect?.SizeDelta.X ?? 0;

    public static float MasterCanvasSizeHeight() => MasterCanvasInstance.Rect?.SizeDelta.Y ?? 0;

    public static float MasterCanvasLossyScaleX() => MasterCanvasInstance.Rect?.LossyScale.X ?? 0;

    public static float MasterCanvasLossyScaleY() => MasterCanvasInstance.Rect?.LossyScale.Y ?? 0;

    /// <summary>
    /// Divides out the canvas's own scale: 0.02 under a canvas at 0.01 gives 2. With no master
    /// canvas the divisor is 0.
    /// </summary>
    public static float RectLossyScaleX(RectTransform r) => r.LossyScale.X / MasterCanvasLossyScaleX();

    public static float RectLossyScaleY(RectTransform r) => r.LossyScale.Y / MasterCanvasLossyScaleY();

    // ---- the layout camera, in world units ----

    static float OrthoSize => CameraInstance.camera?.OrthographicSize ?? 0;

    static float Aspect => CameraInstance.camera?.Aspect ?? 0;

    /// <summary>
    /// The orthographic size is half the view's height: size 5 with aspect 0.5 gives a view 10 high
    /// and 5 wide.
    /// </summary>
    public static float CameraHeight() => 2 * OrthoSize;

    public static float CameraWidth() => 2 * OrthoSize * Aspect;

    /// <summary>
    /// Measured from the camera's centre, unlike TopScreenWorldPosition, which adds the camera's
    /// position: with size 5 and the camera at y 3, this is 5 and that is 8.
    /// </summary>
    public static float TopScreenUIPosition() => OrthoSize;

    public static float BotScreenUIPosition() => -OrthoSize;

    public static float RightScreenUIPosition() => OrthoSize * Aspect;

    public static float LeftScreenUIPosition() => -(OrthoSize * Aspect);

    public static float ScreenUIHeight() => 2 * TopScreenUIPosition();

    /// <summary>
    /// Equal to ScreenUIHeight, because the master canvas is taken to fill the camera's view; the
    /// two size factors rest on the same rule.
    /// </summary>
    public static float MasterCanvasUIHeight() => 2 * TopScreenUIPosition();

    public static float ScreenUIWidth() => 2 * RightScreenUIPosition();

    public static float MasterCanvasUIWidth() => 2 * RightScreenUIPosition();

    /// <summary>World units per canvas unit, vertically.</summary>
    public static float HeightSizeToUIFactor() => 2 * TopScreenUIPosition() / MasterCanvasSizeHeight();

    /// <summary>World units per canvas unit, horizontally.</summary>
    public static float WidthSizeToUIFactor() => 2 * RightScreenUIPosition() / MasterCanvasSizeWidth();

    /// <summary>
    /// The absolute value keeps a mirrored rectangle's size positive: height 200 at scale -1.5 with
    /// a factor of 0.01 gives 3.
    /// </summary>
    public static float RectUIHeight(RectTransform r) => MathF.Abs(RectLossyScaleY(r) * RectSizeHeight(r) * HeightSizeToUIFactor());

    public static float RectUIWidth(RectTransform r) => MathF.Abs(RectLossyScaleX(r) * RectSizeWidth(r) * WidthSizeToUIFactor());

    /// <summary>
    /// Takes the position as the middle of the rectangle; pivot and rotation are not read, here or
    /// in the other three edges.
    /// </summary>
    public static float RectTopUIPosition(RectTransform r) => r.Position.Y + 0.5f * RectUIHeight(r);

    public static float RectBottomUIPosition(RectTransform r) => r.Position.Y - 0.5f * RectUIHeight(r);

    public static float RectRightUIPosition(RectTransform r) => r.Position.X + 0.5f * RectUIWidth(r);

    public static float RectLeftUIPosition(RectTransform r) => r.Position.X - 0.5f * RectUIWidth(r);

    /// <summary>
    /// Takes the anchors as fractions of the whole camera view and does not measure the parent:
    /// 0.25 to 0.75 of a view 5 wide gives 2.5.
    /// </summary>
    public static float AnchorUIWidth(RectTransform r) => (r.AnchorMax.X - r.AnchorMin.X) * CameraWidth();

    public static float AnchorUIHeight(RectTransform r) => (r.AnchorMax.Y - r.AnchorMin.Y) * CameraHeight();

    static Vector3 CameraPosition => CameraInstance.camera?.Transform.Position ?? Vector3.Zero;

    public static float TopScreenWorldPosition() => CameraPosition.Y + 0.5f * CameraHeight();

    public static float BotScreenWorldPosition() => CameraPosition.Y - 0.5f * CameraHeight();

    public static float RightScreenWorldPosition() => CameraPosition.X + 0.5f * CameraWidth();

    public static float LeftScreenWorldPosition() => CameraPosition.X - 0.5f * CameraWidth();

    /// <summary>
    /// The width of the whole texture behind the sprite, whatever size the image has on the canvas;
    /// 0 without a sprite.
    /// </summary>
    public static int SpriteWidth(Image _image) => _image.Sprite?.Texture.Width ?? 0;

    public static int SpriteHeight(Image _image) => _image.Sprite?.Texture.Height ?? 0;

    // ---- anchors from the area a rectangle shows ----

    public static float GetAnchorLeftToCurrentRealSizePosition(RectTransform r)
    {
        // The parent must exist; the SetAnchor methods check that before calling. For a parent
        // from -4 to 4, a left edge at -2 gives 2 / 8 = 0.25, and one at -5 gives -0.125, as
        // nothing is clamped.
        var p = r.ParentRect!;
        return (RectLeftUIPosition(r) - RectLeftUIPosition(p)) / (RectRightUIPosition(p) - RectLeftUIPosition(p));
    }

    public static float GetAnchorRightToCurrentRealSizePosition(RectTransform r)
    {
        var p = r.ParentRect!;
        return (RectRightUIPosition(r) - RectLeftUIPosition(p)) / (RectRightUIPosition(p) - RectLeftUIPosition(p));
    }

    public static float GetAnchorTopToCurrentRealSizePosition(RectTransform r)
    {
        // Counts up from the parent's bottom edge, as anchors do, so the top comes out greater
        // than the bottom.
        var p = r.ParentRect!;
        return (RectTopUIPosition(r) - RectBottomUIPosition(p)) / (RectTopUIPosition(p) - RectBottomUIPosition(p));
    }

    public static float GetAnchorBottomToCurrentRealSizePosition(RectTransform r)
    {
        var p = r.ParentRect!;
        return (RectBottomUIPosition(r) - RectBottomUIPosition(p)) / (RectTopUIPosition(p) - RectBottomUIPosition(p));
    }

    /// <summary>Anchors the rectangle to the corners of the area it shows now, so it stretches exactly over it.</summary>
    public static void SetAnchorToCurrentRealSize(RectTransform? r)
    {
        if (r?.ParentRect == null) return;
        // All four fractions are taken before any write, since new anchors would change the size
        // that the remaining ones are worked out from.
        var right = GetAnchorRightToCurrentRealSizePosition(r);
        var left = GetAnchorLeftToCurrentRealSizePosition(r);
        var top = GetAnchorTopToCurrentRealSizePosition(r);
        var bottom = GetAnchorBottomToCurrentRealSizePosition(r);
        r.AnchorMin = new Vector2(left, bottom);
        r.AnchorMax = new Vector2(right, top);
        // The fractions already include the old scale, so leaving it in place would apply it
        // twice; only the mirroring is kept.
        OneScale(r);
        Zero(r);
        Zero(r);
    }

    /// <summary>Anchors the rectangle at the centre of the area it shows, keeping its visible size.</summary>
    public static void SetAnchorToCurrentRealSizeMiddle(RectTransform? r)
    {
        if (r?.ParentRect == null) return;
        var right = GetAnchorRightToCurrentRealSizePosition(r);
        var left = GetAnchorLeftToCurrentRealSizePosition(r);
        var top = GetAnchorTopToCurrentRealSizePosition(r);
        var bottom = GetAnchorBottomToCurrentRealSizePosition(r);
        // Size and scale are saved now because the anchors' share of the size disappears once both
        // anchors meet at one point.
        var height = RectSizeHeight(r);
        var scaleY = r.LocalScale.Y;
        var width = RectSizeWidth(r);
        var scaleX = r.LocalScale.X;
        var middle = new Vector2((left + right) / 2, (top + bottom) / 2);
        r.AnchorMin = middle;
        r.AnchorMax = middle;
        r.AnchoredPosition = Vector2.Zero;
        OneScale(r);
        // With point anchors the size delta is the whole size. A width of 200 at scale -1.5
        // becomes 300, while the minus sign stays in the local scale.
        r.SizeDelta = new Vector2(width * MathF.Abs(scaleX), height * MathF.Abs(scaleY));
    }

    public static void SetAnchorToFull(RectTransform? r)
    {
        if (r?.ParentRect == null) return;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // Unlike OneScale, this also drops any mirroring.
        r.LocalScale = Vector3.One;
        Zero(r);
    }

    /// <summary>Folds the local scale into the size delta: scale 1, the width times the former x scale, the height times the y scale.</summary>
    public static void OneScaleAndAdjustWidthHeight(RectTransform r)
    {
        // Measured before the write, with the anchors' share included. With both anchors at one
        // point the visible size is kept: 200 at scale 1.5 becomes 300 at scale 1.
        var height = RectSizeHeight(r);
        var width = RectSizeWidth(r);
        var scale = r.LocalScale;
        r.LocalScale = Vector3.One;
        r.SizeDelta = new Vector2(width * scale.X, height * scale.Y);
    }
}
