/*
 * Checks how many corners of a rectangle a camera sees, and that an order layer passes its number
 * on to a renderer. Each test builds its scene in a headless host of its own.
 */
namespace HoopArcade.Game.Tests.Toolkit;

public class RendererExtensionsTests
{
    // A 2 × 2 rectangle 10 m in front of a camera at the origin: the screen is 6.5 m wide there.
    [Theory]
    [InlineData(0f, 4, true, true)]
    [InlineData(3.25f, 2, false, true)]
    [InlineData(10f, 0, false, false)]
    public void Corners_count_as_visible_where_the_camera_projects_them_on_screen(float x, int corners, bool fully, bool any)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var cam = e.CreateObject("Main Camera").AddComponent<Camera>();
        var rect = (RectTransform)e.CreateUiObject("Panel").Transform;
        rect.SizeDelta = new Vector2(2, 2);
        // The view reaches 3.25 m to either side. Centred at 3.25, the corners lie at 2.25 and
        // 4.25, so only the left two count.
        rect.Position = new Vector3(x, 0, 10);
        Assert.Equal(corners, rect.CountCornersVisibleFrom(cam));
        Assert.Equal(fully, rect.IsFullyVisibleFrom(cam));
        Assert.Equal(any, rect.IsVisibleFrom(cam));
    }

    [Fact]
    public void The_order_layer_finds_its_renderer_and_sets_the_order()
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("Sprite");
        var r = obj.AddComponent<MeshRenderer>();
        // The renderer and the layerOrder value are both there before the component is added, so
        // adding it is enough and no frame needs to run.
        var order = obj.AddComponent(new MeshRendererOrderLayer { layerOrder = 7 });
        Assert.Same(r, order.renderer);
        Assert.Equal(7, r.SortingOrder);
    }
}
