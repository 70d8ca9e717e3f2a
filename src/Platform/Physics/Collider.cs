using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A shape that takes part in collisions, or only notifies as a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>No collision response; only trigger entries are reported.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>One touch between two bodies, as the body's components hear of it.</summary>
public readonly record struct Contact(Collider Other, SceneObject OtherObject, Vector3 Point, Vector3 Normal);
