using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.Platform;

public sealed partial class CanvasSystem
{
    // A node that changed within this many frames is drawn directly: caching what moves every
    // frame would redraw the cache every frame.
    const int LiveFrames = 30;

    // Room around each node's box for antialiased edges and the rounding of its corners.
    const int EdgePixels = 2;

    // More boxes than this and the two that waste least are merged: each is one quad.
    const int MaxBoxes = 16;

    readonly Dictionary<SceneObject, NodeState> nodeStates = new(ReferenceEqualityComparer.Instance);
    readonly CachedLayer[] layers = [new(), new()];
    readonly IndexList direct = new();
    ulong[] nodeHashes = new ulong[64];
    PixelBox[] nodeBoxes = new PixelBox[64];
    byte[] nodeGroups = new byte[64];
    PixelBox[] nodeReach = new PixelBox[64];
    bool[] nodeSteadyLook = new bool[64];
    CanvasTargets? targets;
    int drawFrame;

    /// <summary>
    /// Draw what did not change lately from cached layers (true, the default) instead of
    /// drawing every image and text every frame; the picture is the same within rounding.
    /// </summary>
    public bool CacheDrawing { get; set; } = true;

    /// <summary>How many times a cached layer was drawn again (for tests and measurements).</summary>
    public int LayerRedraws { get; private set; }

    /// <summary>Samples per pixel of the cached layers (matching the window's multisampling); 0 while the canvas is drawn directly.</summary>
    public int CacheSamples => targets is { Width: > 0 } t ? Math.Max(1, t.Samples) : 0;

    // Reach: every box a live node covered since it last settled, so a pulsing node does not
    // move its neighbours between layers (and redraw both) as it grows and shrinks.
    record struct NodeState(ulong Hash, int Changed, int Seen, PixelBox Reach, ulong Look, int LookChanged);

