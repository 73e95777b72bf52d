using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>
/// Meshes of the race circuit, in world space (place them at the origin). Surfaces cars drive on face up;
/// barriers face the track. Cross-sections are (across, height) with across positive to the right.
/// </summary>
public static class CircuitMeshes
{
    static readonly Color32 AsphaltTint = new(235, 235, 235);
    static readonly Color32 GrassTint = new(235, 240, 235);
    static readonly Color32 BarrierRed = new(200, 36, 30), BarrierWhite = new(236, 236, 232);

    /// <summary>
    /// Every mesh of the circuit with its texture; the ground, track, kerbs and barriers collide (the track and
    /// kerbs as one coarse surface on the track, the barriers through coarse pieces), the line and gantry are looks only.
    /// </summary>
    public static IReadOnlyList<SceneMesh> All(CircuitLayout c) => new[]
    {
        new SceneMesh("Terrain", Terrain(c), TextureKind.Grass, true),
        new SceneMesh("Track", Surface(c), TextureKind.Asphalt, true, CircuitCollision.Ground(c)),
        new SceneMesh("Kerbs", Kerbs(c), TextureKind.KerbStripes, false),
        new SceneMesh("Barriers", Barriers(c), null, true, CircuitCollision.Barriers(c)),
        new SceneMesh("FinishLineStrip", FinishLineStrip(c), TextureKind.FinishLine, false),
        new SceneMesh("Gantry", Gantry(c), null, false),
    };

    static Vector2[] SurfaceProfile(CircuitLayout c, float lift = 0f)
    {
        float h = c.SurfaceHeight + lift, w = c.TrackWidth * 0.5f;
        // a slight crown drains the track and keeps its middle from being one flat sheet
        return new Vector2[] { new(-w, h), new(-w * 0.5f, h + 0.03f), new(0, h + 0.04f), new(w * 0.5f, h + 0.03f), new(w, h) };
    }

    public static Mesh Surface(CircuitLayout c)
    {
        var b = new MeshBuilder();
        Sweep(b, c, 0, c.Centreline.Count, SurfaceProfile(c), AsphaltTint, (d, a, k) => new Vector2(a / 10f, d / 10f));
        return b.Build("track-surface");
    }

    /// <summary>A kerb along each edge, rising a little from the track, then down to the grass.</summary>
    public static Mesh Kerbs(CircuitLayout c)
    {
        var b = new MeshBuilder();
        float w = c.TrackWidth * 0.5f, k = c.KerbWidth, h = c.SurfaceHeight;
        var left = new Vector2[] { new(-w - k, 0f), new(-w - k * 0.5f, h + 0.05f), new(-w, h) };
        var right = new Vector2[] { new(w, h), new(w + k * 0.5f, h + 0.05f), new(w + k, 0f) };
        Sweep(b, c, 0, c.Centreline.Count, left, Color32.White, (d, a, i) => new Vector2(d / 6f, 1f - i / 2f));
        Sweep(b, c, 0, c.Centreline.Count, right, Color32.White, (d, a, i) => new Vector2(d / 6f, i / 2f));
        return b.Build("track-kerbs");
    }

