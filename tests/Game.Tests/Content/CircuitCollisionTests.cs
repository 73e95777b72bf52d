/*
 * Checks that the simplified collision meshes of the built-in track match the meshes that are
 * drawn. One test drops points onto both grounds with HeightAt and compares the heights. The other
 * measures with Distance how far the drawn barrier line lies from the nearest collision face
 * turned the same way. Both first require the collision mesh to have far fewer triangles. The
 * layout is shared and only read, so the tests can run in either order.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Tests.Content;

public class CircuitCollisionTests
{
    static readonly CircuitLayout Track = LevelCatalogue.BuiltIn.Default(LevelKind.Track).Track!;

    /// <summary>Height of the first up-facing triangle under a point, or null over a hole.</summary>
    static float? HeightAt(Mesh m, Vector3 p)
    {
        // Works in plan view: X and Z give the barycentric weights, and Y is then blended with
        // them. The first match in index order wins, whatever its height or winding.
        var v = m.Vertices; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Z), b = new(v[t[i + 1]].X, v[t[i + 1]].Z), c = new(v[t[i + 2]].X, v[t[i + 2]].Z), q = new(p.X, p.Z);
            float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            // d is twice the signed area seen from above. It is near zero for vertical or
            // collapsed triangles, which cover no ground and would make the divisions below blow
            // up.
            if (MathF.Abs(d) < 1e-9f) continue;
            float u = ((b.Y - c.Y) * (q.X - c.X) + (c.X - b.X) * (q.Y - c.Y)) / d;
            float w = ((c.Y - a.Y) * (q.X - c.X) + (a.X - c.X) * (q.Y - c.Y)) / d;
            // The small slack keeps a point on an edge shared by two triangles from being missed
            // by both through rounding.
            if (u < -1e-4f || w < -1e-4f || u + w > 1 + 1e-4f) continue;
            // Weights 0.5, 0.25 and 0.25 over heights 0, 0.04 and 0.08 give 0.03.
            return u * v[t[i]].Y + w * v[t[i + 1]].Y + (1 - u - w) * v[t[i + 2]].Y;
        }
        return null;
    }

    [Fact]
    public void The_coarse_ground_follows_the_drawn_track_and_kerbs_without_holes()
    {
        var ground = CircuitCollision.Ground(Track);
        var drawn = new[] { CircuitMeshes.Surface(Track), CircuitMeshes.Kerbs(Track) };
        Assert.True(ground.TriangleCount * 3 < drawn.Sum(m => m.TriangleCount), $"{ground.TriangleCount} triangles is not coarse");
        // A sliver fails here too, because FaceNormal returns zero for it. The limit of 0.9 allows
        // a slope of about 25 degrees.
        for (int t = 0; t < ground.Triangles.Length; t += 3) Assert.True(MeshChecks.FaceNormal(ground, t).Y > 0.9f, "the collision ground faces down");

        float reach = Track.TrackWidth * 0.5f + Track.KerbWidth * 0.5f;
        // The fixed seed repeats the same 300 points on each run, so a failure can be reproduced.
        var rng = new Random(5);
        for (int k = 0; k < 300; k++)
        {
            var s = Track.Centreline[rng.Next(Track.Centreline.Count)];
            // between two samples, anywhere across the asphalt and the inner half of the kerbs
            var p = s.Offset((float)(rng.NextDouble() * 2 - 1) * reach) + s.Forward * (float)rng.NextDouble();
            float? coarse = HeightAt(ground, p);
            Assert.True(coarse != null, $"no collision ground under {p}");
            // The asphalt comes first in the array, so it wins over a kerb where both cover the
            // point. The result is null only when neither does.
            float? fine = drawn.Select(m => HeightAt(m, p)).FirstOrDefault(h => h != null);
            Assert.True(fine != null, $"no drawn surface under {p}");
            Assert.InRange(coarse!.Value - fine!.Value, -0.03f, 0.03f);
        }
    }

    [Fact]
    public void The_coarse_barriers_stand_where_the_drawn_ones_do()
    {
        var coarse = CircuitCollision.Barriers(Track);
        Assert.True(coarse.TriangleCount * 2 < CircuitMeshes.Barriers(Track).TriangleCount, "not coarse");
        // every sample's barrier face is within a few centimetres of a collision face turned towards the track
        var faces = new List<(Vector3 a, Vector3 b, Vector3 c, Vector3 n)>();
        for (int t = 0; t < coarse.Triangles.Length; t += 3)
        {
            var n = MeshChecks.FaceNormal(coarse, t);
            // Keeps faces within about 6 degrees of upright. Slivers with a zero normal get in as
            // well, but the direction filter below drops them.
            if (MathF.Abs(n.Y) < 0.1f) faces.Add((coarse.Vertices[coarse.Triangles[t]], coarse.Vertices[coarse.Triangles[t + 1]], coarse.Vertices[coarse.Triangles[t + 2]], n));
        }
        float o = Track.BarrierOffset;
        for (int i = 0; i < Track.Centreline.Count; i += 3)
        {
            var s = Track.Centreline[i];
            foreach (float side in new[] { -1f, 1f })
            {
                var p = s.Offset(side * o, Track.BarrierHeight * 0.5f);
                var towardTrack = s.Right * -side;
                // The filter leaves out the barrier's back face, which could otherwise pass for
                // the front one. Min throws on an empty sequence, so a side with no matching face
                // fails the test as well.
                float best = faces.Where(f => Vector3.Dot(f.n, towardTrack) > 0.8f).Min(f => Distance(p, f.a, f.b, f.c));
                Assert.True(best < CircuitCollision.Tolerance + 0.01f, $"the barrier at {p} is {best:F3} m from its collision face");
            }
        }
    }

    /// <summary>Distance from a point to a triangle (closest point by regions).</summary>
    static float Distance(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The dot products place the point relative to the corners and edges. Corners are ruled
        // out before the edges that meet there, and the inside of the triangle is what remains.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return ap.Length();
        Vector3 bp = p - b; float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return bp.Length();
        float vc = d1 * d4 - d3 * d2;
        // Nearest to edge ab. With a (0,0,0), b (4,0,0), c (0,4,0) and p (1,-3,0), d1 is 4 and d3
        // is -12, so the fraction is 4/16, the closest point (1,0,0) and the distance 3.
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return (p - (a + ab * (d1 / (d1 - d3)))).Length();
        Vector3 cp = p - c; float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return cp.Length();
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return (p - (a + ac * (d2 / (d2 - d6)))).Length();
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return (p - (b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6)))).Length();
        // No corner or edge matched, so the point projects inside the triangle, and va, vb and vc
        // scaled to sum to 1 are its weights.
        float den = 1f / (va + vb + vc);
        return (p - (a + ab * (vb * den) + ac * (vc * den))).Length();
    }
}
