using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace HoopArcade.Platform;

public sealed partial class CanvasSystem
{
    // A label that moves, scales or turns every frame but looks the same otherwise (a title
    // pulsing to the music) is drawn from a picture of itself: one quad instead of its shadow,
    // eight outline passes and its letters, each over the whole word, every frame.
    const int MaxLabelSprites = 8;
    const int MaxSpriteSide = 2048;

    // Drawn again when shown this much larger or smaller than its picture, to stay sharp.
    const float SpriteScaleSlack = 1.3f;

    readonly Dictionary<TextLabel, LabelSprite> labelSprites = new(ReferenceEqualityComparer.Instance);
    readonly List<TextLabel> spritesGone = new(MaxLabelSprites);

    /// <summary>Draw a label that only moves from a picture of itself (true, the default) rather than afresh every frame; with <see cref="CacheDrawing"/> only.</summary>
    public bool LabelPictures { get; set; } = true;

    /// <summary>How many times a moving label's picture was drawn (for tests and measurements).</summary>
    public int LabelSpriteRedraws { get; private set; }

    /// <summary>How many times a moving label was put on the window from its picture.</summary>
    public int LabelSpriteDraws { get; private set; }

    sealed class LabelSprite
    {
        public uint Framebuffer, Texture;
        public int Width, Height, Font, Used;
        public ulong Look;
        public float Scale, Dpi, Size;
        // Its box in the label's drawing space (y down).
        public float X0, Y0, X1, Y1;
    }

