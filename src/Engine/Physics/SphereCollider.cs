/*
 * Turns a radius and centre into the physics library's sphere shape, calling Refresh whenever the
 * radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Physics;

/// <summary>A ball of the given radius about Center.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; Refresh(); } }

    public override Bounds LocalBounds() => new(Center, new Vector3(_radius * 2f));

    internal override RigidBodyShape[] BuildShapes(Matrix4x4 toBody, bool forDynamicBody)
    {
        var s = ScaleOf(toBody);
        // The largest axis scale wins, keeping the ball round: 0.5 under (1, 2, 3) gives 1.5.
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return new[] { Place(new SphereShape(MathF.Max(r, 1e-3f)), toBody, Center) };
    }
}
