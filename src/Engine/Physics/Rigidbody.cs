using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: mass, centre of mass, velocities, forces, dynamic or kinematic.
/// The colliders of the object and its children form the body's shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float _mass = 1f;
    Vector3 _com;
    bool _comSet;
    bool _kinematic;
    bool _useGravity = true;
    Vector3? _inertia;
    internal PhysicsBody? Body;
    internal Vector3 PendingForce, PendingTorque;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); Body?.World().UpdateMass(this); }
    }

    /// <summary>Linear drag per second (0: none); applied by the engine, not the physics library.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Continuous collision while the body moves fast (it cannot pass through thin things in one step); may change at any time.</summary>
    public bool EnableCcd { get; set; }
    /// <summary>Whether the body may fall asleep when it rests.</summary>
    public bool AllowSleep { get; set; } = true;

    /// <summary>Centre of mass in the object's local space; defaults to the middle of the shapes' box.</summary>
    public Vector3 CenterOfMass
    {
        get => _com;
        set { _com = value; _comSet = true; Body?.World().RebuildBody(this); }
    }

    internal bool CenterOfMassSet => _comSet;
    internal void SetAutoCenterOfMass(Vector3 c) { _com = c; }

    /// <summary>Principal moments of inertia; by default those of a solid box around the shapes.</summary>
    public Vector3? InertiaTensor
    {
        get => _inertia;
        set { _inertia = value; Body?.World().UpdateMass(this); }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (Body != null) Body.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.Body.AffectedByGravity = value; }
    }

    public Vector3 Velocity
    {
        get => Body?.Body.Velocity.V() ?? Vector3.Zero;
        set { if (Body != null) { Body.Body.Velocity = value.J(); Wake(); } }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Body.AngularVelocity.V() ?? Vector3.Zero;
        set { if (Body != null) { Body.Body.AngularVelocity = value.J(); Wake(); } }
    }

    public Vector3 Position => Body != null ? Body.OwnerPose().pos : Transform.Position;
    public Quaternion Rotation => Body != null ? Body.Body.Orientation.Q() : Transform.Rotation;
    public Vector3 WorldCenterOfMass => Body?.Body.Position.V() ?? Transform.TransformPoint(_com);
    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return Vector3.Zero;
        var b = Body.Body;
        return b.Velocity.V() + Vector3.Cross(b.AngularVelocity.V(), worldPoint - b.Position.V());
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: Body.Body.Velocity += (force / _mass).J(); break;
            case ForceMode.VelocityChange: Body.Body.Velocity += force.J(); break;
        }
        Wake();
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic) return;
        var arm = worldPoint - WorldCenterOfMass;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            var f = mode == ForceMode.Acceleration ? force * _mass : force;
            PendingForce += f;
            PendingTorque += Vector3.Cross(arm, f);
        }
        else
        {
            var j = mode == ForceMode.VelocityChange ? force * _mass : force;
            ApplyImpulse(j, worldPoint);
        }
        Wake();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingTorque += torque;
        else Body.Body.AngularVelocity += JVector.Transform(torque.J(), Body.Body.Data.InverseInertiaWorld);
        Wake();
    }

    /// <summary>An impulse at a world point, acting at once.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body == null || _kinematic) return;
        Body.Body.ApplyImpulse(impulse.J(), worldPoint.J());
    }

    /// <summary>Puts the body at a pose at once (velocities kept).</summary>
    public void MovePosition(Vector3 position) { Transform.Position = position; Body?.PushTransform(); }
    public void MoveRotation(Quaternion rotation) { Transform.Rotation = rotation; Body?.PushTransform(); }

    public void Wake() { if (Body != null && !Body.Body.IsActive) Body.Body.SetActivationState(true); }
    public void Sleep() { Body?.Body.SetActivationState(false); }

    internal override void OnObjectActivated() { }
    protected internal override void OnEnable() => World.Physics.AddRigidbody(this);
    protected internal override void OnDisable() => World.Physics.RemoveRigidbody(this);
}

internal static class PhysicsBodyExt
{
    public static PhysicsWorld World(this PhysicsBody b) => b.Owner.World.Physics;
}
