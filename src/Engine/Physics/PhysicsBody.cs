using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Collision.Shapes;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// One body in the physics world: a rigidbody component's, or the static body of an object that has colliders
/// and no rigidbody. Its origin is the owner's transform; the physics position is the centre of mass.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody body, GameObject owner, Rigidbody? rb)
    {
        Body = body; Owner = owner; Rigidbody = rb;
        body.Tag = this;
    }

    public readonly JBody Body;
    public readonly GameObject Owner;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();
    public readonly List<WheelCollider> Wheels = new();
    public Vector3 CenterOfMass;
    public int SyncedVersion = -1;
    /// <summary>Velocities as the step began, and the step they were taken in (see <see cref="PhysicsWorld"/>'s contacts).</summary>
    public Vector3 StepLinear, StepAngular;
    public long FastStep = -1;

    public bool IsStatic => Rigidbody == null;
    public int Layer => Owner.Layer;

    /// <summary>World pose of the owner derived from the physics pose.</summary>
    public (Vector3 pos, Quaternion rot) OwnerPose()
    {
        var rot = Body.Orientation.Q();
        return (Body.Position.V() - Vector3.Transform(CenterOfMass, rot), rot);
    }

    /// <summary>Moves the physics pose to the owner's transform.</summary>
    public void PushTransform()
    {
        var t = Owner.Transform;
        var rot = t.Rotation;
        Body.Orientation = rot.J();
        Body.Position = (t.Position + Vector3.Transform(CenterOfMass, rot)).J();
        SyncedVersion = t.Version;
    }

    public IEnumerable<RigidBodyShape> AllShapes()
    {
        foreach (var c in Colliders) foreach (var s in c.Shapes) yield return s;
    }
}
