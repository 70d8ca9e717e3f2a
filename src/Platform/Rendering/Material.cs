using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// How a surface looks. Many renderers share one material: the renderer reads it every time
/// it draws, so repainting a material changes every object drawn with it in the same frame.
/// </summary>
public sealed class Material
{
    /// <summary>A white material without a texture.</summary>
    public Material(string name = "Material") => Name = name;

    /// <summary>A material of <paramref name="color"/>, with <paramref name="mainTexture"/> if given.</summary>
    public Material(string name, Color color, Texture? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    /// <summary>For logs and lookups by name; not shown.</summary>
    public string Name { get; set; }

    /// <summary>The surface picture, or none for a flat colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Tint multiplied with the texture (or the flat colour without one).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How many times the texture repeats; a negative axis mirrors it.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the texture in texture units (scrolling floors animate it).</summary>
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;

    /// <summary>Drawn at full colour, ignoring the light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by its opacity and drawn after the opaque world.</summary>
    public bool Transparent { get; set; }

    /// <summary>A copy that can be changed without touching the original's users.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        MainTexture = MainTexture,
        Color = Color,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        Unlit = Unlit,
        Transparent = Transparent,
    };

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}'";
}
