/*
 * Builds a physics box from a size and the object's scale, rebuilding through Refresh when the
 * size changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Physics;

/// <summary>A box of the given size about Center.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set { _size = value; Refresh(); } }

    public override Bounds LocalBounds() => new(Center, _size);

    internal override RigidBodyShape[] BuildShapes(Matrix4x4 toBody, bool forDynamicBody)
    {
        // Scale goes into the dimensions because Place drops it; size (2, 0, 1) at scale 1.5
        // becomes 3 by 0.001 by 1.5.
        var s = Vec.Scale(_size, ScaleOf(toBody));
        var box = new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
        return new[] { Place(box, toBody, Center) };
    }
}