    /// <summary>Concrete barriers on both sides, painted in alternating red and white blocks.</summary>
    public static Mesh Barriers(CircuitLayout c)
    {
        var b = new MeshBuilder();
        float o = c.BarrierOffset, t = c.BarrierThickness, h = c.BarrierHeight;
        // each face walked so its outside is on the left: top left to right, sides downward on the right, upward on the left
        var faces = new[]
        {
            new[] { new Vector2(-o - t, h), new Vector2(-o, h) }, new[] { new Vector2(-o, h), new Vector2(-o, 0) }, new[] { new Vector2(-o - t, 0), new Vector2(-o - t, h) },
            new[] { new Vector2(o, h), new Vector2(o + t, h) }, new[] { new Vector2(o + t, h), new Vector2(o + t, 0) }, new[] { new Vector2(o, 0), new Vector2(o, h) },
        };
        var line = c.Centreline;
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            var color = (i / 2) % 2 == 0 ? BarrierRed : BarrierWhite;
            foreach (var f in faces) Block(b, line[i], line[(i + 1) % n], f, color);
        }
        return b.Build("track-barriers");
    }

    /// <summary>The grass ground under and around the circuit, top at y = 0.</summary>
    public static Mesh Terrain(CircuitLayout c)
    {
        var b = new MeshBuilder();
        var t = c.Terrain;
        b.AddGrid(new Vector3(t.Center.X, 0, t.Center.Z), t.Size.X, t.Size.Z, Math.Max(1, (int)(t.Size.X / 20f)), Math.Max(1, (int)(t.Size.Z / 20f)), GrassTint, 12f);
        return b.Build("track-terrain");
    }

    /// <summary>A chequered strip on the asphalt at the finish line (finish-line texture).</summary>
    public static Mesh FinishLineStrip(CircuitLayout c)
    {
        var b = new MeshBuilder();
        int i = (int)MathF.Round(c.FinishDistance / c.LapLength * c.Centreline.Count);
        float w = c.TrackWidth;
        Sweep(b, c, i - 1, i + 1, SurfaceProfile(c, 0.012f), Color32.White, (d, a, k) => new Vector2((a + w * 0.5f) / w * 1.5f, (d - c.FinishDistance) / 2f + 1f)); // 1 m squares
        return b.Build("finish-line");
    }

    /// <summary>A gantry over the finish line, its posts outside the barriers (visual only).</summary>
    public static Mesh Gantry(CircuitLayout c)
    {
        var s = c.SampleAt(c.FinishDistance);
        var b = new MeshBuilder
        {
            Placement = new Matrix4x4(s.Right.X, 0, s.Right.Z, 0, 0, 1, 0, 0, s.Forward.X, 0, s.Forward.Z, 0, s.Position.X, 0, s.Position.Z, 1),
        };
        float x = c.BarrierOffset + 1.6f;
        var post = new Color32(60, 62, 68);
        b.AddBox(new Vector3(-x, 3.5f, 0), new Vector3(0.6f, 7f, 0.6f), post);
        b.AddBox(new Vector3(x, 3.5f, 0), new Vector3(0.6f, 7f, 0.6f), post);
        b.AddBox(new Vector3(0, 6.6f, 0), new Vector3(2 * x + 0.6f, 0.8f, 0.5f), BarrierWhite);
        for (int k = 0; k < 12; k++)
            b.AddBox(new Vector3(-x + (k + 0.5f) * (2 * x / 12f), 6.6f, -0.27f), new Vector3(2 * x / 12f, 0.4f, 0.04f), k % 2 == 0 ? Color32.Black : Color32.White);
        return b.Build("finish-gantry");
    }

    /// <summary>Sweeps a cross-section along samples from..to (inclusive, wrapping), sharing vertices between rings.</summary>
    static void Sweep(MeshBuilder b, CircuitLayout c, int from, int to, ReadOnlySpan<Vector2> profile, Color32 color, Func<float, float, int, Vector2> uv)
    {
        var line = c.Centreline;
        int n = line.Count, rows = profile.Length, baseIdx = b.VertexCount;
        for (int i = from; i <= to; i++)
        {
            var s = line[((i % n) + n) % n];
            float dist = s.Distance + MathF.Floor(i / (float)n) * c.LapLength; // keeps texture distance rising across the seam
            for (int k = 0; k < rows; k++)
            {
                var prev = profile[Math.Max(k - 1, 0)]; var next = profile[Math.Min(k + 1, rows - 1)];
                var d = next - prev;
                var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
                var normal = s.Right * n2.X + Vector3.UnitY * n2.Y;
                b.AddVertex(s.Offset(profile[k].X, profile[k].Y), normal, uv(dist, profile[k].X, k), color);
            }
        }
        for (int i = 0; i < to - from; i++)
            for (int k = 0; k < rows - 1; k++)
            {
                int a = baseIdx + i * rows + k, a1 = a + 1, bb = a + rows, b1 = bb + 1;
                b.AddTriangle(a, bb, b1);
                b.AddTriangle(a, b1, a1);
            }
    }

    /// <summary>One flat face of a barrier block between two samples.</summary>
    static void Block(MeshBuilder b, TrackSample s0, TrackSample s1, Vector2[] face, Color32 color)
    {
        var d = face[1] - face[0];
        var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
        var p0 = s0.Offset(face[0].X, face[0].Y); var p1 = s0.Offset(face[1].X, face[1].Y);
        var q0 = s1.Offset(face[0].X, face[0].Y); var q1 = s1.Offset(face[1].X, face[1].Y);
        var normal = Vector3.Normalize((s0.Right + s1.Right) * 0.5f * n2.X + Vector3.UnitY * n2.Y);
        int i0 = b.AddVertex(p0, normal, new Vector2(0, 0), color);
        int i1 = b.AddVertex(q0, normal, new Vector2(1, 0), color);
        int i2 = b.AddVertex(q1, normal, new Vector2(1, 1), color);
        int i3 = b.AddVertex(p1, normal, new Vector2(0, 1), color);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }
}
