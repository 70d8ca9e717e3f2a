using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;
    /// <summary>The object the collider is on.</summary>
    public SceneObject SceneObject;
    /// <summary>Where the ray met the collider, in world space.</summary>
    public Vector3 Point;
    /// <summary>The surface normal there, pointing back towards the ray.</summary>
    public Vector3 Normal;
    /// <summary>Metres from the ray's origin.</summary>
    public float Distance;
    /// <summary>The body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody;
}
