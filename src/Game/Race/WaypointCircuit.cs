using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Race;

/// <summary>
/// A closed loop through ordered waypoints that enemy cars lap. Distances along it are measured on the straight
/// legs between waypoints; the positions at those distances lie on a smooth curve through the waypoints, so a
/// car following it rounds the corners instead of turning on the spot at each waypoint.
/// </summary>
public sealed class WaypointCircuit : Behaviour
{
    /// <summary>The waypoints in driving order; left empty, the object's children in their order are used.</summary>
    public Transform?[] waypointList = Array.Empty<Transform?>();

    /// <summary>Round the corners; off, the route runs straight from waypoint to waypoint.</summary>
    public bool smoothRoute = true;

    // Every tracker asks for several route points per frame, so the legs and their curve pieces are worked out
    // once and only again when a waypoint moves, appears or goes away.
    Transform[] _points = Array.Empty<Transform>();
    int[] _versions = Array.Empty<int>();
    int _count = -1;
    // what the waypoints were last checked against: the world's transform changes and the list as it stood
    int _checkedAt;
    Transform?[] _listed = Array.Empty<Transform?>();
    bool _smoothBuilt;
    Vector3[] _pos = Array.Empty<Vector3>();
    float[] _start = Array.Empty<float>(); // distance at which each leg begins; one extra entry holds the length
    Vector3[] _c3 = Array.Empty<Vector3>(), _c2 = Array.Empty<Vector3>(), _c1 = Array.Empty<Vector3>();

    /// <summary>The waypoints in driving order.</summary>
    public ReadOnlySpan<Transform> Waypoints { get { Refresh(); return _points.AsSpan(0, _count); } }

    public int WaypointCount { get { Refresh(); return _count; } }

    /// <summary>Length of one lap: the sum of the straight legs, the one from the last waypoint back to the first included.</summary>
    public float Length { get { Refresh(); return _count > 0 ? _start[_count] : 0f; } }

    /// <summary>Distance along the loop at which the route passes waypoint i.</summary>
    public float DistanceAt(int waypoint)
    {
        Refresh();
        if ((uint)waypoint >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(waypoint), $"The circuit '{Name}' has {_count} waypoints.");
        return _start[waypoint];
    }

    /// <summary>Position on the route at a distance along the loop; any distance wraps round the loop.</summary>
    public Vector3 GetRoutePosition(float distance) => GetRoutePoint(distance).Position;

    /// <summary>Position and unit direction of travel at a distance along the loop; any distance wraps round the loop.</summary>
    public RoutePoint GetRoutePoint(float distance)
    {
        if (!float.IsFinite(distance))
            throw new ArgumentOutOfRangeException(nameof(distance), $"A route distance must be a finite number, not {distance}.");
        Refresh();
        if (_count == 0) throw new InvalidOperationException($"The circuit '{Name}' has no waypoints.");
        float length = _start[_count];
        if (length <= 0f) return new RoutePoint(_pos[0], FallbackDirection(0));

        float d = distance - MathF.Floor(distance / length) * length;
        if (d >= length || d < 0f) d = 0f;
        int i = LegAt(d);
        int next = i + 1 == _count ? 0 : i + 1;
        float t = (d - _start[i]) / (_start[i + 1] - _start[i]);

        if (!smoothRoute)
            return new RoutePoint(Vector3.Lerp(_pos[i], _pos[next], t), Vector3.Normalize(_pos[next] - _pos[i]));

        Vector3 a = _c3[i], b = _c2[i], c = _c1[i];
        Vector3 position = ((a * t + b) * t + c) * t + _pos[i];
        Vector3 tangent = (3f * a * t + 2f * b) * t + c;
        float tl = tangent.Length();
        Vector3 direction = tl > 1e-5f ? tangent / tl : Vector3.Normalize(_pos[next] - _pos[i]);
        return new RoutePoint(position, direction);
    }

    /// <summary>Works the route out again now; it also happens by itself when a waypoint changes.</summary>
    public void Rebuild()
    {
        _count = -1;
        Refresh();
    }

