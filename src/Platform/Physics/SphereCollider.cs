using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

/// <summary>A sphere centred on the object (plus <see cref="CenteredCollider.Center"/>).</summary>
public sealed class SphereCollider : CenteredCollider
{
    float radius = 0.5f;

    /// <summary>Radius in metres (before the object's scale); must be positive.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius));
            Changed();
        }
    }

    internal override void BuildShapes(float scale, List<ShapePart> into) =>
        into.Add(new ShapePart(new SphereShape(radius * scale), Center * scale, Quaternion.Identity));
}
