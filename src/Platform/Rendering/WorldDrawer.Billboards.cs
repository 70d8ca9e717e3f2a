/*
 * Queues textured quads in rlgl for sprites, texts and particles, in that order, once Draw has
 * switched depth writes and backface culling off. The depth test still hides them behind opaque
 * meshes, but among themselves the drawing order decides what covers what. DrawTexts runs a second
 * time at the end, with the depth test off, for texts marked DrawOnTop. Corners are computed in
 * world space here, so the camera matrices that Draw loaded are the only transform left to apply.
 */
using System.Numerics;
using Raylib_cs;

namespace HoopArcade.Platform;

// What faces the camera: sprites, 3D texts and particles, drawn after the meshes.
public sealed unsafe partial class WorldDrawer
{
    void DrawSprites(RenderSystem rs, Camera cam)
    {
        var n = 0;
        foreach (var s in rs.sprites)
        {
            if (s.Sprite == null || s.Color.a <= 0) continue;
            if (n == sortedSprites.Length) Array.Resize(ref sortedSprites, n * 2);
            // Insertion keeps registration order among equal sorting orders.
            var j = n++;
            // The strict comparison stops at an equal order: with 0 and 5 stored, another 0 shifts
            // the 5 and lands behind the first 0.
            while (j > 0 && sortedSprites[j - 1].SortingOrder > s.SortingOrder)
            {
                sortedSprites[j] = sortedSprites[j - 1];
                j--;
            }
            sortedSprites[j] = s;
        }
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        for (var i = 0; i < n; i++)
        {
            var s = sortedSprites[i];
            // Clearing the slot keeps the reused array from holding on to a sprite that has since
            // left the scene.
            sortedSprites[i] = null!;
            var tex = gpu.Get(s.Sprite!.Texture);
            var t = s.Transform;
            var scale = t.LossyScale;
            var half = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y) * 0.5f;
            Vector3 right, up;
            if (s.Billboard)
            {
                right = camRight;
                up = camUp;
            }
            else
            {
                var rot = t.Rotation;
                right = Vector3.Transform(Vector3.UnitX, rot);
                up = Vector3.Transform(Vector3.UnitY, rot);
            }
            var c = t.Position;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Color(s.Color);
            // Row 0 of a texture is its top, so the lower corners take v = 1 and the upper ones v
            // = 0.
            Corner(c - right * half.X - up * half.Y, 0, 1);
            Corner(c + right * half.X - up * half.Y, 1, 1);
            Corner(c + right * half.X + up * half.Y, 1, 0);
            Corner(c - right * half.X + up * half.Y, 0, 0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    void DrawTexts(RenderSystem rs, bool onTop)
    {
        var atlas = font.Font.Texture;
        float aw = atlas.Width, ah = atlas.Height;
        float pad = font.Padding;
        foreach (var tm in rs.texts)
        {
            var chars = tm.Chars;
            if (chars.Length == 0 || tm.Color.a <= 0 || tm.DrawOnTop != onTop) continue;
            ref readonly var m = ref tm.Transform.WorldMatrixForPass(pass);
            // Turns font pixels into world units: a CharacterSize of 0.25 with a BaseSize of 50
            // gives 0.005 per pixel.
            var k = tm.CharacterSize / font.BaseSize;
            var spacing = font.BaseSize * 0.02f;
            var lines = 1;
            foreach (var ch in chars)
                if (ch == '\n') lines++;
            // Local y of the first line's top: two lines of 0.25 run from 0.25 down to -0.25,
            // centred on the object.
            var lineTop = lines * tm.CharacterSize * 0.5f;
            Rlgl.SetTexture(atlas.Id);
            Rlgl.Begin(DrawMode.Quads);
            Color(tm.Color);
            var start = 0;
            // After a trailing newline start equals the length; the slice is then empty, no
            // newline is found and the loop ends at the break.
            while (start <= chars.Length)
            {
                var end = chars[start..].IndexOf('\n');
                var line = end < 0 ? chars[start..] : chars.Slice(start, end);
                var width = 0f;
                foreach (var ch in line) width += font.Glyph(ch).Advance + spacing;
                // Spacing belongs between glyphs only; counting it after the last one would push
                // the centred line slightly left.
                if (line.Length > 0) width -= spacing;
                var x = -width * k * 0.5f;
                foreach (var ch in line)
                {
                    ref readonly var g = ref font.Glyph(ch);
                    if (ch != ' ')
                    {
                        // The quad and its texture coordinates both grow by the atlas padding, so
                        // the glyph keeps its size and place while its filtered edge is not cut
                        // off.
                        var left = x + (g.OffsetX - pad) * k;
                        var top = lineTop - (g.OffsetY - pad) * k;
                        var w = (g.Width + 2 * pad) * k;
                        var h = (g.Height + 2 * pad) * k;
                        float u0 = (g.X - pad) / aw, v0 = (g.Y - pad) / ah;
                        float u1 = (g.X + g.Width + pad) / aw, v1 = (g.Y + g.Height + pad) / ah;
                        Rlgl.TexCoord2f(u0, v1); Vertex(Vector3.Transform(new Vector3(left, top - h, 0), m));
                        Rlgl.TexCoord2f(u1, v1); Vertex(Vector3.Transform(new Vector3(left + w, top - h, 0), m));
                        Rlgl.TexCoord2f(u1, v0); Vertex(Vector3.Transform(new Vector3(left + w, top, 0), m));
                        Rlgl.TexCoord2f(u0, v0); Vertex(Vector3.Transform(new Vector3(left, top, 0), m));
                    }
                    x += (g.Advance + spacing) * k;
                }
                lineTop -= tm.CharacterSize;
                if (end < 0) break;
                // The index in end counts from start, not from the text's beginning: for "AB\nC"
                // it is 2, and the next line starts at 3.
                start += end + 1;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    void DrawParticles(RenderSystem rs, Camera cam)
    {
        if (rs.particles.Count == 0) return;
        var tex = gpu.Get(speck);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var fx in rs.particles)
        {
            var pool = fx.pool;
            if (pool == null || fx.alive == 0) continue;
            // Blending applies when a batch is sent, so quads already queued go out before the
            // mode changes; the flush after the loop does the same for these particles.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(fx.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < fx.alive; i++)
            {
                ref readonly var p = ref pool[i];
                // Fraction of life used up, driving both colour and size: shrinking from 1 to 0, a
                // particle at 0.25 is 0.75 wide, so half is 0.375.
                var t = p.Age / p.Life;
                Color(Platform.Color.Lerp(fx.StartColor, fx.EndColor, t));
                var half = (fx.StartSize + (fx.EndSize - fx.StartSize) * t) * 0.5f;
                var c = p.Position;
                Corner(c - right * half - up * half, 0, 1);
                Corner(c + right * half - up * half, 1, 1);
                Corner(c + right * half + up * half, 1, 0);
                Corner(c - right * half + up * half, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }
}
