using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A directional light shining along its object's forward direction.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Strength of the light, 0 for none; 1 lights a surface facing it at its full colour.</summary>
    public float Intensity { get; set; } = 0.8f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>Joins the lights the renderer uses.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Register(Engine.Rendering.lights, this);

    /// <summary>Leaves the renderer's lights.</summary>
    protected internal override void OnDisable() => Engine.Rendering.lights.Remove(this);
}
