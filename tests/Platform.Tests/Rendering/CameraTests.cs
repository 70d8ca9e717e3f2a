/*
 * Checks that the camera's conversions between screen and world agree with each other, with its
 * matrices and with hand-worked geometry, in perspective and orthographic modes, and then how the
 * main camera is chosen. Screen points are in VirtualScreen units with y growing upwards, and
 * their Z is the depth ahead of the camera. Make builds a host with one tagged camera for the
 * conversion tests.
 */
namespace HoopArcade.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a
    /// discard-named using variable.
    /// </summary>
    static (HeadlessHost Host, Camera Camera) Make(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var host = new HeadlessHost();
        var o = host.Engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 3;
        return (host, cam);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(15, 30, 0, false)]
    [InlineData(-20, 170, 10, false)]
    [InlineData(15, 30, 0, true)]
    public void Ray_through_the_screen_centre_runs_along_forward(float x, float y, float z, bool ortho)
    {
        var (host, cam) = Make(new Vector3(1, 2, -5), new Vector3(x, y, z), ortho);
        using var _ = host;
        var ray = cam.ScreenPointToRay(new Vector2(VirtualScreen.Width / 2f, VirtualScreen.Height / 2f));
        Near(cam.Transform.Forward, ray.Direction);
        // It starts on the near plane, straight ahead of the camera.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClip, ray.Origin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Right_edge_of_the_screen_is_plus_x_and_top_is_plus_y(bool ortho)
    {
        var (host, cam) = Make(new Vector3(0, 1.95f, -5.2f), Vector3.Zero, ortho);
        using var _ = host;
        var right = cam.ScreenToWorldPoint(new Vector3(VirtualScreen.Width, VirtualScreen.Height / 2f, 5));
        var top = cam.ScreenToWorldPoint(new Vector3(VirtualScreen.Width / 2f, VirtualScreen.Height, 5));
        Assert.True(right.X > 0.5f, $"right edge at {right}");
        Assert.True(top.Y > 1.95f + 0.5f, $"top edge at {top}");
        // And the other way: a point to the right of the view shows right of the centre.
        var screen = cam.WorldToScreenPoint(new Vector3(1, 1.95f, 0));
        Assert.True(screen.X > VirtualScreen.Width / 2f + 10, $"screen point {screen}");
        // The camera is at z = -5.2 and looks along +z, so a point at z = 0 is 5.2 deep.
        Assert.Equal(5.2f, screen.Z, 3);
    }

    [Fact]
    public void Perspective_edges_match_the_field_of_view_and_aspect()
    {
        var (host, cam) = Make(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        cam.FieldOfView = 60;
        var top = cam.ScreenToWorldPoint(new Vector3(VirtualScreen.Width / 2f, VirtualScreen.Height, 10));
        var right = cam.ScreenToWorldPoint(new Vector3(VirtualScreen.Width, VirtualScreen.Height / 2f, 10));
        // The field of view is vertical: half of 60 degrees at depth 10 gives 10 * tan 30 = 5.774.
        // The half width is that times 1080 / 1920, about 3.248.
        var halfHeight = 10 * MathF.Tan(30 * MathF.PI / 180);
        Assert.Equal(halfHeight, top.Y, 3);
        Assert.Equal(halfHeight * 1080f / 1920f, right.X, 3);
    }

    [Theory]
    [InlineData(0.3f, -0.4f, 3f, false)]
    [InlineData(-1.2f, 2.5f, 9f, false)]
    [InlineData(0.7f, 0.2f, 1f, true)]
    public void Screen_and_world_points_convert_back_and_forth(float wx, float wy, float wz, bool ortho)
    {
        var (host, cam) = Make(new Vector3(0.5f, 1, -2), new Vector3(10, -20, 5), ortho);
        using var _ = host;
        // The row is given in the camera's own space, so wz is the depth and the point is in front
        // of the camera however it is turned.
        var world = cam.Transform.TransformPoint(new Vector3(wx, wy, wz));
        var screen = cam.WorldToScreenPoint(world);
        Near(world, cam.ScreenToWorldPoint(screen));
        // The ray through that screen point passes through the world point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray. If the ray missed the point, GetPoint would give the
        // nearest place on it and the gap would fail the check.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along));
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_screen_conversion()
    {
        // The renderer draws with the matrices; the game converts with the methods. They must agree.
        var (host, cam) = Make(new Vector3(0, 1.95f, -5.2f), new Vector3(8, 5, 0));
        using var _ = host;
        var world = new Vector3(0.6f, 0.4f, 1.5f);
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, cam.ViewMatrix), 1), cam.ProjectionMatrix);
        var screen = cam.WorldToScreenPoint(world);
        // Dividing by W gives -1 to 1 across the screen, and this maps it to 0 to the full width;
        // a value of 0 lands at 540 of 1080.
        Assert.Equal((clip.X / clip.W + 1) / 2 * VirtualScreen.Width, screen.X, 2);
        Assert.Equal((clip.Y / clip.W + 1) / 2 * VirtualScreen.Height, screen.Y, 2);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Main_camera_is_the_first_active_tagged_one_unless_set()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var untagged = e.CreateObject("Side").AddComponent<Camera>();
        // An untagged camera is not picked by itself, even when it is the only one.
        Assert.Null(e.Rendering.MainCamera);

        var a = e.CreateObject("A");
        a.Tag = Camera.MainCameraTag;
        var camA = a.AddComponent<Camera>();
        var b = e.CreateObject("B");
        b.Tag = Camera.MainCameraTag;
        var camB = b.AddComponent<Camera>();
        Assert.Same(camA, e.Rendering.MainCamera);
        Assert.True(camA.IsMain);

        a.SetActive(false);
        Assert.Same(camB, e.Rendering.MainCamera);

        // A camera set by hand wins over the tagged ones, though it has no tag.
        e.Rendering.MainCamera = untagged;
        Assert.Same(untagged, e.Rendering.MainCamera);
        untagged.Enabled = false;
        // With the chosen camera disabled, the search by tag applies again; A is still inactive,
        // so B is found.
        Assert.Same(camB, e.Rendering.MainCamera);
    }
}