    /// <summary>What a label-only node looks like apart from where it is (0: not a label on its own).</summary>
    ulong LabelLook(in Node n)
    {
        TextLabel? label = null;
        var comps = n.Obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image { Enabled: true }:
                    return 0;
                case TextLabel { Enabled: true } l:
                    if (label != null) return 0;
                    label = l;
                    break;
            }
        }
        if (label == null) return 0;
        var h = Mix(Mix(Mix(Seed, 3UL), (ulong)(uint)RuntimeHelpers.GetHashCode(label)), (ulong)(uint)label.version);
        h = Mix(Mix(Mix(Mix(Mix(h, n.Rect.X), n.Rect.Y), n.Rect.Width), n.Rect.Height), n.Alpha);
        h = Mix(Mix(Mix(Mix(Mix(h, (ulong)label.FontSize), label.Color), (ulong)label.Alignment), label.LineSpacing), TextScale);
        h = Mix(Mix(Mix(h, label.Outline ? 1UL : 0UL), label.OutlineColor), label.OutlineWidth);
        h = Mix(Mix(Mix(Mix(h, label.Shadow ? 1UL : 0UL), label.ShadowColor), label.ShadowOffset.X), label.ShadowOffset.Y);
        return h | 1UL;
    }

    static TextLabel? LabelOf(in Node n)
    {
        var comps = n.Obj.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is TextLabel { Enabled: true } l) return l;
        return null;
    }

    /// <summary>Puts a moving label on the window from its picture, drawing the picture first when it is stale; false to draw it directly.</summary>
    bool DrawLabelSprite(in Node n, in Matrix3x2 toWindow, float dpi)
    {
        if (LabelOf(n) is not { } label) return false;
        var m = FlipY * n.ToRoot * toWindow;
        var pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pixelScale < 1e-4f || ToRl(label.Color, n.Alpha).A == 0) return false;
        if (!Measure(label, n.Rect, pixelScale, TextScale)) return false;
        var look = nodeStates.TryGetValue(n.Obj, out var state) ? state.Look : 0;
        labelSprites.TryGetValue(label, out var sprite);
        var fresh = sprite != null && sprite.Look == look && sprite.Font == label.measuredForFont && sprite.Size == label.drawnSize &&
                    sprite.Dpi == dpi && pixelScale <= sprite.Scale * SpriteScaleSlack && pixelScale * SpriteScaleSlack >= sprite.Scale;
        if (!fresh && !RenderLabelSprite(label, n, pixelScale, dpi, look, ref sprite)) return false;
        sprite!.Used = drawFrame;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.PushMatrix();
        MultMatrix(m);
        Rlgl.SetTexture(sprite.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The texture's rows run bottom-up.
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(sprite.X0, sprite.Y0);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(sprite.X0, sprite.Y1);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(sprite.X1, sprite.Y1);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(sprite.X1, sprite.Y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        LabelSpriteDraws++;
        return true;
    }

    /// <summary>Draws the label, premultiplied, into a texture of its own at the scale it is shown at now.</summary>
    bool RenderLabelSprite(TextLabel label, in Node n, float pixelScale, float dpi, ulong look, ref LabelSprite? sprite)
    {
        var (bx, by, bw, bh) = TextBlock(label, n.Rect);
        var size = label.drawnSize;
        // As the layers' boxes reckon it: glyphs reach past the line box, and outline and shadow past them.
        var pad = 0.35f * size + (label.Outline ? MathF.Abs(label.OutlineWidth) : 0f);
        var sx = label.Shadow ? label.ShadowOffset.X : 0f;
        var sy = label.Shadow ? -label.ShadowOffset.Y : 0f;
        var x0 = bx + MathF.Min(sx, 0) - pad;
        var y0 = by + MathF.Min(sy, 0) - pad;
        var res = pixelScale * dpi;
        var w = (int)MathF.Ceiling((bw + MathF.Abs(sx) + 2 * pad) * res) + 2;
        var h = (int)MathF.Ceiling((bh + MathF.Abs(sy) + 2 * pad) * res) + 2;
        if (!(res > 0) || w <= 2 || h <= 2 || w > MaxSpriteSide || h > MaxSpriteSide) return false;
        if (sprite == null)
        {
            if (labelSprites.Count >= MaxLabelSprites) return false;
            sprite = new LabelSprite();
            labelSprites[label] = sprite;
        }
        if ((sprite.Width != w || sprite.Height != h || sprite.Texture == 0) && !MakeSpriteTarget(sprite, w, h))
        {
            FreeSprite(sprite);
            labelSprites.Remove(label);
            return false;
        }

        var saved = BeginTarget(sprite.Framebuffer, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        PremultipliedBlending();
        Rlgl.PushMatrix();
        MultMatrix(new Matrix3x2(res, 0, 0, res, -x0 * res, -y0 * res));
        // The pixel scale it is shown at picks the font, as when drawn directly.
        DrawText(label, n.Rect, n.Alpha, pixelScale, TextScale);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        EndTarget(saved);

        sprite.Look = look;
        sprite.Font = label.measuredForFont;
        sprite.Size = size;
        sprite.Scale = pixelScale;
        sprite.Dpi = dpi;
        sprite.X0 = x0;
        sprite.Y0 = y0;
        sprite.X1 = x0 + w / res;
        sprite.Y1 = y0 + h / res;
        LabelSpriteRedraws++;
        return true;
    }

    const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    const int GlLinear = 0x2601, GlClampToEdge = 0x812F;

    static unsafe bool MakeSpriteTarget(LabelSprite sprite, int w, int h)
    {
        FreeSprite(sprite);
        var restore = (uint)Rlgl.GetActiveFramebuffer();
        try
        {
            sprite.Texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            sprite.Framebuffer = Rlgl.LoadFramebuffer();
            if (sprite.Texture == 0 || sprite.Framebuffer == 0) return false;
            // Shown a little larger or smaller than drawn, and turned: filtered, never wrapped.
            Rlgl.TextureParameters(sprite.Texture, GlTextureMagFilter, GlLinear);
            Rlgl.TextureParameters(sprite.Texture, GlTextureMinFilter, GlLinear);
            Rlgl.TextureParameters(sprite.Texture, GlTextureWrapS, GlClampToEdge);
            Rlgl.TextureParameters(sprite.Texture, GlTextureWrapT, GlClampToEdge);
            Rlgl.FramebufferAttach(sprite.Framebuffer, sprite.Texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(sprite.Framebuffer)) return false;
            sprite.Width = w;
            sprite.Height = h;
            return true;
        }
        finally
        {
            GlExtras.BindFramebuffer(GlExtras.Framebuffer, restore);
        }
    }

    static void FreeSprite(LabelSprite sprite)
    {
        if (sprite.Framebuffer != 0) Rlgl.UnloadFramebuffer(sprite.Framebuffer);
        if (sprite.Texture != 0) Rlgl.UnloadTexture(sprite.Texture);
        sprite.Framebuffer = sprite.Texture = 0;
        sprite.Width = sprite.Height = 0;
    }

    /// <summary>Frees the pictures of labels not drawn from one in this frame.</summary>
    void ForgetLabelSprites()
    {
        if (labelSprites.Count == 0) return;
        spritesGone.Clear();
        foreach (var (label, sprite) in labelSprites)
            if (sprite.Used != drawFrame) spritesGone.Add(label);
        foreach (var label in spritesGone)
        {
            FreeSprite(labelSprites[label]);
            labelSprites.Remove(label);
        }
    }

    void ReleaseLabelSprites()
    {
        foreach (var sprite in labelSprites.Values) FreeSprite(sprite);
        labelSprites.Clear();
    }
}
