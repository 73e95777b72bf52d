using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Dents the car's visible meshes where it hits things. Hits are gathered as they come and turned into one dent
/// at most every 0.2 s (give or take a random 0.08 s), so a burst of contacts costs one mesh rewrite. Every vertex
/// near the averaged hit is put a fixed distance from its rest position along the push, so a dent is as deep
/// whatever the speed. Local to this device: nothing travels over the network.
/// </summary>
public sealed class DeformationMeshesPack : Behaviour
{
    public const float PassInterval = 0.2f;
    /// <summary>Averaged hit velocities at or under this squared length make no dent.</summary>
    public const float MinSquaredPush = 1.5f;
    public const float PushScale = 0.02f;
    /// <summary>Spread of the rate limit: the next pass comes r × 0.2 s early or late, r in -0.4..0.4.</summary>
    public const float IntervalSpread = 0.4f;
    const float NormalizeEpsilon = 0.00001f;

    public MeshFilter?[] meshFilters = Array.Empty<MeshFilter?>();
    /// <summary>Slot i takes dented mesh i as its shape; a slot may be empty or missing.</summary>
    public MeshCollider?[] colliders = Array.Empty<MeshCollider?>();
    public float ImpactDamage = 3f;
    public float radiusDeformate = 0.7f;
    public float maxDeformation = 0.16f;
    public float minVelocity = 5f;

    public Vector3[][] originalVertices = Array.Empty<Vector3[]>();
    public float nextTimeDeform;
    public Vector3 sumPosImpacts;
    public Vector3 sumVelocityImpacts;
    public int sumImpacts;

    Mesh?[] _meshes = Array.Empty<Mesh?>();
    Vector3[][] _scratch = Array.Empty<Vector3[]>();

    /// <summary>Dent passes that rewrote at least one mesh (for statistics and tests).</summary>
    public int DentCount { get; private set; }

    protected override void Start()
    {
        int n = meshFilters.Length;
        originalVertices = new Vector3[n][];
        _meshes = new Mesh?[n];
        _scratch = new Vector3[n][];
        for (int i = 0; i < n; i++) Adopt(i);
    }

    /// <summary>Takes this car's own copy of mesh i, so that a dent never reaches another car of the same model.</summary>
    void Adopt(int i)
    {
        var filter = meshFilters[i];
        var shared = filter?.Mesh;
        if (filter == null || shared == null)
        {
            _meshes[i] = null;
            originalVertices[i] = Array.Empty<Vector3>();
            _scratch[i] = Array.Empty<Vector3>();
            return;
        }
        var own = shared.Clone();
        own.MarkDynamic();
        filter.Mesh = own;
        _meshes[i] = own;
        originalVertices[i] = (Vector3[])own.Vertices.Clone();
        _scratch[i] = new Vector3[own.VertexCount];
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Vector3 v = collision.RelativeVelocity;
        if (!(v.Length() > minVelocity)) return;
        var contacts = collision.Contacts;
        if (contacts.Length == 0) return;
        Vector3 sum = Vector3.Zero;
        foreach (var c in contacts) sum += c.Point;
        Vector3 point = sum / contacts.Length;
        sumPosImpacts += Transform.InverseTransformPoint(point);
        sumVelocityImpacts += Transform.InverseTransformDirection(v);
        sumImpacts++;
    }

    protected override void FixedUpdate()
    {
        float now = World.Time.Time;
        if (now - nextTimeDeform < PassInterval) return;
        if (sumImpacts < 1) return;
        Vector3 p = sumPosImpacts / sumImpacts;
        Vector3 u = sumVelocityImpacts / sumImpacts;
        Vector3 push = Vector3.Zero;
        if (u.LengthSquared() > MinSquaredPush) push = Transform.TransformDirection(u) * PushScale;
        if (push.LengthSquared() > 0f) DentAll(Transform.TransformPoint(p), push);
        sumImpacts = 0;
        sumPosImpacts = Vector3.Zero;
        sumVelocityImpacts = Vector3.Zero;
        nextTimeDeform = now + World.Random.Range(-IntervalSpread, IntervalSpread) * PassInterval;
    }

    /// <summary>One dent of every mesh at a world point, pushed along a world velocity.</summary>
    public void DentAll(Vector3 worldPoint, Vector3 worldPush)
    {
        bool any = false;
        for (int i = 0; i < meshFilters.Length; i++) any |= DentMesh(i, worldPoint, worldPush);
        if (any) DentCount++;
    }

    bool DentMesh(int i, Vector3 worldPoint, Vector3 worldPush)
    {
        var filter = meshFilters[i];
        if (filter == null || filter.IsDestroyed) return false;
        // a mesh swapped since the start (a new part) becomes this car's own, with its own rest shape
        if (filter.Mesh != _meshes[i]) Adopt(i);
        var mesh = _meshes[i];
        if (mesh == null || mesh.VertexCount == 0) return false;

        var verts = _scratch[i];
        mesh.GetVertices(verts);
        var rest = originalVertices[i];
        var holder = filter.Transform;
        Vector3 q = holder.InverseTransformPoint(worldPoint);
        Vector3 d = holder.InverseTransformDirection(worldPush);
        float radius = radiusDeformate, gain = ImpactDamage, depth = maxDeformation;
        bool changed = false;
        for (int j = 0; j < verts.Length; j++)
        {
            Vector3 x = verts[j];
            float dist = Vector3.Distance(q, x);
            if (dist > radius) continue;
            x += d * ((radius - dist) * gain);
            Vector3 offset = x - rest[j];
            float len = offset.Length();
            verts[j] = len > NormalizeEpsilon ? rest[j] + offset * (depth / len) : rest[j];
            changed = true;
        }
        if (!changed) return false;
        mesh.SetVertices(verts);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var collider = i < colliders.Length ? colliders[i] : null;
        if (collider != null && !collider.IsDestroyed) collider.SharedMesh = mesh;
        return true;
    }
}
