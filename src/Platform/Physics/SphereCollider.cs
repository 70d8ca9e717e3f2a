using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius));
            Changed();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    internal override void BuildShapes(float scale, List<ShapePart> into) =>
        into.Add(new ShapePart(new SphereShape(radius * scale), center * scale, Quaternion.Identity));
}
