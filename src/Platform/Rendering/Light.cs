using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A directional light shining along its object's forward direction.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 0.8f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => Engine.Rendering.Register(Engine.Rendering.lights, this);

    protected internal override void OnDisable() => Engine.Rendering.lights.Remove(this);
}
