/*
 * Builds a hull from points and lets them move afterwards at low cost. BuildShapes keeps the hull
 * and the matrix it was built with, and UpdatePoints reuses both to write new positions into the
 * same shape. Setting Points instead goes through a full rebuild.
 */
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
