using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A car wheel on a raycast: a spring and damper over the suspension travel, tyre grip along and across the
/// tyre from two friction curves, motor and brake torque on a spinning wheel, and a steer angle. It sits on a
/// child of the car's rigidbody; its transform is the top of the suspension travel.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    internal PhysicsBody? Body;

    public float Radius { get; set; } = 0.35f;
    /// <summary>Travel of the suspension below the mount, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.25f;
    /// <summary>Spring rate, N per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damper rate, N per metre per second.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Mass of the wheel, for its spin inertia.</summary>
    public float Mass { get; set; } = 20f;
    public Vector3 Center { get; set; }
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.Forward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.Sideways;
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Torque on the axle, N m; positive drives forward.</summary>
    public float MotorTorque { get; set; }
    /// <summary>Brake torque, N m, always against the spin.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Steer angle in degrees about the car's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    // state kept by the solver
    internal float AngularVelocity; // rad/s, positive rolling forward
    internal float SpinAngle;       // radians, for the visible wheel
    internal float Compression;     // metres, 0..travel
    internal bool Grounded;
    internal WheelHit Hit;
    internal float LastForwardSlip, LastSidewaysSlip;

    public bool IsGrounded => Grounded;
    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>The ground contact; false (and a zero normal) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    /// <summary>World position and rotation of the wheel's centre, for the visible wheel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var bodyRot = Body?.Rigidbody?.Transform.Rotation ?? t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        var mount = t.TransformPoint(Center);
        position = mount - up * (SuspensionDistance - Compression);
        rotation = bodyRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathf.Deg2Rad)
                           * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    protected internal override void OnEnable() => World.Physics.AttachWheel(this);
    protected internal override void OnDisable() { World.Physics.DetachWheel(this); Grounded = false; }
}
