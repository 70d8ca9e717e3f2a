using System.Numerics;
using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// The lit shader with its uniform locations and the material meshes are drawn with: one
/// light, ambient, and per surface the texture's scale and offset and an unlit switch.
/// Surface uniforms go to the GPU only when they differ from what it holds; a new frame
/// (<see cref="SetLight"/>) sets everything afresh. The window and the benchmarks share it.
/// </summary>
sealed unsafe class LitShaderSetup : IDisposable
{
    readonly int locTexScale, locTexOffset, locLightDir, locLightColor, locAmbient, locViewPos, locUnlit;
    Vector2 setScale, setOffset;
    float setUnlit;
    bool surfaceKnown;

    public LitShaderSetup()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this GPU.");
        locTexScale = Raylib.GetShaderLocation(Shader, "texScale");
        locTexOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>raylib's material: its first map takes each mesh's texture and colour.</summary>
    public Raylib_cs.Material Material;

    /// <summary>The frame's light, ambient and eye; forgets what the surface uniforms held.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPos)
    {
        SetVec3(locLightDir, Vector3.Normalize(direction));
        SetVec3(locLightColor, color);
        SetVec3(locAmbient, ambient);
        SetVec3(locViewPos, viewPos);
        surfaceKnown = false;
    }

    /// <summary>One mesh's texture, colour and surface uniforms, each uniform set only when it changed.</summary>
    public void SetSurface(Texture2D texture, Raylib_cs.Color color, Vector2 scale, Vector2 offset, bool unlit)
    {
        Material.Maps[0].Texture = texture;
        Material.Maps[0].Color = color;
        var u = unlit ? 1f : 0f;
        if (!surfaceKnown || scale != setScale) Raylib.SetShaderValue(Shader, locTexScale, setScale = scale, ShaderUniformDataType.Vec2);
        if (!surfaceKnown || offset != setOffset) Raylib.SetShaderValue(Shader, locTexOffset, setOffset = offset, ShaderUniformDataType.Vec2);
        if (!surfaceKnown || u != setUnlit) Raylib.SetShaderValue(Shader, locUnlit, setUnlit = u, ShaderUniformDataType.Float);
        surfaceKnown = true;
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
