using System.Numerics;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A wheel's contact with the ground. Forward slip is the wheel's surface speed minus the ground speed along
/// the tyre, relative to the ground speed (0 rolling, positive spinning, negative locked); sideways slip is
/// the tangent of the angle between the tyre's heading and its motion. A wheel in the air has a zero normal.
/// </summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider? Collider;
}
