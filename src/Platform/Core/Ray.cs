using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray
{
    /// <summary>A ray from <paramref name="origin"/>; the direction is normalised (a zero direction becomes +z).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>A plane as a unit normal and a distance: points p with dot(normal, p) + distance = 0.</summary>
public readonly record struct Plane3
{
    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/> (normalised here).</summary>
    public Plane3(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>Unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed distance term: dot(normal, p) + Distance = 0 on the plane.</summary>
    public float Distance { get; }

    /// <summary>
    /// Where the ray meets the plane. Returns false when the ray is parallel or the plane lies
    /// behind it; <paramref name="enter"/> is still the signed distance (0 when parallel).
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var d = Vector3.Dot(ray.Direction, Normal);
        var n = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(d) < 1e-7f)
        {
            enter = 0;
            return false;
        }
        enter = n / d;
        return enter > 0;
    }
}
