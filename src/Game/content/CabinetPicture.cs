namespace HoopArcade;

/// <summary>
/// A miniature of a cabinet, seen from the front, drawn from the same recipe that paints the
/// real one: the recipe runs on scratch materials and the picture samples them.
/// </summary>
public static class CabinetPicture
{
    static readonly Lazy<Sprite>[] made = [.. Enumerable.Range(0, CabinetSkinArt.Count).Select(i => new Lazy<Sprite>(() => Make(i)))];

    public static Sprite Of(int cabinet) => made[cabinet].Value;

    static Sprite Make(int cabinet)
    {
        static Material M(string n) => new(n);
        var slots = new CabinetSlots(M("frontWall"), M("behindWall_1"), M("behindWall_2"), M("borderLeft_Big"), M("borderLeft_Small"),
            M("borderRight_Big"), M("borderRight_Small"), new Material("floor") { TextureScale = CabinetSkinArt.FloorScale }, M("floorBorder"),
            M("floorLeft"), M("floorRight"), M("lineLeft_Small"), M("lineLeft_Big"), M("lineRight_Small"), M("lineRight_Big"), M("barrier"));
        slots.Paint(CabinetRecipe.All[cabinet], CabinetSkinArt.Textures(cabinet), CabinetSkinArt.Colours[cabinet]);

        const int w = 300, h = 400;
        var t = PixelFill.Paint(new Texture("cabinet-picture-" + cabinet, w, h), (x, y) => Shade(slots, (x + 0.5f) / w, (y + 0.5f) / h));
        return new Sprite("cabinet-picture-" + cabinet, t);
    }

    /// <summary>The material's look at a point of its surface (u, v in 0..1 across the part shown).</summary>
    static Color Sample(Material m, float u, float v, float light = 1f)
    {
        var c = m.Color;
        if (m.MainTexture is { } tex)
        {
            var su = u * m.TextureScale.X + m.TextureOffset.X;
            var sv = v * m.TextureScale.Y + m.TextureOffset.Y;
            su -= MathF.Floor(su);
            sv -= MathF.Floor(sv);
            var p = tex.GetPixel(Math.Min((int)(su * tex.Width), tex.Width - 1), Math.Min((int)(sv * tex.Height), tex.Height - 1));
            c = new Color(p.r * c.r, p.g * c.g, p.b * c.b, 1);
        }
        return new Color(Math.Min(1, c.r * light), Math.Min(1, c.g * light), Math.Min(1, c.b * light), 1);
    }

