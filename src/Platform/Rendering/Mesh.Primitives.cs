/*
 * Generates the vertices and triangles of simple solids and flat squares in code, centred on the
 * origin. Each shape method fills a fresh Builder with vertices, then joins them by index into
 * triangles, and Build hands the arrays to the Mesh constructor. That constructor checks them and
 * swaps the corners of any triangle that faces against its normals, so the code here has to get
 * normals right but not winding. Indices are worked out from the order in which vertices were
 * added, so changing that order means changing the index arithmetic too.
 */
using System.Numerics;

namespace HoopArcade.Platform;

public sealed partial class Mesh
{
    /// <summary>A cube of side 1 centred on the origin; each face shows the whole texture.</summary>
    public static Mesh Box()
    {
        var b = new Builder(24, 36);
        // Each face: its normal, and the axes that run along the texture's u and v.
        Face(b, Vector3.UnitZ * -1, Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.Build("Box");

        // Adds four vertices of its own for the face: a cube corner belongs to three faces with
        // different normals, so sharing it would blur the lighting across the edges.
        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            // Taken before the adds, so it is the index of this face's first corner: 0 for the
            // first face, 4 for the second.
            var s = b.Count;
            b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(s, s + 1, s + 2, s + 3);
        }
    }

    /// <summary>
    /// A sphere of diameter 1. Texture u runs once round the equator and v from the top pole
    /// to the bottom, with a seam of doubled vertices, so a wrapped ball skin shows unbroken.
    /// </summary>
    public static Mesh Sphere(int rings = 16, int slices = 24)
    {
        // Fewer than three steps round would enclose no volume, so smaller, zero or negative
        // arguments are raised to 3.
        rings = Math.Max(rings, 3);
        slices = Math.Max(slices, 3);
        var b = new Builder((rings + 1) * (slices + 1), rings * slices * 6);
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var polar = v * MathF.PI;
            var y = MathF.Cos(polar);
            // Radius of this ring on the unit sphere: 0 at the top pole, 1 at the equator and back
            // to about 0 at the bottom.
            var ring = MathF.Sin(polar);
            for (var s = 0; s <= slices; s++)
            {
                var u = s / (float)slices;
                var az = u * MathF.Tau;
                var n = new Vector3(ring * MathF.Sin(az), y, ring * MathF.Cos(az));
                b.Add(n * 0.5f, n, new Vector2(u, v));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < slices; s++)
            {
                // Each ring holds slices + 1 vertices, so c lies directly below a on the next
                // ring. With 24 slices, r = 1 and s = 2 give a = 27 and c = 52.
                var a = r * (slices + 1) + s;
                var c = a + slices + 1;
                // The pole rows are triangles; skip the degenerate half of their quads.
                if (r != 0) b.Triangle(a, a + 1, c + 1);
                if (r != rings - 1) b.Triangle(a, c + 1, c);
            }
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder of diameter 1 and height 1, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(int slices = 24)
    {
        slices = Math.Max(slices, 3);
        // Two side rows and two cap rims of slices + 1 vertices, plus two cap centres: 102 for 24
        // slices. The sides take 6 indices a slice and the caps 3 each, hence 12.
        var b = new Builder((slices + 1) * 2 + (slices + 1) * 2 + 2, slices * 12);
        for (var s = 0; s <= slices; s++)
        {
            var u = s / (float)slices;
            var az = u * MathF.Tau;
            var n = new Vector3(MathF.Sin(az), 0, MathF.Cos(az));
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n, new Vector2(u, 0));
            b.Add(n * 0.5f - new Vector3(0, 0.5f, 0), n, new Vector2(u, 1));
        }
        // Side vertices alternate top and bottom, so even indices are the top edge. This counts
        // from index 0, so the sides must be added before the caps.
        for (var s = 0; s < slices; s++) b.Quad(s * 2, s * 2 + 2, s * 2 + 3, s * 2 + 1);
        Cap(b, slices, 0.5f);
        Cap(b, slices, -0.5f);
        return b.Build("Cylinder");

        // The rim is added again rather than shared with the sides, because its normals point
        // along y and not outwards. y must not be 0, or the normal would have no direction.
        static void Cap(Builder b, int slices, float y)
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var centre = b.Count;
            b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= slices; s++)
            {
                var az = s / (float)slices * MathF.Tau;
                var p = new Vector3(MathF.Sin(az), 0, MathF.Cos(az)) * 0.5f;
                // Maps the disc onto the circle inscribed in the texture: p reaches 0.5 from the
                // axis, so both coordinates stay within 0..1 about the centre.
                b.Add(p + new Vector3(0, y, 0), n, new Vector2(0.5f + p.X, 0.5f - p.Z));
            }
            // The rim's last vertex repeats its first, so the fan closes without wrapping the
            // index. Both caps use the same order; the Mesh constructor turns the top one round.
            for (var s = 0; s < slices; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    /// <summary>A ring lying in the XZ plane round the y axis (a hoop's rim).</summary>
    public static Mesh Torus(float ringRadius = 0.5f, float tubeRadius = 0.1f, int ringSegments = 32, int tubeSegments = 12)
    {
        ringSegments = Math.Max(ringSegments, 3);
        tubeSegments = Math.Max(tubeSegments, 3);
        var b = new Builder((ringSegments + 1) * (tubeSegments + 1), ringSegments * tubeSegments * 6);
        for (var i = 0; i <= ringSegments; i++)
        {
            var u = i / (float)ringSegments;
            var az = u * MathF.Tau;
            var outward = new Vector3(MathF.Sin(az), 0, MathF.Cos(az));
            for (var j = 0; j <= tubeSegments; j++)
            {
                var v = j / (float)tubeSegments;
                var a = v * MathF.Tau;
                // Goes round the tube's cross-section: a = 0 points away from the y axis, a
                // quarter turn points up and a half turn points back at the axis. With the default
                // radii the surface thus runs from 0.6 to 0.4 from the axis.
                var n = outward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                b.Add(outward * ringRadius + n * tubeRadius, n, new Vector2(u, v));
            }
        }
        for (var i = 0; i < ringSegments; i++)
            for (var j = 0; j < tubeSegments; j++)
            {
                var a = i * (tubeSegments + 1) + j;
                var c = a + tubeSegments + 1;
                // Joins segment i to i + 1 and tube step j to j + 1. The doubled last row and
                // column close both loops without a modulo.
                b.Quad(a, c, c + 1, a + 1);
            }
        return b.Build("Torus");
    }

    /// <summary>A 1 × 1 square in the XZ plane facing +y (floors); texture v runs along −z.</summary>
    public static Mesh Plane()
    {
        var b = new Builder(4, 6);
        var n = Vector3.UnitY;
        b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build("Plane");
    }

    /// <summary>A 1 × 1 square in the XY plane facing −z, towards a camera that looks along +z.</summary>
    public static Mesh Quad()
    {
        var b = new Builder(4, 6);
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    /// <summary>
    /// Collects one mesh. Add appends to three lists at once, so an index means the same vertex in
    /// each; the constructor's numbers are only initial capacities, and the lists grow past them if
    /// needed.
    /// </summary>
    sealed class Builder(int vertices, int indices)
    {
        readonly List<Vector3> positions = new(vertices);
        readonly List<Vector3> normals = new(vertices);
        readonly List<Vector2> uvs = new(vertices);
        /// <summary>
        /// In this initializer the name means the constructor's capacity parameter; inside the
        /// methods it means this list.
        /// </summary>
        readonly List<ushort> indices = new(indices);

        public int Count => positions.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(Vector3.Normalize(n));
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            // The cast keeps only 16 bits, which is enough because the Mesh constructor refuses
            // more than 65536 vertices.
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>
        /// Splits along the a–c diagonal, so the corners must follow the outline in either
        /// direction; a crossed order would make the two triangles overlap.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>
        /// The spreads copy the lists into new arrays, which the mesh keeps and whose indices its
        /// constructor may reorder in place.
        /// </summary>
        public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
