namespace HoopArcade;

/// <summary>Whether a canvas rectangle is on screen, as a camera sees its corners.</summary>
public static class RendererExtensions
{
    /// <summary>Corners projected inside the screen: the left and bottom edges count as inside, the right and top not.</summary>
    public static int CountCornersVisibleFrom(this RectTransform rectTransform, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var visible = 0;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            if (p.X >= 0 && p.X < VirtualScreen.Width && p.Y >= 0 && p.Y < VirtualScreen.Height) visible++;
        }
        return visible;
    }

    public static bool IsFullyVisibleFrom(this RectTransform rectTransform, Camera camera) =>
        CountCornersVisibleFrom(rectTransform, camera) == 4;

    public static bool IsVisibleFrom(this RectTransform rectTransform, Camera camera) =>
        CountCornersVisibleFrom(rectTransform, camera) > 0;
}

/// <summary>Puts a mesh renderer at a drawing order within its layer.</summary>
public class MeshRendererOrderLayer : Component
{
    public MeshRenderer? renderer;
    public int layerOrder;

    protected override void OnCreate() => OnValidate();

    /// <summary>Applies the settings; call it after editing them.</summary>
    public void OnValidate()
    {
        renderer ??= GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SortingOrder = layerOrder;
    }
}