    /// <summary>A window-pixel box, y down, ends exclusive.</summary>
    readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public long Area => (long)(X1 - X0) * (Y1 - Y0);
        public bool Overlaps(in PixelBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public PixelBox Union(in PixelBox o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    sealed class IndexList
    {
        public int[] Items = new int[64];
        public int Count;

        public void Add(int i)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = i;
        }
    }

    sealed class CachedLayer
    {
        public bool Ready;
        public ulong Signature;
        public readonly IndexList Members = new();
        // Disjoint, so compositing each once puts every drawn pixel down exactly once.
        public readonly List<PixelBox> Boxes = new(MaxBoxes + 1);
    }

    /// <summary>
    /// Draws the nodes that did not change lately from two cached layers, one under and one
    /// over the live nodes, which are drawn directly; false when everything is to be drawn directly
    /// (nothing settled, or no targets can be had).
    /// </summary>
    bool DrawCached(ScreenMapping mapping, in Matrix3x2 toWindow)
    {
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        // Window units to framebuffer pixels as raylib itself scales them right now (HiDPI, or
        // not yet after a resize), so a layer lands where direct drawing would.
        var dpi = Rlgl.GetMatrixModelview().M11;
        if (!(dpi > 0 && float.IsFinite(dpi))) dpi = 1f;

        drawFrame++;
        var count = nodes.Count;
        if (nodeHashes.Length < count)
        {
            nodeHashes = new ulong[count * 2];
            nodeBoxes = new PixelBox[count * 2];
            nodeGroups = new byte[count * 2];
            nodeReach = new PixelBox[count * 2];
            nodeSteadyLook = new bool[count * 2];
        }
        var anyLive = false;
        for (var i = 0; i < count; i++)
        {
            var n = nodes[i];
            var hash = NodeHash(n);
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(nodeStates, n.Obj, out var known);
            // Something new counts as changed: it is often about to move (a screen fading in).
            if (!known || state.Hash != hash) state = state with { Hash = hash, Changed = drawFrame };
            state.Seen = drawFrame;
            nodeHashes[i] = hash;
            var look = LabelLook(n);
            if (!known || state.Look != look)
            {
                state.Look = look;
                state.LookChanged = drawFrame;
            }
            nodeSteadyLook[i] = look != 0 && drawFrame - state.LookChanged >= LiveFrames;
            var live = drawFrame - state.Changed < LiveFrames;
            nodeGroups[i] = live ? Direct : Lower;
            anyLive |= live;
            var box = NodeBox(n, toWindow, dpi, width, height);
            state.Reach = !live || state.Reach.IsEmpty ? box : box.IsEmpty ? state.Reach : state.Reach.Union(box);
            nodeBoxes[i] = box;
            nodeReach[i] = state.Reach;
        }
        ForgetGone(count);
        if (anyLive) Assign(count);
        layers[0].Members.Count = layers[1].Members.Count = direct.Count = 0;
        for (var i = 0; i < count; i++)
            (nodeGroups[i] == Lower ? layers[0].Members : nodeGroups[i] == Direct ? direct : layers[1].Members).Add(i);
        // Everything is new or moving (the first frames, a screen fading in): nothing to cache yet,
        // and no textures are made for it.
        if (direct.Count == count) return false;
        targets ??= new CanvasTargets();
        if (!targets.Ensure(width, height, Engine.Log))
        {
            layers[0].Ready = layers[1].Ready = false;
            return false;
        }

        var common = Mix(Mix(Mix(Mix(Seed, mapping.Offset.X), mapping.Offset.Y), mapping.Scale), TextScale);
        common = Mix(Mix(Mix(common, (ulong)width), (ulong)height), (ulong)targets.Samples);
        Prepare(0, common, toWindow, dpi);
        Prepare(1, common, toWindow, dpi);

        Composite(0, dpi);
        for (var k = 0; k < direct.Count; k++)
        {
            var i = direct.Items[k];
            if (!LabelPictures || !nodeSteadyLook[i] || !DrawLabelSprite(nodes[i], toWindow, dpi)) DrawNode(nodes[i], toWindow, 1f);
        }
        ForgetLabelSprites();
        Composite(1, dpi);
        return true;
    }

    const byte Lower = 0, Direct = 1, Upper = 2;

    /// <summary>
    /// Puts each settled node as low as the nodes it overlaps allow: under the live ones when it
    /// touches none of them (or of what must be over them), over them otherwise. Order only
    /// matters where pixels overlap, so the picture is unchanged.
    /// </summary>
    void Assign(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var live = nodeGroups[i] == Direct;
            var group = live ? Direct : Lower;
            var box = nodeReach[i];
            if (!box.IsEmpty)
                for (var j = 0; j < i; j++)
                    if (nodeGroups[j] > group && nodeReach[j].Overlaps(box)) group = nodeGroups[j];
            if (!live && group == Direct) group = Upper;
            if (live && group == Upper)
            {
                // A live node over a settled one that is over another live node: fall back to
                // drawing everything from the first live node to the last directly. Only live
                // nodes are marked Direct, before and after this one.
                int first = -1, last = -1;
                for (var k = 0; k < count; k++)
                {
                    if (nodeGroups[k] != Direct) continue;
                    if (first < 0) first = k;
                    last = k;
                }
                for (var k = 0; k < count; k++) nodeGroups[k] = k < first ? Lower : k <= last ? Direct : Upper;
                return;
            }
            nodeGroups[i] = group;
        }
    }

    void ForgetGone(int count)
    {
        if (nodeStates.Count <= 2 * count + 64) return;
        foreach (var (obj, state) in nodeStates)
            if (state.Seen != drawFrame) nodeStates.Remove(obj);
    }

    void Prepare(int index, ulong common, in Matrix3x2 toWindow, float dpi)
    {
        var layer = layers[index];
        var members = layer.Members;
        if (members.Count == 0)
        {
            layer.Ready = false;
            return;
        }
        var signature = Mix(common, (ulong)members.Count);
        for (var k = 0; k < members.Count; k++) signature = Mix(signature, nodeHashes[members.Items[k]]);
        if (layer.Ready && layer.Signature == signature) return;
        Render(index, toWindow, dpi);
        layer.Ready = true;
        layer.Signature = signature;
        LayerRedraws++;
    }