    static bool In(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x < x1 && y >= y0 && y < y1;

    static float Across(float x, float x0, float x1) => (x - x0) / (x1 - x0);

    // Front view, y down: the top frame, the back wall with the hoop, the side walls in perspective,
    // the floor as a trapezoid with its side strips, the barrier, the floor border and the front panel.
    static Color Shade(CabinetSlots s, float x, float y)
    {
        const float outer0 = 0.05f, outer1 = 0.95f, inner0 = 0.15f, inner1 = 0.85f, back0 = 0.25f, back1 = 0.75f;
        const float top = 0.06f, frameBottom = 0.2f, wallBottom = 0.52f, floorFront = 0.78f;

        // Small trims on top of the big borders.
        if (In(x, y, outer0 - 0.01f, top - 0.025f, inner0 + 0.01f, top)) return Sample(s.borderLeft_Small!, 0, 0);
        if (In(x, y, inner1 - 0.01f, top - 0.025f, outer1 + 0.01f, top)) return Sample(s.borderRight_Small!, 0, 0);
        // The big borders, full height.
        if (In(x, y, outer0, top, inner0, floorFront + 0.02f)) return Sample(s.borderLeft_Big!, 0, 0, 0.9f);
        if (In(x, y, inner1, top, outer1, floorFront + 0.02f)) return Sample(s.borderRight_Big!, 0, 0, 0.9f);
        if (y >= floorFront + 0.02f)
        {
            if (In(x, y, outer0 + 0.01f, floorFront + 0.02f, outer1 - 0.01f, floorFront + 0.055f)) return Sample(s.barrier!, Across(x, outer0, outer1), 0.5f);
            if (In(x, y, outer0, floorFront + 0.055f, outer1, floorFront + 0.07f)) return Sample(s.floorBorder!, 0, 0);
            if (In(x, y, outer0 + 0.02f, floorFront + 0.07f, outer1 - 0.02f, 0.985f))
                return Sample(s.frontWall!, Across(x, outer0 + 0.02f, outer1 - 0.02f), Across(y, floorFront + 0.07f, 0.985f), 0.95f);
            return Color.Clear;
        }
        if (y < top) return Color.Clear;

        // The top frame that holds the displays, with two dark plates.
        if (y < frameBottom)
        {
            if (In(x, y, 0.26f, 0.09f, 0.46f, 0.17f) || In(x, y, 0.54f, 0.09f, 0.74f, 0.17f)) return new Color(0.08f, 0.06f, 0.15f, 1);
            return Sample(s.behindWall_2!, 0, 0);
        }

        // Between the borders: the side walls narrow towards the back wall.
        var k = Math.Clamp((y - frameBottom) / (wallBottom - frameBottom), 0, 1);
        if (y < wallBottom)
        {
            if (x < back0)
            {
                var wall = Sample(s.borderLeft_Big!, 0, 0, 0.7f);
                return Line(s.lineLeft_Big!, s.lineLeft_Small!, x, y, inner0, back0, wall);
            }
            if (x >= back1)
            {
                var wall = Sample(s.borderRight_Big!, 0, 0, 0.7f);
                return Line(s.lineRight_Big!, s.lineRight_Small!, 1 - x, y, 1 - inner1, 1 - back1, wall);
            }
            var c = Sample(s.behindWall_1!, Across(x, back0, back1), k);
            return Hoop(x, y, c);
        }

        // The floor: a trapezoid from the back wall to the barrier.
        var f = (y - wallBottom) / (floorFront - wallBottom);
        var left = back0 + (inner0 - back0) * f;
        var right = back1 + (inner1 - back1) * f;
        if (x < left)
        {
            var wall = Sample(s.borderLeft_Big!, 0, 0, 0.7f);
            return Line(s.lineLeft_Big!, s.lineLeft_Small!, x, y, inner0, back0, wall);
        }
        if (x >= right)
        {
            var wall = Sample(s.borderRight_Big!, 0, 0, 0.7f);
            return Line(s.lineRight_Big!, s.lineRight_Small!, 1 - x, y, 1 - inner1, 1 - back1, wall);
        }
        var across = Across(x, left, right);
        var strip = 0.07f;
        if (across < strip) return Sample(s.floorLeft!, across / strip, f, 0.95f);
        if (across > 1 - strip) return Sample(s.floorRight!, (across - 1 + strip) / strip, f, 0.95f);
        return Sample(s.floor!, across, f, 0.75f + 0.25f * f);
    }

    /// <summary>The two neon lines along a side wall, seen in perspective; x is mirrored for the right wall.</summary>
    static Color Line(Material big, Material small, float x, float y, float front, float back, Color wall)
    {
        var along = Math.Clamp((x - front) / (back - front), 0, 1);
        var bigY = 0.33f + 0.07f * along;
        var smallY = 0.62f - 0.08f * along;
        if (MathF.Abs(y - bigY) < 0.008f) return Sample(big, 0, 0);
        if (MathF.Abs(y - smallY) < 0.005f) return Sample(small, 0, 0);
        return wall;
    }

    /// <summary>The backboard, its mark and the rim, so the picture reads as this game's cabinet.</summary>
    static Color Hoop(float x, float y, Color wall)
    {
        var dx = (x - 0.5f) / 0.075f;
        var dy = (y - 0.4f) / 0.018f;
        var d = dx * dx + dy * dy;
        if (d is > 0.55f and < 1.25f) return Color.FromHex("#FF5A1F");
        if (In(x, y, 0.36f, 0.26f, 0.64f, 0.385f))
        {
            var mark = In(x, y, 0.44f, 0.31f, 0.56f, 0.385f) && !In(x, y, 0.452f, 0.322f, 0.548f, 0.385f);
            return mark ? Color.FromHex("#FF3D3D") : Color.Lerp(wall, new Color(0.95f, 0.97f, 1f, 1), 0.8f);
        }
        return wall;
    }
}
