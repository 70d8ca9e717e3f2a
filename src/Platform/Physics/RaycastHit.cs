using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public SceneObject SceneObject;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Rigidbody? Rigidbody;
}
