using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A collider made from a mesh. On a static object it is the exact triangle surface (one-sided: front faces
/// only). On a moving body it is the convex hull of a fixed set of the mesh's outermost vertices, which follows
/// the mesh when it is replaced (a dented car body).
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    HullShape? _hull;
    int[]? _hullIndices;
    Matrix4x4 _toBody;

    /// <summary>Number of support directions used for a moving body's hull.</summary>
    public int HullDirections { get; set; } = 32;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            bool sameTopology = _mesh != null && value != null && value.VertexCount == _mesh.VertexCount && _hull != null && _hullIndices != null;
            _mesh = value;
            if (sameTopology) UpdateHull();
            else Refresh();
        }
    }

    public override Bounds LocalBounds()
    {
        if (_mesh == null || _mesh.VertexCount == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        _mesh.RecalculateBounds();
        return _mesh.Bounds;
    }

    internal override Vector3[] TriggerPoints() => _mesh?.Vertices ?? base.TriggerPoints();

    internal override RigidBodyShape[] BuildShapes(Matrix4x4 toBody, bool forDynamicBody)
    {
        _toBody = toBody;
        _hull = null;
        if (_mesh == null || _mesh.VertexCount == 0 || _mesh.TriangleCount == 0) return Array.Empty<RigidBodyShape>();
        if (forDynamicBody)
        {
            _hullIndices = SupportIndices(_mesh.Vertices, HullDirections);
            var pts = new JVector[_hullIndices.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = Vector3.Transform(_mesh.Vertices[_hullIndices[i]], toBody).J();
            _hull = new HullShape(pts);
            return new RigidBodyShape[] { _hull };
        }
        var verts = new JVector[_mesh.VertexCount];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(_mesh.Vertices[i], toBody).J();
        var tm = new TriangleMesh(verts, _mesh.Triangles);
        return TriangleShape.CreateAllShapes(tm).Cast<RigidBodyShape>().ToArray();
    }

    void UpdateHull()
    {
        if (_hull == null || _hullIndices == null || _mesh == null) return;
        Span<JVector> pts = stackalloc JVector[_hullIndices.Length];
        var v = _mesh.Vertices;
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector3.Transform(v[_hullIndices[i]], _toBody).J();
        _hull.SetPoints(pts);
    }

    /// <summary>The vertex farthest along each of n evenly spread directions (duplicates removed).</summary>
    internal static int[] SupportIndices(Vector3[] v, int n)
    {
        var set = new List<int>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int k = 0; k < n; k++)
        {
            float y = 1f - 2f * (k + 0.5f) / n;
            float r = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(golden * k) * r, y, MathF.Sin(golden * k) * r);
            int best = 0; float bd = float.MinValue;
            for (int i = 0; i < v.Length; i++)
            {
                float d = Vector3.Dot(v[i], dir);
                if (d > bd) { bd = d; best = i; }
            }
            if (!set.Contains(best)) set.Add(best);
        }
        return set.ToArray();
    }
}
