namespace HoopArcade;

/// <summary>Smooth value noise for the pictures made by code; in 3D so a sphere's skin has no seam.</summary>
static class Noise
{
    public static float Hash(int x, int y, int z)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + z * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    static float Fade(float t) => t * t * (3 - 2 * t);

    /// <summary>0 below <paramref name="e0"/>, 1 above <paramref name="e1"/>, a smooth step between.</summary>
    public static float Smooth(float e0, float e1, float x) => Fade(Math.Clamp((x - e0) / (e1 - e0), 0f, 1f));

    /// <summary>Value noise in 0..1.</summary>
    public static float Value(Vector3 p)
    {
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        float fx = Fade(p.X - x), fy = Fade(p.Y - y), fz = Fade(p.Z - z);
        static float L(float a, float b, float t) => a + (b - a) * t;
        var c00 = L(Hash(x, y, z), Hash(x + 1, y, z), fx);
        var c10 = L(Hash(x, y + 1, z), Hash(x + 1, y + 1, z), fx);
        var c01 = L(Hash(x, y, z + 1), Hash(x + 1, y, z + 1), fx);
        var c11 = L(Hash(x, y + 1, z + 1), Hash(x + 1, y + 1, z + 1), fx);
        return L(L(c00, c10, fy), L(c01, c11, fy), fz);
    }

    /// <summary>Four octaves of value noise, 0..1.</summary>
    public static float Fbm(Vector3 p)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var i = 0; i < 4; i++)
        {
            sum += amp * Value(p);
            norm += amp;
            p *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Noise that repeats every <paramref name="period"/> cells along x and y: for tiling textures.</summary>
    public static float Tiled(float u, float v, int period, float z = 0)
    {
        // Round the plane onto a torus in 4D-free form: blend four shifted samples.
        var a = Value(new Vector3(u * period, v * period, z));
        var b = Value(new Vector3((u - 1) * period, v * period, z));
        var c = Value(new Vector3(u * period, (v - 1) * period, z));
        var d = Value(new Vector3((u - 1) * period, (v - 1) * period, z));
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    /// <summary>Distance to the nearest and second-nearest cell point in a grid that repeats every <paramref name="cells"/> cells.</summary>
    public static (float F1, float F2) Cells(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = 9, f2 = 9;
        for (var j = -1; j <= 1; j++)
            for (var i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                var px = gx + Hash(wx, wy, seed);
                var py = gy + Hash(wx, wy, seed + 17);
                var d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                }
                else if (d < f2) f2 = d;
            }
        return (f1, f2);
    }
}
