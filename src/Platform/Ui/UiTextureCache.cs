using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// GPU copies of the canvas's textures: uploaded on first use and again whenever the
/// texture's <see cref="Texture.Version"/> changed. Needs a window.
/// </summary>
public static class UiTextureCache
{
    static readonly Dictionary<Texture, (Texture2D gpu, int version)> cache = new(ReferenceEqualityComparer.Instance);

    public static unsafe Texture2D Get(Texture texture)
    {
        if (cache.TryGetValue(texture, out var e))
        {
            if (e.version == texture.Version) return e.gpu;
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.gpu, p);
            cache[texture] = (e.gpu, texture.Version);
            return e.gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        cache[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees every GPU copy (while the window still exists).</summary>
    public static void Clear()
    {
        // Headless runs never uploaded anything and must not load the native library.
        if (cache.Count == 0) return;
        if (Raylib.IsWindowReady())
            foreach (var (gpu, _) in cache.Values) Raylib.UnloadTexture(gpu);
        cache.Clear();
    }
}
