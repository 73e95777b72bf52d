using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Tests.Content;

/// <summary>Geometry checks on meshes: topology, orientation, inside/outside.</summary>
internal static class MeshChecks
{
    public static Vector3 FaceNormal(Mesh m, int t)
    {
        var v = m.Vertices; var i = m.Triangles;
        var n = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
        // slivers of float noise at sphere poles and lathe axes have no direction worth checking
        return n.Length() > 1e-6f ? Vector3.Normalize(n) : Vector3.Zero;
    }

    public static Vector3 Centroid(Mesh m, int t)
    {
        var v = m.Vertices; var i = m.Triangles;
        return (v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3f;
    }

    /// <summary>Problems that stop a mesh being a closed, consistently wound surface: edges not used exactly once each way.</summary>
    public static int OpenOrMisorientedEdges(Mesh m)
    {
        var directed = new Dictionary<(int, int), int>();
        var idx = m.Triangles;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = (idx[t + e], idx[t + (e + 1) % 3]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        int bad = 0;
        foreach (var ((a, b), count) in directed)
            if (count != 1 || directed.GetValueOrDefault((b, a)) != 1) bad++;
        return bad;
    }

    /// <summary>Volume by the divergence theorem: positive when faces point out under the (b-a)x(c-a) rule.</summary>
    public static float SignedVolume(Mesh m)
    {
        var v = m.Vertices; var i = m.Triangles;
        double vol = 0;
        for (int t = 0; t < i.Length; t += 3) vol += Vector3.Dot(v[i[t]], Vector3.Cross(v[i[t + 1]], v[i[t + 2]]));
        return (float)(vol / 6.0);
    }

    /// <summary>Ray-parity point test against a closed mesh.</summary>
    public static bool IsInside(Mesh m, Vector3 p)
    {
        var dir = Vector3.Normalize(new Vector3(0.5312f, 0.6179f, 0.5797f));
        var v = m.Vertices; var idx = m.Triangles;
        int hits = 0;
        for (int t = 0; t < idx.Length; t += 3)
            if (RayHits(p, dir, v[idx[t]], v[idx[t + 1]], v[idx[t + 2]])) hits++;
        return (hits & 1) == 1;
    }

    static bool RayHits(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0 || u + w > 1) return false;
        return Vector3.Dot(e2, q) * inv > 0;
    }

    /// <summary>Triangles whose stored vertex normals disagree with the way the triangle is wound (lighting from behind).</summary>
    public static int NormalsAgainstWinding(Mesh m)
    {
        var n = m.Normals; var idx = m.Triangles;
        int bad = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var f = FaceNormal(m, t);
            if (f == Vector3.Zero) continue;
            var avg = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            if (Vector3.Dot(avg, f) <= 0) bad++;
        }
        return bad;
    }

    public static float MinAngleDegrees(Mesh m, int t)
    {
        var v = m.Vertices; var i = m.Triangles;
        var a = v[i[t]]; var b = v[i[t + 1]]; var c = v[i[t + 2]];
        static float Ang(Vector3 x, Vector3 y) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(x), Vector3.Normalize(y)), -1f, 1f)) * 180f / MathF.PI;
        float A = Ang(b - a, c - a), B = Ang(a - b, c - b);
        return MathF.Min(A, MathF.Min(B, 180f - A - B));
    }
}
