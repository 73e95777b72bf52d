using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Net;

/// <summary>
/// Keeps the other players' copies of a car where its owner has it: the owner writes the car's position and
/// rotation to the state stream, every other copy stores them and covers a tenth of the remaining way each
/// frame. The owner's copy is driven by its own drive model and never touched here.
/// </summary>
public sealed class NetworkCharacter : Behaviour, IStreamObserver
{
    public const float Smoothing = 0.1f;

    public Vector3 realPosition = Vector3.Zero;
    public Quaternion realRotation = Quaternion.Identity;

    NetworkIdentity? _identity;
    Rigidbody? _body;
    bool _copy;
    long _stepsSeen;

    bool IsMine => (_identity ??= GetComponent<NetworkIdentity>()) is not { } id || id.IsMine;
    /// <summary>True on the copy this client drives (or a car with no network identity).</summary>
    public bool Mine => IsMine;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (IsMine)
        {
            // a room object handed to this client as the new master stops where it is
            if (_copy && _body is { IsKinematic: true }) _body.Velocity = Vector3.Zero;
            _copy = false;
            return;
        }
        if (!_copy) BecomeCopy();
        var from = CurrentPosition();
        var to = Vector3.Lerp(from, realPosition, Smoothing);
        Transform.SetPositionAndRotation(to, Nlerp(Transform.Rotation, realRotation, Smoothing));
        // the copy's body moves as it is seen to move, so a car that runs into it feels the hit at its real speed
        float dt = World.Time.DeltaTime;
        if (_body != null && dt > 0f)
        {
            _body.Velocity = (to - from) / dt;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Where the copy is, less what its own body's motion added in the physics steps since the last frame: the
    /// smoothing alone moves a copy, and a copy moved by anything else is taken from where it was put.
    /// </summary>
    Vector3 CurrentPosition()
    {
        long steps = World.Time.FixedStepCount - _stepsSeen;
        _stepsSeen = World.Time.FixedStepCount;
        var p = Transform.Position;
        if (_body is { IsKinematic: true } && steps > 0) p -= _body.Velocity * (steps * World.Time.FixedDeltaTime);
        return p;
    }

    /// <summary>A copy is placed by the stream, not by physics: its body turns kinematic, still solid for the cars that hit it.</summary>
    void BecomeCopy()
    {
        _copy = true;
        _stepsSeen = World.Time.FixedStepCount;
        if (_body != null)
        {
            _body.IsKinematic = true;
            _body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Normalised linear interpolation, taking the shorter way round.</summary>
    static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (a == b) return a;
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        var q = new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
        float len = q.Length();
        return len > 1e-6f ? Quaternion.Multiply(q, 1f / len) : b;
    }

    public void OnSerializeView(NetStream stream)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Transform.Position);
            stream.SendNext(Transform.Rotation);
            return;
        }
        // a value that is not a usable pose is dropped and the copy keeps heading for the last good one
        if (stream.TryReceiveVector3(out var p) && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) realPosition = p;
        if (stream.TryReceiveQuaternion(out var q) && float.IsFinite(q.LengthSquared()) && q.LengthSquared() > 1e-6f)
            realRotation = Quaternion.Normalize(q);
    }
}