    /// <summary>Draws a layer's nodes into its texture, premultiplied, clearing and resolving only their boxes.</summary>
    void Render(int index, in Matrix3x2 toWindow, float dpi)
    {
        var t = targets!;
        var w = t.Width;
        var h = t.Height;
        var layer = layers[index];
        var members = layer.Members;
        var boxes = layer.Boxes;
        boxes.Clear();
        for (var k = 0; k < members.Count; k++)
        {
            var box = nodeBoxes[members.Items[k]];
            if (!box.IsEmpty) AddBox(boxes, box);
        }

        var saved = BeginTarget(t.DrawTarget(index), w, h);
        Rlgl.EnableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 0);
        foreach (var b in boxes)
        {
            Rlgl.Scissor(b.X0, h - b.Y1, b.X1 - b.X0, b.Y1 - b.Y0);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();

        PremultipliedBlending();
        for (var k = 0; k < members.Count; k++) DrawNode(nodes[members.Items[k]], toWindow, dpi);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        foreach (var b in boxes) t.Resolve(index, b.X0, h - b.Y1, b.X1, h - b.Y0);
        EndTarget(saved);
    }

    /// <summary>What drawing into one of the canvas's own framebuffers changes, to put back after.</summary>
    readonly record struct SavedTarget(uint Framebuffer, (int X, int Y, int W, int H) Viewport, Matrix4x4 Projection, Matrix4x4 Modelview);

