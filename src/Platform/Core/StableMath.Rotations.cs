using System.Numerics;

namespace HoopArcade.Platform;

public static partial class StableMath
{
    /// <summary>
    /// The rotation of yaw about y, pitch about x and roll about z in radians (roll first,
    /// then pitch, then yaw), in the same order as System.Numerics builds it.
    /// </summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>The rotation of <paramref name="angle"/> radians about a unit <paramref name="axis"/>.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>
    /// The rotation a fraction <paramref name="t"/> of the way from <paramref name="from"/> to
    /// <paramref name="to"/> along the shorter arc, at constant angular speed.
    /// </summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        var cos = from.X * to.X + from.Y * to.Y + from.Z * to.Z + from.W * to.W;
        var flip = cos < 0f;
        if (flip) cos = -cos;
        float a, b;
        if (cos > 1f - 1e-6f)
        {
            // Nearly the same rotation: the arc is a straight line to within a float.
            a = 1f - t;
            b = flip ? -t : t;
        }
        else
        {
            var omega = Acos(cos);
            var inverseSin = 1f / Sin(omega);
            a = Sin((1f - t) * omega) * inverseSin;
            b = flip ? -Sin(t * omega) * inverseSin : Sin(t * omega) * inverseSin;
        }
        return new Quaternion(
            a * from.X + b * to.X,
            a * from.Y + b * to.Y,
            a * from.Z + b * to.Z,
            a * from.W + b * to.W);
    }
}
