using System.Buffers;
using System.Numerics;
using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// GPU copies of textures and meshes, made on first use and kept for the window's life.
/// A texture whose <see cref="Texture.Version"/> moved on is uploaded again. Only the window
/// host makes one (it needs a GL context).
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    readonly Dictionary<Texture, (Texture2D Gpu, int Version)> textures = [];
    readonly Dictionary<Mesh, Raylib_cs.Mesh> meshes = [];

    /// <summary>The GPU texture for a texture made by code, uploading it when new or changed.</summary>
    public Texture2D Get(Texture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            if (!texture.Smooth)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                textures[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu;
            }
            // Every level changes: a fresh upload is simpler than one per level.
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    static Texture2D Upload(Texture texture)
    {
        var pixels = texture.Pixels;
        // Mipmaps keep tiled floors and walls from shimmering at a grazing angle.
        var levels = texture.Smooth ? MipChain.LevelCount(texture.Width, texture.Height) : 1;
        // Built in a pooled buffer: the chain is only needed while it uploads.
        var chain = levels > 1 ? ArrayPool<byte>.Shared.Rent(MipChain.Size(texture.Width, texture.Height, 4)) : null;
        if (chain != null) MipChain.Build(pixels, texture.Width, texture.Height, 4, chain);
        uint id;
        fixed (byte* p = chain ?? pixels)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        if (chain != null) ArrayPool<byte>.Shared.Return(chain);
        var gpu = new Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>The uploaded copy of a mesh.</summary>
    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = new Raylib_cs.Mesh(mesh.Positions.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Frees every upload. Needs the window's GL context: call it before the window closes, on the main thread.</summary>
    public void Dispose()
    {
        foreach (var (_, e) in textures) Raylib.UnloadTexture(e.Gpu);
        foreach (var (_, m) in meshes) Raylib.UnloadMesh(m);
        textures.Clear();
        meshes.Clear();
    }
}
