using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Triangles with normals and texture coordinates, built once and shared by renderers.
/// The window host uploads a mesh to the GPU the first time it is drawn; a mesh does not
/// change after it was made.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>
    /// Makes a mesh; the winding of each triangle is derived from its normals, so a maker
    /// only has to get the normals right for faces to show from the outside.
    /// </summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (positions.Length == 0 || positions.Length > ushort.MaxValue + 1)
            throw new ArgumentException($"A mesh holds 1..65536 vertices, not {positions.Length}.", nameof(positions));
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a normal and a texture coordinate.", nameof(normals));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Index {i} is past the last vertex.", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        OrientTriangles();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>For logs and tests; not shown.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in local space; do not change them after the first draw (the upload is kept).</summary>
    public Vector3[] Positions { get; }

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, v = 0 at the top row of the texture.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Three indices per triangle, clockwise seen from the front in the game's left-handed axes.</summary>
    public ushort[] Indices { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Corners of the local bounding box.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>See <see cref="BoundsMin"/>.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>The normal a triangle faces by its winding: (b − a) × (c − a) turned to the front.</summary>
    public Vector3 FaceNormal(int triangle)
    {
        var a = Positions[Indices[triangle * 3]];
        var b = Positions[Indices[triangle * 3 + 1]];
        var c = Positions[Indices[triangle * 3 + 2]];
        // The world is left-handed while the GPU counts counter-clockwise on screen as front:
        // a front face's plain cross product points inwards.
        return -Vector3.Cross(b - a, c - a);
    }

    void OrientTriangles()
    {
        for (var t = 0; t < TriangleCount; t++)
        {
            int i0 = Indices[t * 3], i1 = Indices[t * 3 + 1], i2 = Indices[t * 3 + 2];
            var n = Normals[i0] + Normals[i1] + Normals[i2];
            if (Vector3.Dot(FaceNormal(t), n) < 0)
            {
                Indices[t * 3 + 1] = (ushort)i2;
                Indices[t * 3 + 2] = (ushort)i1;
            }
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"Mesh '{Name}' ({Positions.Length} vertices)";
}
