using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

/// <summary>A box centred on the object (plus <see cref="CenteredCollider.Center"/>), turned with it.</summary>
public sealed class BoxCollider : CenteredCollider
{
    Vector3 size = Vector3.One;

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

    internal override void BuildShapes(float scale, List<ShapePart> into) =>
        into.Add(new ShapePart(new BoxShape(size.X * scale, size.Y * scale, size.Z * scale), Center * scale, Quaternion.Identity));
}
