using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

/// <summary>A capsule along the object's local y axis.</summary>
public sealed class CapsuleCollider : CenteredCollider
{
    float radius = 0.5f;
    float height = 2f;

    /// <summary>Radius of the capsule's round ends and body, in metres; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius));
            Changed();
        }
    }

    /// <summary>End to end, caps included; below 2 × radius the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = Positive(value, nameof(Height));
            Changed();
        }
    }

    internal override void BuildShapes(float scale, List<ShapePart> into)
    {
        var r = radius * scale;
        var length = (height - 2 * radius) * scale;
        RigidBodyShape shape = length > 1e-6f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(new ShapePart(shape, Center * scale, Quaternion.Identity));
    }
}
