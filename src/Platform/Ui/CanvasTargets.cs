using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// The canvas's cached layers on the GPU: one colour texture per layer, the size of the
/// window's framebuffer, and, where the window is multisampled, one multisampled buffer that
/// every layer is drawn into and resolved from (so edges keep the window's antialiasing).
/// </summary>
sealed class CanvasTargets : IDisposable
{
    public const int Layers = 2;

    readonly uint[] framebuffers = new uint[Layers];
    readonly uint[] textures = new uint[Layers];
    uint sampledFramebuffer, sampledColor;
    int windowSamples = -1;
    bool broken, told;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Samples per pixel of the buffer layers are drawn into (0: the layer texture itself).</summary>
    public int Samples { get; private set; }

    public uint Texture(int layer) => textures[layer];

    /// <summary>Where a layer is drawn: the multisampled buffer, or the layer's own texture.</summary>
    public uint DrawTarget(int layer) => sampledFramebuffer != 0 ? sampledFramebuffer : framebuffers[layer];

    /// <summary>Makes (or re-makes, after a resize) the targets; false when this GL cannot, and the canvas is drawn directly.</summary>
    public bool Ensure(int width, int height, PlatformLog? log)
    {
        if (broken || width <= 0 || height <= 0) return false;
        if (width == Width && height == Height && framebuffers[0] != 0) return true;
        if (!GlExtras.Available())
        {
            Fail(log, "the OpenGL functions it needs are missing (" + GlExtras.Problem + ")");
            return false;
        }
        var restore = (uint)Rlgl.GetActiveFramebuffer();
        try
        {
            Free();
            if (windowSamples < 0) windowSamples = GlExtras.GetInteger(GlExtras.Samples);
            for (var i = 0; i < Layers; i++)
            {
                unsafe { textures[i] = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
                framebuffers[i] = Rlgl.LoadFramebuffer();
                if (textures[i] == 0 || framebuffers[i] == 0) return Failed(log, "no framebuffer could be made");
                Rlgl.FramebufferAttach(framebuffers[i], textures[i], FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                if (!Rlgl.FramebufferComplete(framebuffers[i])) return Failed(log, "the layer framebuffer is incomplete");
            }
            Width = width;
            Height = height;
            Samples = 0;
            if (windowSamples > 1) MakeSampled(width, height, log);
            // Once: a window dragged to a new size re-makes them on every step.
            if (!told) log?.Info($"The canvas caches its layers at {width}x{height}, {Math.Max(Samples, 1)} sample(s) a pixel (the window has {Math.Max(windowSamples, 1)}).");
            told = true;
            return true;
        }
        finally
        {
            GlExtras.BindFramebuffer(GlExtras.Framebuffer, restore);
        }
    }

    void MakeSampled(int width, int height, PlatformLog? log)
    {
        sampledColor = GlExtras.MakeMultisampleColor(windowSamples, width, height);
        sampledFramebuffer = Rlgl.LoadFramebuffer();
        if (sampledColor != 0 && sampledFramebuffer != 0)
        {
            GlExtras.BindFramebuffer(GlExtras.Framebuffer, sampledFramebuffer);
            GlExtras.AttachRenderbuffer(sampledColor);
            if (Rlgl.FramebufferComplete(sampledFramebuffer))
            {
                Samples = windowSamples;
                return;
            }
        }
        // Still right, only with harder shape edges than the window's.
        log?.Info($"The canvas cache draws without {windowSamples}x antialiasing: no multisampled framebuffer could be made.");
        FreeSampled();
        windowSamples = 0;
    }

    /// <summary>Copies a drawn layer's box (GL's bottom-left pixels) from the multisampled buffer into its texture.</summary>
    public void Resolve(int layer, int x0, int y0, int x1, int y1)
    {
        if (sampledFramebuffer == 0) return;
        GlExtras.Blit(sampledFramebuffer, framebuffers[layer], x0, y0, x1, y1);
    }

    bool Failed(PlatformLog? log, string why)
    {
        Free();
        Fail(log, why);
        return false;
    }

    void Fail(PlatformLog? log, string why)
    {
        broken = true;
        log?.Info($"The canvas is drawn directly every frame: {why}.");
    }

    void FreeSampled()
    {
        if (sampledFramebuffer != 0) Rlgl.UnloadFramebuffer(sampledFramebuffer);
        GlExtras.DeleteRenderbuffer(sampledColor);
        sampledFramebuffer = sampledColor = 0;
    }

    void Free()
    {
        FreeSampled();
        for (var i = 0; i < Layers; i++)
        {
            if (framebuffers[i] != 0) Rlgl.UnloadFramebuffer(framebuffers[i]);
            if (textures[i] != 0) Rlgl.UnloadTexture(textures[i]);
            framebuffers[i] = textures[i] = 0;
        }
        Width = Height = 0;
    }

    /// <summary>Frees the GPU objects; needs the GL context they were made in.</summary>
    public void Dispose() => Free();
}
