using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// The chase camera: follows its car smoothly from behind and above, swings round with the car's heading and
/// pulls back as the car speeds up. When a wall, a tyre stack or a container comes between it and the car it
/// moves in along its line to the car at once, so the car stays in view, and eases back out once the way has
/// been clear for a moment, so an obstacle that flickers in and out of the line does not shake the view.
/// </summary>
public sealed class CarSmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 20.0f;
    public float height = 5.0f;
    public float heightDamping = 2.0f;
    public float lookAtHeight = 0.0f;
    public Rigidbody? parentRigidbody;
    public float rotationSnapTime = 0.3f;
    public float distanceSnapTime;
    public float distanceMultiplier;
    /// <summary>Layers that block the view of the car (the cars' own layer is left out by the car template).</summary>
    public int obstacleLayers = ~0;
    /// <summary>How close (m) to the point it looks at the camera may be pulled in.</summary>
    public float nearestDistance = 1.5f;
    /// <summary>How fast (m/s) it eases back out when the view is clear again.</summary>
    public float easeOutSpeed = 5f;
    /// <summary>How long (s) the way must stay clear before it eases back out.</summary>
    public float clearHoldSeconds = 0.35f;

    // the camera keeps to the line from the car to where it would be; how far along it it is now
    float _alongLine = float.PositiveInfinity;
    float _clearFor;
    bool _hasFollowPose;
    float _followHeight, _followYaw;

    Vector3 lookAtVector;
    float usedDistance;
    float wantedRotationAngle;
    float wantedHeight;
    float currentRotationAngle;
    float currentHeight;
    Vector3 wantedPosition;
    float yVelocity;
    float zVelocity;

    /// <summary>
    /// Taken once here, so a later change to lookAtHeight has no effect.
    /// </summary>
    protected override void Start() => lookAtVector = new Vector3(0, lookAtHeight, 0);

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = World.Time.DeltaTime;
        var t = Transform;
        wantedHeight = target.Position.Y + height;
        // pulled in, the camera is not where the following left it: go on from where it would have been
        currentHeight = _hasFollowPose ? _followHeight : t.Position.Y;

        wantedRotationAngle = target.EulerAngles.Y;
        currentRotationAngle = _hasFollowPose ? _followYaw : t.EulerAngles.Y;
        currentRotationAngle = Mathf.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, dt);

        currentHeight = Mathf.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        wantedPosition = target.Position;
        wantedPosition.Y = currentHeight;

        float speed = parentRigidbody?.Velocity.Length() ?? 0f;
        usedDistance = Mathf.SmoothDampAngle(usedDistance, distance + speed * distanceMultiplier, ref zVelocity, distanceSnapTime, dt);

        wantedPosition += Vector3.Transform(new Vector3(0, 0, -usedDistance), Rot.Euler(0, currentRotationAngle, 0));
        var lookAt = target.Position + lookAtVector;
        t.Position = KeepInView(lookAt, wantedPosition, dt);
        t.LookAt(lookAt);
        _hasFollowPose = t.Position != wantedPosition;
        if (_hasFollowPose)
        {
            _followHeight = wantedPosition.Y;
            _followYaw = Rot.Yaw(Rot.LookRotation(lookAt - wantedPosition));
        }
    }

    /// <summary>
    /// Where on the line from the car's look-at point to the wanted place the camera goes: the wanted place,
    /// unless something solid is in the way there. Rays along the line and round it (the width of the view close
    /// to the camera) find the nearest obstacle.
    /// </summary>
    Vector3 KeepInView(Vector3 lookAt, Vector3 wanted, float dt)
    {
        var line = wanted - lookAt;
        float full = line.Length();
        if (full < 1e-3f) return wanted;
        var dir = line / full;
        float open = MathF.Min(Clearance(lookAt, dir, full), full);
        if (open < _alongLine)
        {
            // blocked: in at once, so the car is not lost behind the obstacle for a moment
            _alongLine = open;
            _clearFor = 0f;
        }
        else if (open <= _alongLine + 0.05f) _clearFor = 0f; // still blocked where it was
        else
        {
            _clearFor += dt;
            if (_clearFor >= clearHoldSeconds) _alongLine = MathF.Min(open, _alongLine + easeOutSpeed * dt);
        }
        if (_alongLine >= full) { _alongLine = float.PositiveInfinity; return wanted; }
        return lookAt + dir * _alongLine;
    }

    float Clearance(Vector3 from, Vector3 dir, float length)
    {
        var side = Vector3.Cross(Vector3.UnitY, dir);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(dir, side);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < Offsets.Length; i++)
        {
            var o = side * Offsets[i].X + up * Offsets[i].Y;
            // the rays start at the car and spread out toward the camera, like the view does
            var to = from + dir * length + o;
            var ray = to - from;
            float l = ray.Length();
            if (World.Physics.Raycast(from, ray, out var hit, l, obstacleLayers, parentRigidbody))
                nearest = MathF.Min(nearest, hit.Distance / l * length);
        }
        return float.IsPositiveInfinity(nearest) ? float.PositiveInfinity : MathF.Max(nearestDistance, nearest - 0.5f);
    }

    static readonly Vector2[] Offsets = { Vector2.Zero, new(0.6f, 0f), new(-0.6f, 0f), new(0f, 0.4f), new(0f, -0.3f) };
}
