using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

public sealed class SphereCollider : CenteredCollider
{
    float radius = 0.5f;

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
