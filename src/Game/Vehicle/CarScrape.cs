using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// A car shoved nose-first into something that does not move (a wall, a container, a barrier, a ramp's side)
/// with the throttle down turns off it the way it is steered, pivoting on the corner that touches, and then
/// drives off along it; one that meets it at a glancing angle scrapes on along it. The tyres alone cannot do
/// it: pinned against a wall, the rear tyres hold the car straight and the front ones can only push it into
/// the wall, so it would sit there until reversed.
/// </summary>
public sealed class CarScrape : Behaviour
{
    /// <summary>From the car's origin to just past its nose, metres: how far ahead the wall is looked for.</summary>
    public float reach = 2.8f;
    /// <summary>Half the car's width, for the corner it pivots on.</summary>
    public float halfWidth = 0.85f;
    /// <summary>Height above the car's floor of the rays that look for the wall.</summary>
    public float rayHeight = 0.5f;
    /// <summary>Slower than this along its heading (m/s) with the throttle down, the car is not getting anywhere.</summary>
    public float stillSpeed = 1.5f;
    /// <summary>How long (s) it must push before it turns off.</summary>
    public float pushTime = 0.3f;
    /// <summary>Rate (degrees per second) it swings round at.</summary>
    public float turnRate = 80f;
    /// <summary>Speed (m/s) it slides along the wall while swinging, and backs off it.</summary>
    public float slideSpeed = 1.2f, backOffSpeed = 0.4f;
    /// <summary>Speed (m/s) a car that met the wall at a glancing angle scrapes along it at.</summary>
    public float scrapeSpeed = 3f;
    /// <summary>Swung this far (degrees) from facing the wall square on, it drives off along it.</summary>
    public float clearAngle = 65f;
    /// <summary>Share of the tyres' sideways grip left while it swings: the rear ones would hold it straight.</summary>
    public float sideGripWhileTurning = 0.15f;

    CarController? _car;
    Rigidbody? _body;
    float[]? _sideGrip;
    float _pushedFor, _turnedFor, _side;
    bool _glancing;
    Vector3 _wallPoint;
    bool _turning;

    /// <summary>How many times the car has turned off something it was pinned against.</summary>
    public int Turns { get; private set; }
    public bool IsTurning => _turning;

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnDisable() => ReleaseGrip();

    protected override void FixedUpdate()
    {
        var car = _car;
        var rb = _body;
        if (car == null || rb == null || !car.IsActiveAndEnabled || rb.IsKinematic) { Stop(); return; }
        var t = Transform;
        Vector3 forward = Flat(t.Forward);
        bool throttle = car.AccelInput > 0.3f && forward != Vector3.Zero && t.Up.Y > 0.5f;
        if (!throttle) { Stop(); return; }
        // a car getting somewhere and not swinging round has nothing to do whether a wall is ahead or not:
        // the three rays are for a car that is stuck, or turning off a wall
        if (!_turning && Vector3.Dot(rb.Velocity, forward) >= stillSpeed) { _pushedFor = 0f; return; }
        if (!FindWall(rb, forward, out var normal)) { Stop(); return; }
        if (_turning)
        {
            // far enough round that the throttle takes it along the wall, or something holds it where it is
            _turnedFor += World.Time.DeltaTime;
            bool clear = !_glancing && Vector3.Dot(forward, -normal) < MathF.Cos(clearAngle * Mathf.Deg2Rad);
            if (clear || _turnedFor > 3f) { Stop(); return; }
            Swing(rb, forward, normal, _side);
            return;
        }
        if (Vector3.Dot(rb.Velocity, forward) >= stillSpeed) { _pushedFor = 0f; return; }
        float side = TurnSide(car, forward, normal);
        if (side == 0f) { _pushedFor = 0f; return; }
        _pushedFor += World.Time.DeltaTime;
        if (_pushedFor < pushTime) return;
        _side = side;
        _glancing = -Vector3.Dot(forward, normal) < GlancingFacing;
        _turnedFor = 0f;
        Turns++;
        HoldGrip(car);
        Swing(rb, forward, normal, side);
    }

    void Stop()
    {
        _pushedFor = 0f;
        ReleaseGrip();
    }

