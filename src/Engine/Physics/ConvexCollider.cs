using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Physics;

/// <summary>The convex hull of a point set (in its object's space).</summary>
public sealed class ConvexCollider : Collider
{
    Vector3[] _points = Array.Empty<Vector3>();
    HullShape? _hull;
    Matrix4x4 _toBody;

    public Vector3[] Points { get => _points; set { _points = value; Refresh(); } }

    /// <summary>
    /// The corners of a closed convex mesh's hull: each vertex farthest out in the mean direction of the faces
    /// around it, or in one of a spread of directions. Vertices along a straight edge or inside a flat face tie
    /// with the corners there and mostly drop out, so a finely drawn solid collides as few points.
    /// </summary>
    public static Vector3[] Corners(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var around = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            var n = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            around[i0] += n; around[i1] += n; around[i2] += n;
        }
        var directions = new List<Vector3>();
        foreach (var d in around) if (d.LengthSquared() > 1e-12f) directions.Add(d);
        const int spread = 256;
        for (int k = 0; k < spread; k++)
        {
            // a golden-angle spiral over the sphere, for corners of faces drawn with either winding
            float y = 1f - 2f * (k + 0.5f) / spread, r = MathF.Sqrt(1f - y * y), a = k * 2.3999632f;
            directions.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
        }
        var kept = new List<Vector3>();
        var seen = new HashSet<Vector3>();
        foreach (var d in directions)
        {
            int best = 0;
            float bestDot = Vector3.Dot(vertices[0], d);
            for (int i = 1; i < vertices.Length; i++)
            {
                float dot = Vector3.Dot(vertices[i], d);
                if (dot > bestDot) { bestDot = dot; best = i; }
            }
            if (seen.Add(vertices[best])) kept.Add(vertices[best]);
        }
        return kept.ToArray();
    }

    public override Bounds LocalBounds()
    {
        // Without points there is no first one to start from, so the box is empty and sits at
        // Center.
        if (_points.Length == 0) return new Bounds(Center, Vector3.Zero);
        Vector3 min = _points[0], max = _points[0];
        foreach (var p in _points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return Bounds.FromMinMax(min + Center, max + Center);
    }

    internal override Vector3[] TriggerPoints() => _points;

    internal override RigidBodyShape[] BuildShapes(Matrix4x4 toBody, bool forDynamicBody)
    {
        _toBody = toBody;
        // The full matrix is applied to each point, scale included, so the hull needs no Place
        // afterwards.
        _hull = new HullShape(Transformed(_points, toBody));
        return new RigidBodyShape[] { _hull };
    }

    JVector[] Transformed(ReadOnlySpan<Vector3> pts, Matrix4x4 toBody)
    {
        var arr = new JVector[pts.Length];
        for (int i = 0; i < pts.Length; i++) arr[i] = Vector3.Transform(pts[i] + Center, toBody).J();
        return arr;
    }

    /// <summary>Moves the hull's points without rebuilding the body: contacts stay.</summary>
    public void UpdatePoints(ReadOnlySpan<Vector3> points)
    {
        // Before the first build, or with a different point count, this falls back to the Points
        // setter.
        if (_hull == null || points.Length != _points.Length) { Points = points.ToArray(); return; }
        // Overwrites the array given to Points, so its holder sees the new positions.
        points.CopyTo(_points);
        Span<JVector> tmp = points.Length <= 256 ? stackalloc JVector[points.Length] : new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) tmp[i] = Vector3.Transform(points[i] + Center, _toBody).J();
        _hull.SetPoints(tmp);
    }
}
