/*
 * Checks the built-in mesh shapes, their winding, bounds and texture coordinates, and the
 * validation in the Mesh constructor. Most tests walk the index list three entries at a time and
 * compare each triangle's FaceNormal with a direction known from the geometry. One test instead
 * projects triangles through a real Camera, tying the winding in the data to what the screen
 * shows.
 */
namespace HoopArcade.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Shapes centred on the origin with no hollow, where the direction from the origin to a
    /// triangle is also outwards. A torus does not qualify: its inner side faces the centre.
    /// </summary>
    public static TheoryData<string> Closed => ["Box", "Sphere", "Cylinder"];

    /// <summary>
    /// Any name without an arm of its own, "Quad" included, gives the quad.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "Box" => Mesh.Box(),
        "Sphere" => Mesh.Sphere(),
        "Cylinder" => Mesh.Cylinder(),
        "Torus" => Mesh.Torus(0.5f, 0.1f),
        "Plane" => Mesh.Plane(),
        _ => Mesh.Quad(),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_face_outwards(string name)
    {
        var mesh = Make(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var centroid = (mesh.Positions[mesh.Indices[t * 3]] + mesh.Positions[mesh.Indices[t * 3 + 1]] + mesh.Positions[mesh.Indices[t * 3 + 2]]) / 3;
            Assert.True(Vector3.Dot(mesh.FaceNormal(t), centroid) > 0, $"{name} triangle {t} faces inwards");
        }
    }

    [Fact]
    public void Torus_faces_away_from_its_tube_and_lies_in_xz()
    {
        var mesh = Mesh.Torus(0.5f, 0.1f);
        Assert.Equal(-0.1f, mesh.BoundsMin.Y, 3);
        Assert.Equal(0.1f, mesh.BoundsMax.Y, 3);
        Assert.Equal(0.6f, mesh.BoundsMax.X, 2);
        Assert.Equal(0.6f, mesh.BoundsMax.Z, 2);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var c = (mesh.Positions[mesh.Indices[t * 3]] + mesh.Positions[mesh.Indices[t * 3 + 1]] + mesh.Positions[mesh.Indices[t * 3 + 2]]) / 3;
            // Flattening the centroid onto the xz plane and scaling it to length 0.5 gives the
            // nearest point on the circle at the heart of the tube; from there to the centroid is
            // outwards, on the inner side of the ring too.
            var ringPoint = Vector3.Normalize(c with { Y = 0 }) * 0.5f;
            Assert.True(Vector3.Dot(mesh.FaceNormal(t), c - ringPoint) > 0, $"triangle {t} faces into the tube");
        }
    }

    [Theory]
    [InlineData("Plane", 0, 1, 0)]
    [InlineData("Quad", 0, 0, -1)]
    public void Flat_shapes_face_their_side(string name, float x, float y, float z)
    {
        var mesh = Make(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
            Assert.True(Vector3.Dot(Vector3.Normalize(mesh.FaceNormal(t)), new Vector3(x, y, z)) > 0.99f);
    }

    [Fact]
    public void A_face_towards_the_camera_winds_counter_clockwise_on_screen()
    {
        // The GPU keeps counter-clockwise triangles; a quad facing the camera must be one of them
        // after the left-handed projection, or it is culled (the backboard would vanish).
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("Camera");
        o.Transform.Position = new Vector3(0, 0, -3);
        var cam = o.AddComponent<Camera>();
        // The quad already faces -z, towards the camera at z = -3. The plane faces +y, and a pitch
        // of -90 degrees turns that to -z.
        foreach (var (mesh, pose) in new[] { (Mesh.Quad(), Quaternion.Identity), (Mesh.Plane(), Rotation.Euler(-90, 0, 0)) })
        {
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var p = new Vector3[3];
                for (var k = 0; k < 3; k++) p[k] = cam.WorldToScreenPoint(Vector3.Transform(mesh.Positions[mesh.Indices[t * 3 + k]], pose));
                // Twice the signed area, positive for counter-clockwise with y up: (0,0), (1,0),
                // (0,1) gives 1 × 1 - 0 × 0 = 1.
                var area = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
                Assert.True(area > 0, $"{mesh.Name} triangle {t} is clockwise on screen");
            }
        }
    }

    [Fact]
    public void Sphere_uvs_wrap_once_round_and_run_pole_to_pole()
    {
        var mesh = Mesh.Sphere(8, 12);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var uv = mesh.Uvs[i];
            Assert.InRange(uv.X, 0f, 1f);
            // v is 0 at the top pole and 1 at the bottom one.
            Assert.Equal(MathF.Acos(Math.Clamp(p.Y / 0.5f, -1, 1)) / MathF.PI, uv.Y, 3);
            Assert.Equal(0.5f, p.Length(), 3);
        }
        // The seam has vertices for both u = 0 and u = 1 at the same places, so the skin does not smear.
        var seam0 = mesh.Positions.Where((_, i) => mesh.Uvs[i].X == 0).ToList();
        var seam1 = mesh.Positions.Where((_, i) => mesh.Uvs[i].X == 1).ToList();
        Assert.Equal(seam0.Count, seam1.Count);
        // Pairs by position in the array, so both seam edges must be stored in the same
        // pole-to-pole order.
        for (var i = 0; i < seam0.Count; i++) Assert.True(Vector3.Distance(seam0[i], seam1[i]) < 1e-5f);
    }

    [Theory]
    [InlineData(0, 3, "1..65536 vertices")]
    [InlineData(3, 4, "threes")]
    [InlineData(3, 3, "past the last vertex")]
    public void Bad_mesh_data_is_refused_with_a_reason(int vertices, int indices, string reason)
    {
        var idx = new ushort[indices];
        // The zeros in the array are valid indices for three vertices; 3 is the first one out of
        // range, as the last vertex is 2.
        if (vertices == 3 && indices == 3) idx[2] = 3;
        // Assert.Throws demands this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() =>
            new Mesh("bad", new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], idx));
        Assert.Contains(reason, e.Message);
    }
}
