using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace HoopArcade.Platform;

/// <summary>
/// Draws the registered renderers through the main camera into the content area. The world
/// stays left-handed: the camera's own view and projection go to rlgl as they are, and
/// meshes wind their triangles for that projection, so no axis is flipped anywhere else.
/// </summary>
public sealed unsafe partial class WorldDrawer : IDisposable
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
