using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Wreckyard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // the filter state of the ray being cast; delegates are made once so a cast allocates nothing
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly TreeRay _treeRay;
    int _rayMask;
    PhysicsBody? _rayIgnore;

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBody pb) return false;
        if (pb == _rayIgnore) return false;
        return (_rayMask & (1 << pb.Owner.Layer)) != 0;
    }

    static bool RayPost(DynamicTree.RayCastResult r) => true;

    /// <summary>
    /// The nearest collider along a ray within maxDistance, on the layers of the mask, skipping the body
    /// given as ignore (the caster's own).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue,
        int layerMask = ~0, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayIgnore = ignore?.Body;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // a bounded ray (the wheels', the drivers' looks ahead) walks the tree the cheap way, with the same answer
        bool found = float.IsFinite(maxDistance)
            ? _treeRay.Cast(origin.J(), dir.J(), maxDistance, _rayPre, out proxy, out normal, out lambda)
            : _w.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || lambda > maxDistance) return false;
        var pb = (PhysicsBody)shape.RigidBody.Tag!;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.V();
        hit.Collider = ColliderOf(shape);
        hit.Rigidbody = pb.Rigidbody;
        hit.GameObject = pb.Owner;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.MaxValue, int layerMask = ~0)
        => Raycast(origin, direction, out _, maxDistance, layerMask);
}