    // the nose's middle and both front corners, at bumper height, looking ahead for a face that stands up;
    // met at a slant the face is farther along the rays, so what counts is how far it is straight out from the car
    bool FindWall(Rigidbody rb, Vector3 forward, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var point = Vector3.Zero;
        var t = Transform;
        Vector3 fwd = t.Forward;
        int found = 0;
        for (int i = -1; i <= 1; i++)
        {
            Vector3 from = t.TransformPoint(new Vector3(i * (halfWidth - 0.15f), rayHeight, 0f));
            if (!World.Physics.Raycast(from, fwd, out var hit, reach * 2f, ~0, rb)) continue;
            if (hit.Rigidbody is { IsKinematic: false }) continue; // a car or a prop that moves is pushed, not scraped
            Vector3 n = Flat(hit.Normal);
            float facing = -Vector3.Dot(n, forward);
            if (n == Vector3.Zero || MathF.Abs(hit.Normal.Y) > 0.6f || facing < 0.02f || hit.Distance * facing > reach) continue;
            normal += n;
            point += hit.Point;
            found++;
        }
        if (found == 0) return false;
        normal = Vector3.Normalize(normal);
        _wallPoint = point / found;
        return true;
    }

    // +1 to turn right, -1 left. Met at a glancing angle the car scrapes on along the wall the way it is going;
    // met nearer square on, it turns the way it is steered, or else the way it already meets the wall. Square on
    // and not steered away, it just pushes.
    static float TurnSide(CarController car, Vector3 forward, Vector3 normal)
    {
        float skew = Vector3.Dot(forward, AlongRight(normal));
        if (-Vector3.Dot(forward, normal) < GlancingFacing) return MathF.Sign(skew);
        // half lock or more is steering away; less is a driver still aiming through the wall
        float steer = car.CurrentSteerAngle / MathF.Max(car.m_MaximumSteerAngle, 1f);
        if (MathF.Abs(steer) >= 0.5f) return MathF.Sign(steer);
        return MathF.Abs(skew) > 0.09f ? MathF.Sign(skew) : 0f;
    }

    /// <summary>Facing the wall at more than 50 degrees from square on is a glancing blow.</summary>
    static readonly float GlancingFacing = MathF.Cos(50f * Mathf.Deg2Rad);

    // Swings the car round the front corner that is on the wall, which stays there, while it eases back off the
    // wall and slides along it the way it is turning. Square on, both corners are on it: then the one away from
    // the turn, as swinging round the other would drive its partner into the wall. A glancing blow does not turn
    // the car: it slides on along the wall, heading kept, whatever its driver steers, until it is past the end.
    void Swing(Rigidbody rb, Vector3 forward, Vector3 normal, float side)
    {
        var t = Transform;
        float yawRate = _glancing ? 0f : side * turnRate * Mathf.Deg2Rad;
        var spin = new Vector3(0f, yawRate, 0f);
        Vector3 far = t.TransformPoint(new Vector3(-side * halfWidth, rayHeight, reach - 0.5f));
        Vector3 near = t.TransformPoint(new Vector3(side * halfWidth, rayHeight, reach - 0.5f));
        bool nearIsCloser = Vector3.Dot(near - _wallPoint, normal) < Vector3.Dot(far - _wallPoint, normal) - 0.1f;
        Vector3 pivot = nearIsCloser ? near : far;
        Vector3 r = pivot - rb.WorldCenterOfMass;
        float slide = _glancing ? scrapeSpeed : slideSpeed;
        Vector3 v = -Vector3.Cross(spin, r) + AlongRight(normal) * (side * slide) + normal * backOffSpeed;
        rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
        var w = rb.AngularVelocity;
        rb.AngularVelocity = new Vector3(w.X, yawRate, w.Z);
    }

    void HoldGrip(CarController car)
    {
        if (_turning) return;
        _turning = true;
        var wheels = car.m_WheelColliders;
        _sideGrip ??= new float[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } w) continue;
            var curve = w.SidewaysFriction;
            _sideGrip[i] = curve.Stiffness;
            curve.Stiffness *= sideGripWhileTurning;
            w.SidewaysFriction = curve;
        }
    }

    void ReleaseGrip()
    {
        if (!_turning || _car == null || _sideGrip == null) { _turning = false; return; }
        _turning = false;
        var wheels = _car.m_WheelColliders;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } w) continue;
            var curve = w.SidewaysFriction;
            curve.Stiffness = _sideGrip[i];
            w.SidewaysFriction = curve;
        }
    }

    /// <summary>Along the wall's face, to the right of a car that meets it square on.</summary>
    static Vector3 AlongRight(Vector3 normal) => Vector3.Cross(normal, Vector3.UnitY);

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
