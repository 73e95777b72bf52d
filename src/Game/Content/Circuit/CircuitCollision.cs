using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>
/// The circuit's coarse collision surfaces. The drawn track is swept every 2 m across many narrow strips; a car
/// resting on it touched a dozen of those triangles, and testing them was most of the race's physics step.
/// These meshes follow the same lines with long pieces wherever the lap runs straight (every edge stays within
/// a few centimetres of the drawn one) and fewer strips across.
/// </summary>
public static class CircuitCollision
{
    /// <summary>How far a collision edge may stray from the drawn edge between two kept samples (m).</summary>
    public const float Tolerance = 0.05f;
    /// <summary>Longest piece along the lap, in samples: longer triangles would overlap every car nearby.</summary>
    public const int MaxRun = 12;

    /// <summary>The track and both kerbs as one surface: kerb, the crowned asphalt in two strips, kerb.</summary>
    public static Mesh Ground(CircuitLayout c)
    {
        float w = c.TrackWidth * 0.5f, k = c.KerbWidth, h = c.SurfaceHeight;
        var profile = new Vector2[]
        {
            new(-w - k, 0f), new(-w - k * 0.5f, h + 0.05f), new(-w, h), new(0f, h + 0.04f), new(w, h), new(w + k * 0.5f, h + 0.05f), new(w + k, 0f),
        };
        var kept = Kept(c, profile.Select(p => p.X).ToArray());
        var b = new MeshBuilder();
        int rows = profile.Length;
        foreach (int i in kept)
        {
            var s = c.Centreline[i % c.Centreline.Count];
            foreach (var p in profile) b.AddVertex(s.Offset(p.X, p.Y), Vector3.UnitY, Vector2.Zero, Color32.White);
        }
        for (int r = 0; r < kept.Count - 1; r++)
            for (int j = 0; j < rows - 1; j++)
            {
                int a = r * rows + j, a1 = a + 1, bb = a + rows, b1 = bb + 1;
                b.AddTriangle(a, bb, b1);
                b.AddTriangle(a, b1, a1);
            }
        return b.Build("track-collision");
    }

    /// <summary>Both barriers: the face towards the track, the top and the outer face.</summary>
    public static Mesh Barriers(CircuitLayout c)
    {
        float o = c.BarrierOffset, t = c.BarrierThickness, h = c.BarrierHeight;
        // each face walked so its outside is on the left, as the drawn barrier's
        var faces = new[]
        {
            new[] { new Vector2(-o - t, h), new Vector2(-o, h) }, new[] { new Vector2(-o, h), new Vector2(-o, 0) }, new[] { new Vector2(-o - t, 0), new Vector2(-o - t, h) },
            new[] { new Vector2(o, h), new Vector2(o + t, h) }, new[] { new Vector2(o + t, h), new Vector2(o + t, 0) }, new[] { new Vector2(o, 0), new Vector2(o, h) },
        };
        var kept = Kept(c, new[] { -o - t, -o, o, o + t });
        var b = new MeshBuilder();
        for (int r = 0; r < kept.Count - 1; r++)
        {
            var s0 = c.Centreline[kept[r] % c.Centreline.Count];
            var s1 = c.Centreline[kept[r + 1] % c.Centreline.Count];
            foreach (var f in faces)
            {
                int i0 = b.AddVertex(s0.Offset(f[0].X, f[0].Y), Vector3.UnitY, Vector2.Zero, Color32.White);
                int i1 = b.AddVertex(s1.Offset(f[0].X, f[0].Y), Vector3.UnitY, Vector2.Zero, Color32.White);
                int i2 = b.AddVertex(s1.Offset(f[1].X, f[1].Y), Vector3.UnitY, Vector2.Zero, Color32.White);
                int i3 = b.AddVertex(s0.Offset(f[1].X, f[1].Y), Vector3.UnitY, Vector2.Zero, Color32.White);
                b.AddTriangle(i0, i1, i2);
                b.AddTriangle(i0, i2, i3);
            }
        }
        return b.Build("barrier-collision");
    }

    /// <summary>
    /// Sample indices to keep round the lap (the last is the first plus the lap's count, closing the loop): each
    /// piece runs as far as every line at the given offsets across stays straight within the tolerance.
    /// </summary>
    internal static List<int> Kept(CircuitLayout c, float[] offsets)
    {
        var line = c.Centreline;
        int n = line.Count;
        var kept = new List<int> { 0 };
        int from = 0;
        while (from < n)
        {
            int to = from + 1;
            while (to + 1 <= n && to + 1 - from <= MaxRun && Straight(line, from, to + 1, offsets)) to++;
            kept.Add(to);
            from = to;
        }
        return kept;
    }

    static bool Straight(IReadOnlyList<TrackSample> line, int from, int to, float[] offsets)
    {
        int n = line.Count;
        foreach (float x in offsets)
        {
            var a = Flat(line[from % n].Offset(x)); var b = Flat(line[to % n].Offset(x));
            var ab = b - a;
            float len2 = ab.LengthSquared();
            for (int i = from + 1; i < to; i++)
            {
                var p = Flat(line[i % n].Offset(x)) - a;
                float u = len2 > 0 ? Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f) : 0f;
                if ((p - ab * u).LengthSquared() > Tolerance * Tolerance) return false;
            }
        }
        return true;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