    /// <summary>Draws from now on into a framebuffer of that size, in its pixels, y down.</summary>
    static SavedTarget BeginTarget(uint framebuffer, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var saved = new SavedTarget((uint)Rlgl.GetActiveFramebuffer(), GlExtras.GetViewport(), Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        return saved;
    }

    static void EndTarget(in SavedTarget saved)
    {
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, saved.Framebuffer);
        Rlgl.Viewport(saved.Viewport.X, saved.Viewport.Y, saved.Viewport.W, saved.Viewport.H);
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.Modelview);
    }

    /// <summary>
    /// Colour blends as in the window; alpha accumulates coverage, so the target holds
    /// premultiplied colour that composites exactly like drawing each node over the world.
    /// </summary>
    static void PremultipliedBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Puts a layer's boxes on the window, one texel to one pixel.</summary>
    void Composite(int index, float dpi)
    {
        var layer = layers[index];
        if (!layer.Ready || layer.Boxes.Count == 0) return;
        var t = targets!;
        float w = t.Width, h = t.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(t.Texture(index));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var b in layer.Boxes)
        {
            // The texture's rows run bottom-up.
            float u0 = b.X0 / w, u1 = b.X1 / w, v0 = 1f - b.Y0 / h, v1 = 1f - b.Y1 / h;
            float x0 = b.X0 / dpi, x1 = b.X1 / dpi, y0 = b.Y0 / dpi, y1 = b.Y1 / dpi;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x1, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The framebuffer pixels a node can touch: its rectangle, its text with outline and shadow, the antialiased rim.</summary>
    PixelBox NodeBox(in Node n, in Matrix3x2 toWindow, float dpi, int width, int height)
    {
        var m = FlipY * n.ToRoot * toWindow;
        var pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pixelScale < 1e-4f) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var rect = n.Rect;
        var comps = n.Obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // What DrawImage and DrawText skip adds no box (a clear backdrop over the whole screen).
                case Image img when img.Enabled && (ToRl(img.Color, n.Alpha).A > 0 || (img.OutlineWidth > 0 && ToRl(img.OutlineColor, n.Alpha).A > 0)):
                    Grow(rect.XMin, -rect.YMax, rect.XMax, -rect.YMin, 0f);
                    break;
                case TextLabel label when label.Enabled && ToRl(label.Color, n.Alpha).A > 0:
                    if (!Measure(label, rect, pixelScale, TextScale)) break;
                    var (bx, by, bw, bh) = TextBlock(label, rect);
                    var size = label.drawnSize;
                    // Glyphs reach past the line box (descenders, the atlas's padding).
                    var pad = 0.35f * size + (label.Outline ? MathF.Abs(label.OutlineWidth) : 0f);
                    var sx = label.Shadow ? label.ShadowOffset.X : 0f;
                    var sy = label.Shadow ? -label.ShadowOffset.Y : 0f;
                    Grow(bx + MathF.Min(sx, 0) - pad, by + MathF.Min(sy, 0) - pad, bx + bw + MathF.Max(sx, 0) + pad, by + bh + MathF.Max(sy, 0) + pad, 0f);
                    break;
            }
        }
        if (x0 > x1 || y0 > y1) return default;
        var toPixels = m * Matrix3x2.CreateScale(dpi);
        var a = Vector2.Transform(new Vector2(x0, y0), toPixels);
        var b = Vector2.Transform(new Vector2(x1, y0), toPixels);
        var c = Vector2.Transform(new Vector2(x0, y1), toPixels);
        var d = Vector2.Transform(new Vector2(x1, y1), toPixels);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return new PixelBox(0, 0, width, height);
        return new PixelBox(
            Math.Clamp((int)MathF.Floor(min.X) - EdgePixels, 0, width),
            Math.Clamp((int)MathF.Floor(min.Y) - EdgePixels, 0, height),
            Math.Clamp((int)MathF.Ceiling(max.X) + EdgePixels, 0, width),
            Math.Clamp((int)MathF.Ceiling(max.Y) + EdgePixels, 0, height));

        void Grow(float ax, float ay, float bx, float by, float pad)
        {
            x0 = MathF.Min(x0, ax - pad);
            y0 = MathF.Min(y0, ay - pad);
            x1 = MathF.Max(x1, bx + pad);
            y1 = MathF.Max(y1, by + pad);
        }
    }

    /// <summary>Adds a box, merging it with every box it overlaps so that they stay disjoint.</summary>
    static void AddBox(List<PixelBox> boxes, PixelBox box)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            if (!boxes[i].Overlaps(box)) continue;
            box = box.Union(boxes[i]);
            boxes.RemoveAt(i);
            // The grown box may now overlap one already passed.
            i = -1;
        }
        boxes.Add(box);
        if (boxes.Count <= MaxBoxes) return;
        var (bi, bj, best) = (0, 1, long.MaxValue);
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var waste = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                if (waste < best) (bi, bj, best) = (i, j, waste);
            }
        var merged = boxes[bi].Union(boxes[bj]);
        boxes.RemoveAt(bj);
        boxes.RemoveAt(bi);
        AddBox(boxes, merged);
    }

    const ulong Seed = 0x243F6A8885A308D3UL;

    static ulong Mix(ulong h, ulong v)
    {
        h = (h ^ v) * 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 29);
    }

    static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToUInt32Bits(v));

    static ulong Mix(ulong h, in Color c) => Mix(Mix(Mix(Mix(h, c.r), c.g), c.b), c.a);

    /// <summary>Everything a node's drawing depends on, so an equal hash draws the same pixels.</summary>
    static ulong NodeHash(in Node n)
    {
        var m = n.ToRoot;
        var h = Mix(Mix(Mix(Mix(Mix(Mix(Seed, m.M11), m.M12), m.M21), m.M22), m.M31), m.M32);
        h = Mix(Mix(Mix(Mix(Mix(h, n.Rect.X), n.Rect.Y), n.Rect.Width), n.Rect.Height), n.Alpha);
        var comps = n.Obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image img when img.Enabled:
                    h = Mix(h, 1UL);
                    if (img.Sprite is { } sprite)
                        h = Mix(Mix(h, (ulong)(uint)RuntimeHelpers.GetHashCode(sprite)), (ulong)(uint)sprite.Texture.Version);
                    h = Mix(Mix(Mix(h, (ulong)img.Shape), img.CornerRadius), img.Color);
                    h = Mix(Mix(Mix(h, img.PreserveAspect ? 1UL : 0UL), img.OutlineWidth), img.OutlineColor);
                    break;
                case TextLabel label when label.Enabled:
                    h = Mix(Mix(Mix(h, 2UL), (ulong)(uint)RuntimeHelpers.GetHashCode(label)), (ulong)(uint)label.version);
                    h = Mix(Mix(Mix(Mix(h, (ulong)label.FontSize), label.Color), (ulong)label.Alignment), label.LineSpacing);
                    h = Mix(Mix(Mix(h, label.Outline ? 1UL : 0UL), label.OutlineColor), label.OutlineWidth);
                    h = Mix(Mix(Mix(Mix(h, label.Shadow ? 1UL : 0UL), label.ShadowColor), label.ShadowOffset.X), label.ShadowOffset.Y);
                    break;
            }
        }
        return h;
    }

    /// <summary>Frees the cached layers (while the window still exists).</summary>
    void ReleaseLayers()
    {
        if (Rl.IsWindowReady())
        {
            targets?.Dispose();
            ReleaseLabelSprites();
        }
        targets = null;
        layers[0].Ready = layers[1].Ready = false;
    }
}
