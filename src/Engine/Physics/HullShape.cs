using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    // the points again as three rows of coordinates, padded to whole vectors with copies of the first point, for
    // the support search eight points at a time (the library asks for support points all through every step)
    float[] _xs = [], _ys = [], _zs = [];

    public HullShape(JVector[] points)
    {
        if (points.Length < 4) throw new ArgumentException("A convex collider needs at least four points.");
        _points = points;
        Update();
    }

    public int PointCount => _points.Length;

    /// <summary>A copy of the points (body space), for building the same shape elsewhere.</summary>
    public JVector[] CopyPoints() => (JVector[])_points.Clone();

    /// <summary>Replaces the points (same count or not); the world picks them up at the next step.</summary>
    public void SetPoints(ReadOnlySpan<JVector> points)
    {
        if (points.Length != _points.Length) _points = new JVector[points.Length];
        points.CopyTo(_points);
        Update();
    }

    void Update()
    {
        JVector s = JVector.Zero;
        foreach (var p in _points) s += p;
        _center = s * (1f / _points.Length);
        int padded = (_points.Length + Vector256<float>.Count - 1) / Vector256<float>.Count * Vector256<float>.Count;
        if (_xs.Length != padded) { _xs = new float[padded]; _ys = new float[padded]; _zs = new float[padded]; }
        for (int i = 0; i < padded; i++)
        {
            var p = _points[i < _points.Length ? i : 0];
            _xs[i] = p.X; _ys[i] = p.Y; _zs[i] = p.Z;
        }
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        result = _points[Vector256.IsHardwareAccelerated && Most(direction, out int most) ? most : Farthest(direction)];
    }

    /// <summary>The first point farthest along a direction, one point at a time.</summary>
    int Farthest(in JVector direction)
    {
        var pts = _points;
        int best = 0;
        float bestDot = JVector.Dot(pts[0], direction);
        for (int i = 1; i < pts.Length; i++)
        {
            float d = JVector.Dot(pts[i], direction);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        return best;
    }

    // Eight points at a time, each lane keeping the first of its points that lies farthest (a later one must lie
    // strictly farther), then the lanes compared, the first in the list winning among equals: the same point a
    // search one at a time finds, the dot products being worked out in the same order. A product that is not a
    // number, which a search one at a time compares in its own way, sends the caller to that search instead.

    /// <summary>The first point farthest along a direction; false where a product is not a number.</summary>
    bool Most(in JVector direction, out int most)
    {
        var dx = Vector256.Create(direction.X);
        var dy = Vector256.Create(direction.Y);
        var dz = Vector256.Create(direction.Z);
        ref float xs = ref MemoryMarshal.GetArrayDataReference(_xs);
        ref float ys = ref MemoryMarshal.GetArrayDataReference(_ys);
        ref float zs = ref MemoryMarshal.GetArrayDataReference(_zs);
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Vector256<int>.Count);
        var hi = Vector256.LoadUnsafe(ref xs) * dx + Vector256.LoadUnsafe(ref ys) * dy + Vector256.LoadUnsafe(ref zs) * dz;
        var hiAt = index;
        var nan = ~Vector256.Equals(hi, hi);
        for (int i = Vector256<float>.Count; i < _xs.Length; i += Vector256<float>.Count)
        {
            index += step;
            var dot = Vector256.LoadUnsafe(ref Unsafe.Add(ref xs, i)) * dx + Vector256.LoadUnsafe(ref Unsafe.Add(ref ys, i)) * dy
                + Vector256.LoadUnsafe(ref Unsafe.Add(ref zs, i)) * dz;
            nan |= ~Vector256.Equals(dot, dot);
            var above = Vector256.GreaterThan(dot, hi);
            hi = Vector256.ConditionalSelect(above, dot, hi);
            hiAt = Vector256.ConditionalSelect(above.AsInt32(), index, hiAt);
        }
        most = 0;
        if (nan != Vector256<float>.Zero) return false;
        most = FirstOfLanes(hi, hiAt, +1f);
        return true;
    }

    /// <summary>The first point farthest along a direction and the first farthest against it; false as for <see cref="Most"/>.</summary>
    bool Extremes(in JVector direction, out int most, out int least)
    {
        var dx = Vector256.Create(direction.X);
        var dy = Vector256.Create(direction.Y);
        var dz = Vector256.Create(direction.Z);
        ref float xs = ref MemoryMarshal.GetArrayDataReference(_xs);
        ref float ys = ref MemoryMarshal.GetArrayDataReference(_ys);
        ref float zs = ref MemoryMarshal.GetArrayDataReference(_zs);
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Vector256<int>.Count);
        var hi = Vector256.LoadUnsafe(ref xs) * dx + Vector256.LoadUnsafe(ref ys) * dy + Vector256.LoadUnsafe(ref zs) * dz;
        var lo = hi;
        var hiAt = index;
        var loAt = index;
        var nan = ~Vector256.Equals(hi, hi);
        for (int i = Vector256<float>.Count; i < _xs.Length; i += Vector256<float>.Count)
        {
            index += step;
            var dot = Vector256.LoadUnsafe(ref Unsafe.Add(ref xs, i)) * dx + Vector256.LoadUnsafe(ref Unsafe.Add(ref ys, i)) * dy
                + Vector256.LoadUnsafe(ref Unsafe.Add(ref zs, i)) * dz;
            nan |= ~Vector256.Equals(dot, dot);
            var above = Vector256.GreaterThan(dot, hi);
            var below = Vector256.LessThan(dot, lo);
            hi = Vector256.ConditionalSelect(above, dot, hi);
            hiAt = Vector256.ConditionalSelect(above.AsInt32(), index, hiAt);
            lo = Vector256.ConditionalSelect(below, dot, lo);
            loAt = Vector256.ConditionalSelect(below.AsInt32(), index, loAt);
        }
        most = least = 0;
        if (nan != Vector256<float>.Zero) return false;
        most = FirstOfLanes(hi, hiAt, +1f);
        least = FirstOfLanes(lo, loAt, -1f);
        return true;
    }

    /// <summary>Of the lanes' picks, the farthest (along the sign given), the first in the list among equals.</summary>
    int FirstOfLanes(Vector256<float> value, Vector256<int> at, float sign)
    {
        // the farthest value in every lane, by halving; then of the lanes holding it, the least index
        var v = value * Vector256.Create(sign);
        var m = Vector256.Max(v, Vector256.Shuffle(v, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        m = Vector256.Max(m, Vector256.Shuffle(m, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        m = Vector256.Max(m, Vector256.Shuffle(m, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        var first = Vector256.ConditionalSelect(Vector256.Equals(v, m).AsInt32(), at, Vector256.Create(int.MaxValue));
        first = Vector256.Min(first, Vector256.Shuffle(first, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        first = Vector256.Min(first, Vector256.Shuffle(first, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        first = Vector256.Min(first, Vector256.Shuffle(first, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        int bestAt = first.ToScalar();
        // the padding copies the first point, which comes before its copies
        return bestAt < _points.Length ? bestAt : 0;
    }

    /// <summary>
    /// The library's box around a convex shape (the support point along and against each world axis, in the
    /// shape's frame), with both support points of an axis found in one pass.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (!Vector256.IsHardwareAccelerated) { base.CalculateBoundingBox(orientation, position, out box); return; }
        var m = JMatrix.Transpose(JMatrix.CreateFromQuaternion(orientation));
        var ax = m.GetColumn(0);
        var ay = m.GetColumn(1);
        var az = m.GetColumn(2);
        if (!Extremes(ax, out int maxX, out int minX) || !Extremes(ay, out int maxY, out int minY) || !Extremes(az, out int maxZ, out int minZ))
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        var pts = _points;
        box.Max.X = JVector.Dot(ax, pts[maxX]);
        box.Max.Y = JVector.Dot(ay, pts[maxY]);
        box.Max.Z = JVector.Dot(az, pts[maxZ]);
        box.Min.X = JVector.Dot(ax, pts[minX]);
        box.Min.Y = JVector.Dot(ay, pts[minY]);
        box.Min.Z = JVector.Dot(az, pts[minZ]);
        JVector.Add(box.Min, position, out box.Min);
        JVector.Add(box.Max, position, out box.Max);
    }

    public override void GetCenter(out JVector point) => point = _center;
}
