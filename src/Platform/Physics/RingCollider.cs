using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArcade.Platform;

/// <summary>
/// A torus lying in the object's local XZ plane (a horizontal hoop when unrotated), built
/// from capsules around the circle. Its middle is open: a ray or a ball through the centre
/// passes.
/// </summary>
public sealed class RingCollider : Collider
{
    float ringRadius = 0.5f;
    float tubeRadius = 0.05f;
    int segments = 24;

    /// <summary>Radius of the circle through the middle of the tube.</summary>
    public float RingRadius
    {
        get => ringRadius;
        set
        {
            ringRadius = Positive(value, nameof(RingRadius));
            Changed();
        }
    }

    /// <summary>Radius of the tube itself, in metres; must be positive.</summary>
    public float TubeRadius
    {
        get => tubeRadius;
        set
        {
            tubeRadius = Positive(value, nameof(TubeRadius));
            Changed();
        }
    }

    /// <summary>Capsules around the circle, 3 or more.</summary>
    public int Segments
    {
        get => segments;
        set
        {
            if (value < 3) throw new ArgumentOutOfRangeException(nameof(value), value, "A ring needs 3 or more segments.");
            segments = value;
            Changed();
        }
    }

    internal override void BuildShapes(float scale, List<ShapePart> into)
    {
        var half = MathF.PI / segments;
        var cos = StableMath.Cos(half);
        // Chord ends sit slightly outside the circle and chord middles slightly inside, so
        // the tube's centre line strays from the true circle by the same amount both ways.
        var outer = 2 * ringRadius / (1 + cos) * scale;
        var chord = 2 * outer * StableMath.Sin(half);
        var mid = outer * cos;
        var r = tubeRadius * scale;
        for (var i = 0; i < segments; i++)
        {
            var a = (2 * i + 1) * half;
            var (sin, c) = StableMath.SinCos(a);
            var centre = new Vector3(c * mid, 0, sin * mid);
            var tangent = new Vector3(-sin, 0, c);
            into.Add(new ShapePart(new CapsuleShape(r, chord), centre, FromTo(Vector3.UnitY, tangent)));
        }
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var w = 1 + Vector3.Dot(from, to);
        return Quaternion.Normalize(new Quaternion(axis, w));
    }
}
