using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// A picture on a quad in the world (pop-ups, clock frames), on its object's XY plane or
/// turned to face the camera. Sprites are drawn after the opaque world, in
/// <see cref="SortingOrder"/>, so a later one covers an earlier one where they overlap.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture shown; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the picture's colours (white leaves them as they are).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawing order among sprites; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Faces the camera whatever the object's rotation.</summary>
    public bool Billboard { get; set; }

    /// <summary>Joins the renderer's sprites.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Register(Engine.Rendering.sprites, this);

    /// <summary>Leaves the renderer's sprites.</summary>
    protected internal override void OnDisable() => Engine.Rendering.sprites.Remove(this);
}
