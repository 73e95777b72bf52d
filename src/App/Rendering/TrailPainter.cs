/*
 * Sends trail ribbons as triangles to raylib's immediate-mode layer. Paint asks Edge for the
 * ribbon's two sides at each point, colours them through the WorldTint and hands them to Vertex,
 * which converts them to GL space. GL state changes just before the first drawable trail and is
 * put back after the last, so a frame without one touches nothing.
 */
using System.Numerics;
using DrawMode = Raylib_cs.DrawMode;
using Rlgl = Raylib_cs.Rlgl;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>Draws each trail as a flat ribbon through its points, fading out with the age of each point.</summary>
public static class TrailPainter
{
    public static void Paint(IEnumerable<TrailRenderer> trails, in WorldTint tint)
    {
        bool begun = false;
        foreach (var trail in trails)
        {
            if (!trail.IsActiveAndEnabled) continue;
            var points = trail.Points;
            if (points.Count < 2) continue;
            if (!begun)
            {
                // Flushes what is already batched, so that it is drawn before the depth mask and
                // culling change.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Triangles);
                begun = true;
            }
            float half = trail.Width * 0.5f;
            Edge(points, 0, half, out var l0, out var r0);
            Color32 c0 = tint.Apply(trail.Color, points[0].pos, trail.Alpha(points[0].time));
            for (int i = 1; i < points.Count; i++)
            {
                Edge(points, i, half, out var l1, out var r1);
                Color32 c1 = tint.Apply(trail.Color, points[i].pos, trail.Alpha(points[i].time));
                // Two triangles per segment; its far edge becomes the next near edge, so
                // neighbouring segments leave no gap.
                Vertex(l0, c0); Vertex(r0, c0); Vertex(r1, c1);
                Vertex(l0, c0); Vertex(r1, c1); Vertex(l1, c1);
                l0 = l1; r0 = r1; c0 = c1;
            }
        }
        if (!begun) return;
        Rlgl.End();
        // The ribbons must be flushed while the depth mask and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The ribbon's two edges at a point: across the direction of travel, in the ground's plane.</summary>
    internal static void Edge(IReadOnlyList<(Vector3 pos, Vector3 normal, float time)> points, int i, float half, out Vector3 left, out Vector3 right)
    {
        var p = points[i];
        // Neighbours are clamped at the ends: of three points, the first uses p1 - p0, the middle
        // p2 - p0, the last p2 - p1.
        Vector3 dir = points[Math.Min(i + 1, points.Count - 1)].pos - points[Math.Max(i - 1, 0)].pos;
        Vector3 side = Vector3.Cross(p.normal, dir);
        // With coincident neighbours, or travel along the normal, the ribbon narrows to the point
        // instead of normalising a zero vector.
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : Vector3.Zero;
        left = p.pos - side;
        right = p.pos + side;
    }

    static void Vertex(Vector3 p, Color32 c)
    {
        var g = GlSpace.ToGl(p);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }
}
