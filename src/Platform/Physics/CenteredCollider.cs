using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A collider whose shape sits at an offset from its object: boxes, spheres, capsules.</summary>
public abstract class CenteredCollider : Collider
{
    Vector3 center;

    /// <summary>The shape's middle in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }
}
