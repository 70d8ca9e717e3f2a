using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;
using Raylib_cs;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The demo scene's whole frame in the window (engine, input, drawing) against a bare raylib
/// loop that draws the same meshes with the same shader and the same number of textured
/// quads (text glyphs, sprite, shadows, particles), with nothing of the engine in between.
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release
/// --project benchmarks -- --filter '*RenderFrame*'.
/// </summary>
[MemoryDiagnoser]
// In process: the window and its GL context live in the process that measures them.
[InProcess]
[WarmupCount(5)]
[IterationCount(30)]
public unsafe class RenderFrameBenchmarks
{
    WindowHost host = null!;
    Shader shader;
    Raylib_cs.Material material;
    int locScale, locOffset, locUnlit, locLightDir, locLightColor, locAmbient, locViewPos;
    (Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color, Texture2D Texture, Vector2 Scale, Vector2 Offset, bool Unlit)[] draws = [];
    (uint Texture, Vector3 At, float Size, Raylib_cs.Color Color, bool Additive)[] quads = [];
    Matrix4x4 view, projection;
    Vector3 camPos;
    ScreenMapping mapping;

    [GlobalSetup]
    public void Setup()
    {
        host = WindowHost.Open(new WindowOptions
        {
            DataFolder = Directory.CreateTempSubdirectory("hoop-bench-").FullName,
            Size = (540, 960),
            VSync = false,
            Seed = 1,
        });
        var e = host.Engine;
        e.Clock.TargetFrameRate = 0;
        DemoScene.Build(e);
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
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        locScale = Raylib.GetShaderLocation(shader, "texScale");
        locOffset = Raylib.GetShaderLocation(shader, "texOffset");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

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
        Raylib.SetShaderValue(shader, locLightDir, Vector3.Normalize(new Vector3(0.3f, -1, 0.6f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, new Vector3(0.8f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, new Vector3(0.4f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locViewPos, camPos, ShaderUniformDataType.Vec3);
        foreach (var (mesh, transform, color, texture, scale, offset, unlit) in draws)
        {
            material.Maps[0].Texture = texture;
            material.Maps[0].Color = color;
            Raylib.SetShaderValue(shader, locScale, scale, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, locOffset, offset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.DrawMesh(mesh, material, transform);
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

    /// <summary>Input, the engine's frame and all drawing: what a frame of the demo costs.</summary>
    [Benchmark]
    public void DemoFrame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadShader(shader);
        host.Dispose();
    }
}
