using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;
using Raylib_cs;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The game's whole frame in the window (engine, input, world, canvas) on its start screen,
/// against a bare raylib loop that draws the game's own meshes with the game's shader set-up
/// and the same number of textured quads (text glyphs, sprites, shadows, particles), with
/// nothing of the engine in between and no canvas: what the game's screens cost on top of its
/// world is in the ratio. Run under a virtual screen tall enough for 1080x1920:
/// xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project benchmarks --
/// --filter '*RenderFrame*'.
/// </summary>
[MemoryDiagnoser]
// In process: the window and its GL context live in the process that measures them.
[InProcess]
[WarmupCount(5)]
[IterationCount(30)]
public unsafe class RenderFrameBenchmarks
{
    WindowHost host = null!;
    LitShaderSetup lit = null!;
    Vector3 lightDir, lightColor, ambient;
    (Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color, Texture2D Texture, Vector2 Scale, Vector2 Offset, bool Unlit)[] draws = [];
    (uint Texture, Vector3 At, float Size, Raylib_cs.Color Color, bool Additive)[] quads = [];
    Matrix4x4 view, projection;
    Vector3 camPos;
    ScreenMapping mapping;

    [Params("540x960", "1080x1920")]
    public string Size { get; set; } = "540x960";

    [GlobalSetup]
    public void Setup()
    {
        var wh = Size.Split('x');
        host = WindowHost.Open(new WindowOptions
        {
            DataFolder = Directory.CreateTempSubdirectory("hoop-bench-").FullName,
            Size = (int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture)),
            VSync = false,
            Seed = 1,
            // The fixed clock: no frame waits for the game's 60 Hz target, whichever loop draws it.
            Frames = int.MaxValue,
        });
        var e = host.Engine;
        HoopGame.Boot(e);
        for (var i = 0; i < 120; i++) host.RunFrame();
        Snapshot(e);
    }

    void Snapshot(Engine e)
    {
        var rs = e.Rendering;
        var cam = rs.MainCamera!;
        view = Matrix4x4.Transpose(cam.ViewMatrix);
        projection = Matrix4x4.Transpose(cam.ProjectionMatrix);
        camPos = cam.Transform.Position;
        lit = new LitShaderSetup();
        var (dir, lc) = rs.LightInUse;
        lightDir = dir;
        lightColor = new Vector3(lc.r, lc.g, lc.b);
        ambient = new Vector3(rs.AmbientColor.r, rs.AmbientColor.g, rs.AmbientColor.b);

        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        var d = new List<(Raylib_cs.Mesh, Matrix4x4, Raylib_cs.Color, Texture2D, Vector2, Vector2, bool)>();
        foreach (var r in rs.MeshRenderers)
        {
            var m = r.Material!;
            d.Add((host.Gpu.Get(r.Mesh!), Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix), WorldDrawer.ToRl(m.Color),
                m.MainTexture != null ? host.Gpu.Get(m.MainTexture) : white, m.TextureScale, m.TextureOffset, m.Unlit));
        }
        draws = [.. d];

        var q = new List<(uint, Vector3, float, Raylib_cs.Color, bool)>();
        var fontTex = host.Font.Font.Texture.Id;
        foreach (var t in rs.Texts)
            for (var i = 0; i < t.Text.Length; i++)
                q.Add((fontTex, t.Transform.Position + new Vector3((i - t.Text.Length / 2f) * t.CharacterSize * 0.6f, 0, 0), t.CharacterSize * 0.6f, WorldDrawer.ToRl(t.Color), false));
        foreach (var s in rs.Sprites) q.Add((host.Gpu.Get(s.Sprite!.Texture).Id, s.Transform.Position, s.Size.X, WorldDrawer.ToRl(s.Color), false));
        foreach (var r in rs.MeshRenderers)
            if (r.CastShadow) q.Add((white.Id, r.Transform.Position with { Y = 0.055f }, 0.5f, new Raylib_cs.Color(0, 0, 0, 120), false));
        foreach (var fx in rs.ParticleEffects)
            for (var i = 0; i < fx.AliveCount; i++)
            {
                var p = fx.pool![i];
                var size = fx.StartSize + (fx.EndSize - fx.StartSize) * (p.Age / p.Life);
                q.Add((white.Id, p.Position, size, new Raylib_cs.Color(255, 180, 60, 200), true));
            }
        quads = [.. q];
        mapping = WindowLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        var size = WindowLayout.ContentSize(mapping);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new Raylib_cs.Color(13, 13, 23, 255));
        var savedP = Rlgl.GetMatrixProjection();
        var savedV = Rlgl.GetMatrixModelview();
        Rlgl.Viewport((int)mapping.Offset.X, 0, (int)size.X, (int)size.Y);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        lit.SetLight(lightDir, lightColor, ambient, camPos);
        foreach (var (mesh, transform, color, texture, scale, offset, unlit) in draws)
        {
            lit.SetSurface(texture, color, scale, offset, unlit);
            Raylib.DrawMesh(mesh, lit.Material, transform);
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < quads.Length; i++)
        {
            var (tex, at, s, c, additive) = quads[i];
            var first = i == 0 || quads[i - 1].Texture != tex || quads[i - 1].Additive != additive;
            var last = i == quads.Length - 1 || quads[i + 1].Texture != tex || quads[i + 1].Additive != additive;
            if (first)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
            }
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(at.X - s / 2, at.Y - s / 2, at.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(at.X + s / 2, at.Y - s / 2, at.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(at.X + s / 2, at.Y + s / 2, at.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(at.X - s / 2, at.Y + s / 2, at.Z);
            if (last) Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedP);
        Rlgl.SetMatrixModelView(savedV);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    int gameFrames;

    /// <summary>Input, the engine's frame and all drawing: what a frame of the game costs.</summary>
    [Benchmark]
    public void GameFrame()
    {
        host.RunFrame();
        gameFrames++;
    }

    /// <summary>The same frame with every image and text of the canvas drawn afresh: what its cached layers save.</summary>
    [Benchmark]
    public void GameFrameUncachedCanvas()
    {
        var canvas = host.Engine.Canvas;
        canvas.CacheDrawing = false;
        host.RunFrame();
        canvas.CacheDrawing = true;
    }

    /// <summary>The same, from the cached layers, but with moving labels drawn afresh (what their pictures save).</summary>
    [Benchmark]
    public void GameFrameMovingLabelsAfresh()
    {
        var canvas = host.Engine.Canvas;
        canvas.LabelPictures = false;
        host.RunFrame();
        canvas.LabelPictures = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // How often the canvas's cached layers had to be drawn again while the game ran.
        if (gameFrames > 0) Console.WriteLine($"// canvas: {host.Engine.Canvas.LayerRedraws} layer redraws in {gameFrames} game frames; labels drawn from their pictures {host.Engine.Canvas.LabelSpriteDraws} times, the pictures drawn {host.Engine.Canvas.LabelSpriteRedraws} times");
        lit.Dispose();
        host.Dispose();
    }
}
