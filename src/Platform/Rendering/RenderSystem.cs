using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// What the 3D world is drawn with: the cameras and which of them is main, the light, the
/// ambient colour, blob shadows and the background. Renderers register here while they are
/// active, so drawing never walks the scene. Headless nothing is drawn, but cameras and
/// their conversions work the same.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    /// <inheritdoc/>
    public override int Order => SystemOrder.Rendering;

    internal readonly List<Camera> cameras = [];
    internal readonly List<MeshRenderer> meshRenderers = [];
    internal readonly List<TextMesh3D> texts = [];
    internal readonly List<SpriteRenderer> sprites = [];
    internal readonly List<ParticleEffect> particles = [];
    internal readonly List<Light> lights = [];
    Camera? mainCamera;
    internal int effectStarts;

    /// <summary>
    /// The camera the world is drawn through and screen points are converted by: the one set
    /// here while it is active, else the first active camera tagged "MainCamera".
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera != null && mainCamera.IsActiveAndEnabled) return mainCamera;
            foreach (var c in cameras)
                if (c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
        set => mainCamera = value;
    }

    /// <summary>Light that reaches every surface, whatever it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.42f, 0.48f);

    /// <summary>The first active directional light; without one a soft light from above and behind the player is used.</summary>
    public Light? Light => lights.Count > 0 ? lights[0] : null;

    /// <summary>Direction the light travels when no light is in the scene.</summary>
    public Vector3 DefaultLightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));

    /// <summary>Soft round shadows under renderers that cast them.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Opacity of a blob shadow on the surface right under its caster.</summary>
    public float ShadowStrength { get; set; } = 0.55f;

    /// <summary>Height above the surface at which a blob shadow has faded out, in metres.</summary>
    public float ShadowFadeHeight { get; set; } = 3f;

    /// <summary>The colour behind the world inside the 9:16 content area.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.08f, 0.12f);

    /// <summary>Colour of the bars beside a letterboxed content area.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    /// <summary>Enabled 3D texts.</summary>
    public IReadOnlyList<TextMesh3D> Texts => texts;

    /// <summary>Enabled sprite renderers (billboards).</summary>
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    /// <summary>Enabled particle effects.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;

    /// <summary>Direction and colour (times intensity) of the light in use.</summary>
    public (Vector3 Direction, Color Color) LightInUse
    {
        get
        {
            var l = Light;
            if (l == null) return (DefaultLightDirection, new Color(0.75f, 0.75f, 0.72f));
            var c = l.Color;
            return (l.Direction, new Color(c.r * l.Intensity, c.g * l.Intensity, c.b * l.Intensity));
        }
    }

    internal void Register<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal void Register(Camera c) => Register(cameras, c);

    internal void Unregister(Camera c) => cameras.Remove(c);
}
