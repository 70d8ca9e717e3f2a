using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y, in the left-handed world
/// (x right, y up, z forward). Positive angles turn clockwise when looking along the axis.
/// </summary>
public static class Rotation
{
    /// <summary>Multiply degrees by this for radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this for degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation of Euler angles <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/> in degrees (z first, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        StableMath.FromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees, one per axis.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Degrees in 0..360 for each axis, the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rows of the rotation matrix that matter for the Z-X-Y decomposition.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: put everything into y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * StableMath.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = StableMath.Asin(sinX);
            y = StableMath.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = StableMath.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <paramref name="degrees"/> brought into 0..360.
    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        // -0.00001 wraps to 359.99999; keep tiny negatives at 0.
        return d >= 359.9999f && d - 360f > -0.0001f ? 0f : d;
    }

    /// <summary>Shortest signed difference from one angle to another, in -180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
