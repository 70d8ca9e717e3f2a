using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.Platform;

public sealed partial class CanvasSystem
{
    static GpuResources? ownGpu;

    /// <summary>The window's GPU copies when a window host draws; a cache of our own otherwise (tools, tests).</summary>
    static GpuResources Gpu => WindowHost.Current?.Gpu ?? (ownGpu ??= new GpuResources());

    /// <summary>The GPU copy the canvas draws a texture with.</summary>
    internal static Texture2D TextureFor(Texture texture) => Gpu.Get(texture);

    /// <summary>Frees the canvas's own GPU copies (while the window still exists).</summary>
    internal static void ReleaseTextures()
    {
        // Headless runs never uploaded anything and must not touch the native library.
        if (ownGpu != null && Rl.IsWindowReady()) ownGpu.Dispose();
        ownGpu = null;
    }

    /// <summary>
    /// Draws the canvas into the window. Each object is drawn in its own rectangle's space
    /// (y down) through one matrix from there to window pixels, so rotation, scale and
    /// mirroring apply to shapes, sprites and text alike. What did not change lately comes
    /// from cached layers (see <see cref="CacheDrawing"/>); the picture is the same.
    /// </summary>
    public void DrawOverlay(ScreenMapping mapping)
    {
        if (!HasRoot) return;
        Collect();
        if (nodes.Count == 0) return;

        var r = root!.Rect;
        if (!(r.Width > 0 && r.Height > 0)) return;
        var kx = VirtualScreen.Width / r.Width;
        var ky = VirtualScreen.Height / r.Height;
        // Root space (y up) → virtual pixels from the top-left → window pixels.
        var toWindow = new Matrix3x2(kx, 0, 0, -ky, -r.XMin * kx, r.YMax * ky) *
                       new Matrix3x2(mapping.Scale, 0, 0, mapping.Scale, mapping.Offset.X, mapping.Offset.Y);

        Rlgl.DrawRenderBatchActive();
        // Mirrored objects (a negative scale) turn their triangles round.
        Rlgl.DisableBackfaceCulling();
        if (!CacheDrawing || !DrawCached(mapping, toWindow)) DrawNodes(0, nodes.Count, toWindow, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static readonly Matrix3x2 FlipY = new(1, 0, 0, -1, 0, 0);

    /// <summary>Draws nodes [from, to) in order.</summary>
    void DrawNodes(int from, int to, in Matrix3x2 toWindow, float extraScale)
    {
        for (var k = from; k < to; k++) DrawNode(nodes[k], toWindow, extraScale);
    }

    /// <summary>Draws one node; <paramref name="extraScale"/> takes window units to the target's pixels.</summary>
    void DrawNode(in Node n, in Matrix3x2 toWindow, float extraScale)
    {
        var m = FlipY * n.ToRoot * toWindow;
        // Window units decide fonts and segments, wherever it is drawn, so a layer matches the window.
        var pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pixelScale < 1e-4f) return;
        Rlgl.PushMatrix();
        MultMatrix(extraScale == 1f ? m : m * Matrix3x2.CreateScale(extraScale));
        var comps = n.Obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image img when img.Enabled:
                    DrawImage(img, n.Rect, n.Alpha, pixelScale);
                    break;
                case TextLabel label when label.Enabled:
                    DrawText(label, n.Rect, n.Alpha, pixelScale, TextScale);
                    break;
            }
        }
        Rlgl.PopMatrix();
    }

    static unsafe void MultMatrix(in Matrix3x2 m)
    {
        // rlgl takes column-major floats, which is the memory order of a row-vector Matrix4x4.
        var full = new Matrix4x4(
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1);
        Rlgl.MultMatrixf((float*)&full);
    }

    static Raylib_cs.Color ToRl(Color c, float alpha) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * alpha * 255f + 0.5f), 0, 255));

    /// <summary>Segments of a rounded corner of that on-screen radius: about one per 3 pixels of arc.</summary>
    static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 3f), 3, 16);

    /// <summary>Segments of a whole ellipse whose larger radius is that many pixels on screen.</summary>
    static int EllipseSegments(float radiusPx) => Math.Clamp((int)(radiusPx * 0.6f), 16, 72);

    static void DrawImage(Image img, in UiRect rect, float alpha, float pixelScale)
    {
        var color = ToRl(img.Color, alpha);
        // The rectangle in the object's y-down drawing space.
        var rec = new Rectangle(rect.XMin, -rect.YMax, rect.Width, rect.Height);
        if (rec.Width <= 0 || rec.Height <= 0) return;
        if (img.Sprite is { } sprite)
        {
            if (color.A == 0) return;
            var tex = Gpu.Get(sprite.Texture);
            var dest = img.PreserveAspect ? Fit(rec, sprite.Width, sprite.Height) : rec;
            Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, color);
            return;
        }
        var shortSide = MathF.Min(rec.Width, rec.Height);
        var radius = img.Shape switch
        {
            ImageShape.RoundedRect => Math.Clamp(img.CornerRadius, 0f, shortSide / 2f),
            ImageShape.Pill => shortSide / 2f,
            _ => 0f,
        };
        if (color.A > 0)
        {
            switch (img.Shape)
            {
                case ImageShape.Circle:
                    Ellipse(rec, 0f, color, EllipseSegments(MathF.Max(rec.Width, rec.Height) / 2f * pixelScale));
                    break;
                case ImageShape.RoundedRect or ImageShape.Pill when radius > 0f:
                    Rl.DrawRectangleRounded(rec, 2f * radius / shortSide, Segments(radius * pixelScale), color);
                    break;
                default:
                    Rl.DrawRectangleRec(rec, color);
                    break;
            }
        }
        var w = MathF.Min(img.OutlineWidth, shortSide / 2f);
        if (w <= 0f) return;
        var line = ToRl(img.OutlineColor, alpha);
        if (line.A == 0) return;
        switch (img.Shape)
        {
            case ImageShape.Circle:
                Ellipse(rec, w, line, EllipseSegments(MathF.Max(rec.Width, rec.Height) / 2f * pixelScale));
                break;
            case ImageShape.RoundedRect or ImageShape.Pill when radius > w:
                // raylib draws the line outside its rectangle: shrink it so the line lies inside.
                var inner = new Rectangle(rec.X + w, rec.Y + w, rec.Width - 2 * w, rec.Height - 2 * w);
                var innerShort = MathF.Min(inner.Width, inner.Height);
                if (innerShort > 0)
                    Rl.DrawRectangleRoundedLinesEx(inner, 2f * (radius - w) / innerShort, Segments(radius * pixelScale), w, line);
                break;
            default:
                Rl.DrawRectangleLinesEx(rec, w, line);
                break;
        }
    }

    static Rectangle Fit(in Rectangle rec, int w, int h)
    {
        var s = MathF.Min(rec.Width / w, rec.Height / h);
        var fw = w * s;
        var fh = h * s;
        return new Rectangle(rec.X + (rec.Width - fw) / 2f, rec.Y + (rec.Height - fh) / 2f, fw, fh);
    }

    /// <summary>A filled ellipse (ring &lt;= 0) or a ring of that width inside the ellipse's edge.</summary>
    static void Ellipse(in Rectangle rec, float ring, Raylib_cs.Color color, int segments)
    {
        var cx = rec.X + rec.Width / 2f;
        var cy = rec.Y + rec.Height / 2f;
        var rx = rec.Width / 2f;
        var ry = rec.Height / 2f;
        var ix = ring > 0 ? MathF.Max(0, rx - ring) : 0;
        var iy = ring > 0 ? MathF.Max(0, ry - ring) : 0;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var step = MathF.Tau / segments;
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * step);
            var (s1, c1) = MathF.SinCos((i + 1) * step);
            if (ring <= 0)
            {
                Rlgl.Vertex2f(cx, cy);
                Rlgl.Vertex2f(cx + c1 * rx, cy + s1 * ry);
                Rlgl.Vertex2f(cx + c0 * rx, cy + s0 * ry);
            }
            else
            {
                Rlgl.Vertex2f(cx + c0 * ix, cy + s0 * iy);
                Rlgl.Vertex2f(cx + c1 * rx, cy + s1 * ry);
                Rlgl.Vertex2f(cx + c0 * rx, cy + s0 * ry);
                Rlgl.Vertex2f(cx + c0 * ix, cy + s0 * iy);
                Rlgl.Vertex2f(cx + c1 * ix, cy + s1 * iy);
                Rlgl.Vertex2f(cx + c1 * rx, cy + s1 * ry);
            }
        }
        Rlgl.End();
    }

    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    internal static float OutlinePassAlpha(float opacity) =>
        opacity >= 1f ? 1f : 1f - MathF.Pow(1f - Math.Clamp(opacity, 0f, 1f), 1f / OutlineDirections.Length);

    /// <summary>Brings the label's fitted size and line widths up to date for this drawing scale; false when it draws nothing.</summary>
    static bool Measure(TextLabel label, in UiRect rect, float pixelScale, float textScale)
    {
        var lines = label.utf8Lines;
        if (lines.Length == 1 && lines[0].Length <= 1) return false;
        if (label.FontSize <= 0) return false;
        var want = GrownSize(label, rect, textScale);
        var bucket = Fonts.Load(Fonts.BucketOf((int)MathF.Ceiling(want * pixelScale)));
        if (label.measuredForFont != bucket || label.measuredForSize != want || label.measuredForWidth != rect.Width)
        {
            var font0 = Fonts.Get((int)MathF.Ceiling(want * pixelScale));
            var widest = 0f;
            for (var i = 0; i < lines.Length; i++) widest = MathF.Max(widest, Fonts.MeasureWidth(font0, lines[i], want));
            var fitted = FitWidth(want, widest, rect.Width);
            var font1 = Fonts.Get((int)MathF.Ceiling(fitted * pixelScale));
            for (var i = 0; i < lines.Length; i++) label.lineWidths[i] = Fonts.MeasureWidth(font1, lines[i], fitted);
            label.measuredForFont = bucket;
            label.measuredForSize = want;
            label.measuredForWidth = rect.Width;
            label.drawnSize = fitted;
        }
        return true;
    }

    /// <summary>The block a label's lines cover in its drawing space (y down), before outline and shadow.</summary>
    static (float X, float Y, float Width, float Height) TextBlock(TextLabel label, in UiRect rect)
    {
        var size = label.drawnSize;
        var blockHeight = size + (label.utf8Lines.Length - 1) * size * label.LineSpacing;
        var widest = 0f;
        for (var i = 0; i < label.utf8Lines.Length; i++) widest = MathF.Max(widest, label.lineWidths[i]);
        var top = -rect.YMax;
        var y = label.Alignment switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => top,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => top + rect.Height - blockHeight,
            _ => top + (rect.Height - blockHeight) / 2f,
        };
        var x = label.Alignment switch
        {
            TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.XMin,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - widest,
            _ => rect.XMin + (rect.Width - widest) / 2f,
        };
        return (x, y, widest, blockHeight);
    }

    static unsafe void DrawText(TextLabel label, in UiRect rect, float alpha, float pixelScale, float textScale)
    {
        var lines = label.utf8Lines;
        if (lines.Length == 1 && lines[0].Length <= 1) return;
        var color = ToRl(label.Color, alpha);
        if (color.A == 0) return;
        if (!Measure(label, rect, pixelScale, textScale)) return;
        var size = label.drawnSize;
        var font = Fonts.Get((int)MathF.Ceiling(size * pixelScale));
        var lineStep = size * label.LineSpacing;
        var blockHeight = size + (lines.Length - 1) * lineStep;
        var top = -rect.YMax;
        var align = label.Alignment;
        var y = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => top,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => top + rect.Height - blockHeight,
            _ => top + (rect.Height - blockHeight) / 2f,
        };
        var spacing = size * Fonts.Spacing;
        var shadow = label.Shadow ? ToRl(label.ShadowColor, alpha) : default;
        // The outline is drawn in eight overlapping passes and fades with the text: each pass
        // gets the share that makes the stack as opaque as the text, not eight times darker.
        var outline = label.Outline ? ToRl(label.OutlineColor, OutlinePassAlpha(alpha * label.Color.a)) : default;
        var shadowOffset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y);
        for (var i = 0; i < lines.Length; i++, y += lineStep)
        {
            var width = label.lineWidths[i];
            var x = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.XMin,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - width,
                _ => rect.XMin + (rect.Width - width) / 2f,
            };
            var pos = new Vector2(x, y);
            fixed (byte* p = lines[i])
            {
                var s = (sbyte*)p;
                if (shadow.A > 0) Rl.DrawTextEx(font, s, pos + shadowOffset, size, spacing, shadow);
                if (outline.A > 0)
                    foreach (var d in OutlineDirections)
                        Rl.DrawTextEx(font, s, pos + d * label.OutlineWidth, size, spacing, outline);
                Rl.DrawTextEx(font, s, pos, size, spacing, color);
            }
        }
    }
}
