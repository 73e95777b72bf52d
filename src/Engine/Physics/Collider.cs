using System.Numerics;
using Jitter2.Collision.Shapes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest rigidbody above it, or to a static body of its
/// own object. A trigger zone pushes nothing and reports bodies entering and leaving it.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    internal PhysicsBody? Body;
    internal RigidBodyShape[] Shapes = Array.Empty<RigidBodyShape>();
    internal bool Registered;

    /// <summary>Offset of the shape in its object's space.</summary>
    public Vector3 Center { get; set; }
    public float Friction { get; set; } = 0.4f;
    public float Bounciness { get; set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            if (!Registered) { _isTrigger = value; return; }
            var w = World.Physics;
            w.RemoveCollider(this);
            _isTrigger = value;
            w.AddCollider(this);
        }
    }

    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>World-space box around the shape as placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            var local = LocalBounds();
            var m = Transform.LocalToWorldMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                    (i & 4) == 0 ? local.Min.Z : local.Max.Z);
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Box around the shape in its own object's space.</summary>
    public abstract Bounds LocalBounds();

    /// <summary>Shapes placed in the body's frame: toBody maps this object's space into the body's (centre of mass at 0).</summary>
    internal abstract RigidBodyShape[] BuildShapes(Matrix4x4 toBody, bool forDynamicBody);

    /// <summary>Points of a convex shape in this object's space, used by trigger zones.</summary>
    internal virtual Vector3[] TriggerPoints()
    {
        var b = LocalBounds();
        var pts = new Vector3[8];
        for (int i = 0; i < 8; i++)
            pts[i] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        return pts;
    }

    protected internal override void OnEnable() => World.Physics.AddCollider(this);
    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    /// <summary>Rebuilds the shapes after a change of size, mesh or placement.</summary>
    public void Refresh()
    {
        if (!Registered) return;
        World.Physics.RebuildCollider(this);
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, Matrix4x4 toBody, Vector3 localOffset)
    {
        // toBody may carry scale; the shape already has it baked, so only rotation and translation stay
        Matrix4x4.Decompose(toBody, out _, out var rot, out var trans);
        var t = trans + Vector3.Transform(Vector3.Transform(localOffset, Matrix4x4.CreateScale(ScaleOf(toBody))), rot);
        if (rot == Quaternion.Identity && t == Vector3.Zero) return shape;
        return new TransformedShape(shape, t.J(), Jx.Matrix(rot));
    }

    internal static Vector3 ScaleOf(Matrix4x4 m)
    {
        Matrix4x4.Decompose(m, out var s, out _, out _);
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }
}
