using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    /// <summary>Full edge lengths in the object's space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Positive(value.X, nameof(Size));
            Positive(value.Y, nameof(Size));
            Positive(value.Z, nameof(Size));
            size = value;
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
        into.Add(new ShapePart(new BoxShape(size.X * scale, size.Y * scale, size.Z * scale), center * scale, Quaternion.Identity));
}
