/*
 * Fakes shadows without a light: the world boxes of all receivers are gathered first, then each
 * caster is matched against them and gets one flat, dark quad textured with the blob disc. It runs
 * after the opaque meshes with depth writes off, so the discs darken surfaces without hiding what
 * is drawn later.
 */
using System.Numerics;
using Raylib_cs;

namespace HoopArcade.Platform;

// Blob shadows: a soft disc under each shadow caster, laid on the highest receiver below it.
public sealed unsafe partial class WorldDrawer
{
    void DrawShadows(RenderSystem rs)
    {
        var nr = 0;
        foreach (var r in rs.meshRenderers)
        {
            if (!r.ReceiveShadows || r.Mesh == null) continue;
            if (nr == receivers.Length) Array.Resize(ref receivers, nr * 2);
            receivers[nr++] = WorldBounds(r);
        }
        if (nr == 0) return;
        var tex = gpu.Get(blob);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in rs.meshRenderers)
        {
            if (!r.CastShadow || r.Mesh == null) continue;
            var (min, max) = WorldBounds(r);
            var centre = (min + max) * 0.5f;
            var bottom = min.Y;
            var top = float.NegativeInfinity;
            for (var i = 0; i < nr; i++)
            {
                var (rmin, rmax) = receivers[i];
                if (centre.X < rmin.X || centre.X > rmax.X || centre.Z < rmin.Z || centre.Z > rmax.Z) continue;
                // The 0.01 slack lets an object resting on a surface, or sunk a hair into it,
                // still find it. A caster that also receives is thicker than that as a rule, so
                // its own top is passed over.
                if (rmax.Y <= bottom + 0.01f && rmax.Y > top) top = rmax.Y;
            }
            if (float.IsNegativeInfinity(top)) continue;
            var height = bottom - top;
            // With a fade height of 2, a caster 0.5 above the surface gets 0.75 of the strength
            // and a radius factor of 0.6125; at 2 it gets no shadow.
            var fade = 1f - height / MathF.Max(rs.ShadowFadeHeight, 0.01f);
            if (fade <= 0) continue;
            var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * (0.55f + 0.25f * (1f - fade));
            var alpha = (byte)Math.Clamp((int)(rs.ShadowStrength * fade * 255f), 0, 255);
            // Lifted slightly, because a disc level with the surface would flicker against it in
            // the depth test.
            var y = top + 0.004f;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - radius, y, centre.Z - radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + radius, y, centre.Z - radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + radius, y, centre.Z + radius);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - radius, y, centre.Z + radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The queued discs must be sent while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        ref readonly var m = ref r.Transform.WorldMatrixForPass(pass);
        var lo = r.Mesh!.BoundsMin;
        var hi = r.Mesh.BoundsMax;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The bits of i pick the corner, so 5 means high x, low y, high z; all eight are needed
        // because rotation can make any of them the extreme.
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
