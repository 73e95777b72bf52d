using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A convex shape over a point set that can be rewritten in place. Rewriting keeps the shape's identity,
/// so contacts with whatever the body touches stay as they were (a dented car does not "hit" the ground anew).
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    JVector[] _points;
    JVector _center;

    public HullShape(JVector[] points)
    {
        if (points.Length < 4) throw new ArgumentException("A convex collider needs at least four points.");
        _points = points;
        UpdateCenter();
    }

    public int PointCount => _points.Length;

    /// <summary>A copy of the points (body space), for building the same shape elsewhere.</summary>
    public JVector[] CopyPoints() => (JVector[])_points.Clone();

    /// <summary>Replaces the points (same count or not); the world picks them up at the next step.</summary>
    public void SetPoints(ReadOnlySpan<JVector> points)
    {
        if (points.Length != _points.Length) _points = new JVector[points.Length];
        points.CopyTo(_points);
        UpdateCenter();
    }

    void UpdateCenter()
    {
        JVector s = JVector.Zero;
        foreach (var p in _points) s += p;
        _center = s * (1f / _points.Length);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var pts = _points;
        int best = 0;
        float bestDot = JVector.Dot(pts[0], direction);
        for (int i = 1; i < pts.Length; i++)
        {
            float d = JVector.Dot(pts[i], direction);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        result = pts[best];
    }

    public override void GetCenter(out JVector point) => point = _center;
}
