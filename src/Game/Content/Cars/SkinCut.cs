using System.Numerics;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// One colour edge on a car's skin: where <see cref="Edge"/> (of a point on the shell and its normal) crosses
/// zero. <see cref="Near"/> limits it to the part of the car where it matters, so a window's edge does not also
/// slice the floor pan; a triangle is cut only if one of its corners is near.
/// </summary>
internal readonly record struct SkinCut(Func<Vector3, Vector3, float> Edge, Func<Vector3, bool>? Near = null)
{
    /// <summary>A flat edge: where the coordinate <paramref name="axis"/> (0 x, 1 y, 2 z) equals <paramref name="at"/>.</summary>
    public static SkinCut Plane(int axis, float at, Func<Vector3, bool>? near = null)
        => new((p, _) => (axis == 0 ? p.X : axis == 1 ? p.Y : p.Z) - at, near);
}