    // the leg whose start is the last one at or before d; legs of zero length are never chosen
    int LegAt(float d)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_start[mid] <= d) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    Vector3 FallbackDirection(int i)
    {
        var f = _points[i].Forward;
        return f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    void Refresh()
    {
        if (!Changed()) { if (smoothRoute && !_smoothBuilt) BuildCurve(); return; }
        Collect();
        BuildLegs();
        _smoothBuilt = false;
        if (smoothRoute) BuildCurve();
        Remember();
    }

    bool SourceUsesChildren => waypointList.Length == 0;

    bool Changed()
    {
        if (_count < 0) return true;
        // nothing in the world moved and the list holds the same waypoints: no need to look at each one
        if (_checkedAt == World.TransformChanges && SameList()) return false;
        if (WaypointsChanged()) return true;
        Remember();
        return false;
    }

    bool SameList()
    {
        if (_listed.Length != waypointList.Length) return false;
        for (int i = 0; i < _listed.Length; i++)
            if (!ReferenceEquals(_listed[i], waypointList[i])) return false;
        return true;
    }

    void Remember()
    {
        _checkedAt = World.TransformChanges;
        if (_listed.Length != waypointList.Length) _listed = new Transform?[waypointList.Length];
        Array.Copy(waypointList, _listed, waypointList.Length);
    }

    bool WaypointsChanged()
    {
        int k = 0;
        if (SourceUsesChildren)
        {
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (!Same(children[i], ref k)) return true;
        }
        else
        {
            for (int i = 0; i < waypointList.Length; i++)
            {
                var w = waypointList[i];
                if (w == null || w.GameObject.IsDestroyed) continue;
                if (!Same(w, ref k)) return true;
            }
        }
        return k != _count;
    }

    bool Same(Transform w, ref int k)
    {
        if (k >= _count || !ReferenceEquals(_points[k], w) || _versions[k] != w.Version) return false;
        k++;
        return true;
    }

    void Collect()
    {
        var list = new List<Transform>();
        if (SourceUsesChildren) list.AddRange(Transform.Children);
        else
            foreach (var w in waypointList)
                if (w != null && !w.GameObject.IsDestroyed) list.Add(w);
        _points = list.ToArray();
        _count = _points.Length;
        _versions = new int[_count];
        _pos = new Vector3[_count];
        for (int i = 0; i < _count; i++)
        {
            _versions[i] = _points[i].Version;
            _pos[i] = _points[i].Position;
        }
    }

    void BuildLegs()
    {
        _start = new float[_count + 1];
        for (int i = 0; i < _count; i++)
            _start[i + 1] = _start[i] + Vector3.Distance(_pos[i], _pos[(i + 1) % _count]);
    }

    // Centripetal Catmull-Rom: unlike the uniform kind it never loops or overshoots where the waypoints are
    // unevenly spaced. Each leg becomes a cubic in t (0 at its start waypoint, 1 at the next).
    void BuildCurve()
    {
        int n = _count;
        _c3 = new Vector3[n]; _c2 = new Vector3[n]; _c1 = new Vector3[n];
        for (int i = 0; i < n && n > 1; i++)
        {
            Vector3 p0 = _pos[(i - 1 + n) % n], p1 = _pos[i], p2 = _pos[(i + 1) % n], p3 = _pos[(i + 2) % n];
            if (Vector3.DistanceSquared(p1, p2) < 1e-12f) continue;
            float k0 = Knot(p0, p1), k1 = Knot(p1, p2), k2 = Knot(p2, p3);
            Vector3 m1 = k1 * ((p1 - p0) / k0 - (p2 - p0) / (k0 + k1) + (p2 - p1) / k1);
            Vector3 m2 = k1 * ((p2 - p1) / k1 - (p3 - p1) / (k1 + k2) + (p3 - p2) / k2);
            _c3[i] = 2f * p1 + m1 - 2f * p2 + m2;
            _c2[i] = -3f * p1 - 2f * m1 + 3f * p2 - m2;
            _c1[i] = m1;
        }
        _smoothBuilt = true;
    }

    static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
}
