using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace HoopArcade.Platform;

/// <summary>
/// Draws the registered renderers through the main camera into the content area. The world
/// stays left-handed: the camera's own view and projection go to rlgl as they are, and
/// meshes wind their triangles for that projection, so no axis is flipped anywhere else.
/// </summary>
public sealed unsafe class WorldDrawer : IDisposable
{
    readonly GpuResources gpu;
    readonly SystemFont font;
    readonly LitShaderSetup lit = new();
    readonly Texture blob = MakeDisc("blob shadow", 64, 2.2f);
    readonly Texture speck = MakeDisc("particle", 32, 1.5f);
    readonly uint whiteId;
    // World matrices are cached per drawn frame.
    int pass;

    // Reused every frame, grown when needed: no allocation in the steady state.
    MeshRenderer[] transparent = new MeshRenderer[16];
    float[] transparentDepth = new float[16];
    SpriteRenderer[] sortedSprites = new SpriteRenderer[16];
    (Vector3 Min, Vector3 Max)[] receivers = new (Vector3, Vector3)[16];

    /// <summary>A drawer using <paramref name="gpu"/>'s uploads and <paramref name="font"/> for 3D text; it owns neither.</summary>
    public WorldDrawer(GpuResources gpu, SystemFont font)
    {
        this.gpu = gpu;
        this.font = font;
        whiteId = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Meshes drawn in the last frame, for tools.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Clears the content area and draws the world into it. <paramref name="area"/> is in
    /// framebuffer pixels with the origin at the bottom-left, as GL counts them.
    /// </summary>
    public void Draw(Engine engine, (int X, int Y, int Width, int Height) area)
    {
        var rs = engine.FindSystem<RenderSystem>();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
        Raylib.ClearBackground(ToRl(rs?.ClearColor ?? new Color(0.08f, 0.08f, 0.12f)));
        LastDrawCalls = 0;
        pass = Transform.NewPass();
        var cam = rs?.MainCamera;
        if (rs == null || cam == null)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(area.X, area.Y, area.Width, area.Height);
        // rlgl keeps raylib's column-vector layout: our row-vector matrices go in transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();

        var (dir, lightColor) = rs.LightInUse;
        var camPos = cam.Transform.Position;
        var amb = rs.AmbientColor;
        lit.SetLight(dir, new Vector3(lightColor.r, lightColor.g, lightColor.b), new Vector3(amb.r, amb.g, amb.b), camPos);

        DrawOpaque(rs, cam, camPos);
        Rlgl.DisableDepthMask();
        if (rs.ShadowsEnabled) DrawShadows(rs);
        DrawTransparent(rs);
        Rlgl.DisableBackfaceCulling();
        DrawSprites(rs, cam);
        DrawTexts(rs, onTop: false);
        DrawParticles(rs, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawTexts(rs, onTop: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableScissorTest();
    }

    void DrawOpaque(RenderSystem rs, Camera cam, Vector3 camPos)
    {
        var n = 0;
        var forward = cam.Transform.Forward;
        foreach (var r in rs.meshRenderers)
        {
            var mat = r.Material;
            if (r.Mesh == null || mat == null) continue;
            if (mat.Transparent || mat.Color.a < 0.999f)
            {
                if (n == transparent.Length)
                {
                    Array.Resize(ref transparent, n * 2);
                    Array.Resize(ref transparentDepth, n * 2);
                }
                transparent[n] = r;
                transparentDepth[n] = Vector3.Dot(r.Transform.WorldMatrixForPass(pass).Translation - camPos, forward);
                n++;
                continue;
            }
            DrawMesh(r, mat);
        }
        transparentCount = n;
    }

    int transparentCount;

    void DrawTransparent(RenderSystem rs)
    {
        _ = rs;
        var n = transparentCount;
        // Insertion sort: by sorting order, then far to near. The list is short and nearly sorted.
        for (var i = 1; i < n; i++)
        {
            var r = transparent[i];
            var d = transparentDepth[i];
            var j = i - 1;
            while (j >= 0 && Before(r, d, transparent[j], transparentDepth[j]))
            {
                transparent[j + 1] = transparent[j];
                transparentDepth[j + 1] = transparentDepth[j];
                j--;
            }
            transparent[j + 1] = r;
            transparentDepth[j + 1] = d;
        }
        for (var i = 0; i < n; i++)
        {
            DrawMesh(transparent[i], transparent[i].Material!);
            transparent[i] = null!;
        }

        static bool Before(MeshRenderer a, float da, MeshRenderer b, float db) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : da > db;
    }

    void DrawMesh(MeshRenderer r, Material mat)
    {
        var mesh = gpu.Get(r.Mesh!);
        // Read from the material every frame: a material repainted at run time shows at once.
        var texture = mat.MainTexture != null ? gpu.Get(mat.MainTexture) : new Texture2D { Id = whiteId, Width = 1, Height = 1, Mipmaps = 1 };
        lit.SetSurface(texture, ToRl(mat.Color), mat.TextureScale, mat.TextureOffset, mat.Unlit);
        if (r.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(r.Transform.WorldMatrixForPass(pass)));
        if (r.DoubleSided) Rlgl.EnableBackfaceCulling();
        LastDrawCalls++;
    }

    void DrawShadows(RenderSystem rs)
    {
        var nr = 0;
        foreach (var r in rs.meshRenderers)
        {
            if (!r.ReceiveShadows || r.Mesh == null) continue;
            if (nr == receivers.Length) Array.Resize(ref receivers, nr * 2);
            receivers[nr++] = WorldBounds(r);
        }
        if (nr == 0) return;
        var tex = gpu.Get(blob);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in rs.meshRenderers)
        {
            if (!r.CastShadow || r.Mesh == null) continue;
            var (min, max) = WorldBounds(r);
            var centre = (min + max) * 0.5f;
            var bottom = min.Y;
            var top = float.NegativeInfinity;
            for (var i = 0; i < nr; i++)
            {
                var (rmin, rmax) = receivers[i];
                if (centre.X < rmin.X || centre.X > rmax.X || centre.Z < rmin.Z || centre.Z > rmax.Z) continue;
                if (rmax.Y <= bottom + 0.01f && rmax.Y > top) top = rmax.Y;
            }
            if (float.IsNegativeInfinity(top)) continue;
            var height = bottom - top;
            var fade = 1f - height / MathF.Max(rs.ShadowFadeHeight, 0.01f);
            if (fade <= 0) continue;
            var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * (0.55f + 0.25f * (1f - fade));
            var alpha = (byte)Math.Clamp((int)(rs.ShadowStrength * fade * 255f), 0, 255);
            var y = top + 0.004f;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - radius, y, centre.Z - radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + radius, y, centre.Z - radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + radius, y, centre.Z + radius);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - radius, y, centre.Z + radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        ref readonly var m = ref r.Transform.WorldMatrixForPass(pass);
        var lo = r.Mesh!.BoundsMin;
        var hi = r.Mesh.BoundsMax;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    void DrawSprites(RenderSystem rs, Camera cam)
    {
        var n = 0;
        foreach (var s in rs.sprites)
        {
            if (s.Sprite == null || s.Color.a <= 0) continue;
            if (n == sortedSprites.Length) Array.Resize(ref sortedSprites, n * 2);
            // Insertion keeps registration order among equal sorting orders.
            var j = n++;
            while (j > 0 && sortedSprites[j - 1].SortingOrder > s.SortingOrder)
            {
                sortedSprites[j] = sortedSprites[j - 1];
                j--;
            }
            sortedSprites[j] = s;
        }
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        for (var i = 0; i < n; i++)
        {
            var s = sortedSprites[i];
            sortedSprites[i] = null!;
            var tex = gpu.Get(s.Sprite!.Texture);
            var t = s.Transform;
            var scale = t.LossyScale;
            var half = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y) * 0.5f;
            Vector3 right, up;
            if (s.Billboard)
            {
                right = camRight;
                up = camUp;
            }
            else
            {
                var rot = t.Rotation;
                right = Vector3.Transform(Vector3.UnitX, rot);
                up = Vector3.Transform(Vector3.UnitY, rot);
            }
            var c = t.Position;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Color(s.Color);
            Corner(c - right * half.X - up * half.Y, 0, 1);
            Corner(c + right * half.X - up * half.Y, 1, 1);
            Corner(c + right * half.X + up * half.Y, 1, 0);
            Corner(c - right * half.X + up * half.Y, 0, 0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    void DrawTexts(RenderSystem rs, bool onTop)
    {
        var atlas = font.Font.Texture;
        float aw = atlas.Width, ah = atlas.Height;
        float pad = font.Padding;
        foreach (var tm in rs.texts)
        {
            var chars = tm.Chars;
            if (chars.Length == 0 || tm.Color.a <= 0 || tm.DrawOnTop != onTop) continue;
            ref readonly var m = ref tm.Transform.WorldMatrixForPass(pass);
            var k = tm.CharacterSize / font.BaseSize;
            var spacing = font.BaseSize * 0.02f;
            var lines = 1;
            foreach (var ch in chars)
                if (ch == '\n') lines++;
            var lineTop = lines * tm.CharacterSize * 0.5f;
            Rlgl.SetTexture(atlas.Id);
            Rlgl.Begin(DrawMode.Quads);
            Color(tm.Color);
            var start = 0;
            while (start <= chars.Length)
            {
                var end = chars[start..].IndexOf('\n');
                var line = end < 0 ? chars[start..] : chars.Slice(start, end);
                var width = 0f;
                foreach (var ch in line) width += font.Glyph(ch).Advance + spacing;
                if (line.Length > 0) width -= spacing;
                var x = -width * k * 0.5f;
                foreach (var ch in line)
                {
                    ref readonly var g = ref font.Glyph(ch);
                    if (ch != ' ')
                    {
                        var left = x + (g.OffsetX - pad) * k;
                        var top = lineTop - (g.OffsetY - pad) * k;
                        var w = (g.Width + 2 * pad) * k;
                        var h = (g.Height + 2 * pad) * k;
                        float u0 = (g.X - pad) / aw, v0 = (g.Y - pad) / ah;
                        float u1 = (g.X + g.Width + pad) / aw, v1 = (g.Y + g.Height + pad) / ah;
                        Rlgl.TexCoord2f(u0, v1); Vertex(Vector3.Transform(new Vector3(left, top - h, 0), m));
                        Rlgl.TexCoord2f(u1, v1); Vertex(Vector3.Transform(new Vector3(left + w, top - h, 0), m));
                        Rlgl.TexCoord2f(u1, v0); Vertex(Vector3.Transform(new Vector3(left + w, top, 0), m));
                        Rlgl.TexCoord2f(u0, v0); Vertex(Vector3.Transform(new Vector3(left, top, 0), m));
                    }
                    x += (g.Advance + spacing) * k;
                }
                lineTop -= tm.CharacterSize;
                if (end < 0) break;
                start += end + 1;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    void DrawParticles(RenderSystem rs, Camera cam)
    {
        if (rs.particles.Count == 0) return;
        var tex = gpu.Get(speck);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var fx in rs.particles)
        {
            var pool = fx.pool;
            if (pool == null || fx.alive == 0) continue;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(fx.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < fx.alive; i++)
            {
                ref readonly var p = ref pool[i];
                var t = p.Age / p.Life;
                Color(Platform.Color.Lerp(fx.StartColor, fx.EndColor, t));
                var half = (fx.StartSize + (fx.EndSize - fx.StartSize) * t) * 0.5f;
                var c = p.Position;
                Corner(c - right * half - up * half, 0, 1);
                Corner(c + right * half - up * half, 1, 1);
                Corner(c + right * half + up * half, 1, 0);
                Corner(c - right * half + up * half, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    static void Color(Color c)
    {
        var rc = ToRl(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
    }


    /// <summary>Our colour as raylib's 8-bit one.</summary>
    public static RColor ToRl(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A white disc whose opacity falls off towards the rim (blob shadows, particles).</summary>
    static Texture MakeDisc(string name, int size, float falloff)
    {
        var t = new Texture(name, size, size) { Repeat = false };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1, 1, 1, MathF.Pow(1f - d, falloff)));
            }
        return t;
    }

    /// <summary>Frees the drawer's shaders and textures; needs the window's GL context.</summary>
    public void Dispose()
    {
        lit.Dispose();
    }
}
