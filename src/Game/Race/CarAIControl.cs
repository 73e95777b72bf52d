using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Race;

/// <summary>
/// The computer's driver: every physics step it steers its car for the look-ahead target, drives as fast as the
/// car and the bend ahead allow, backs out when a wall or another car has it pinned, and turns round when it
/// finds itself facing the wrong way. Without a target, or told not to drive, it stands on the brakes.
/// </summary>
public sealed class CarAIControl : Behaviour, ICarDriver
{
    const float MphPerMetrePerSecond = 2.2369363f;

    /// <summary>The point to drive for; the car's waypoint tracker moves it along the circuit.</summary>
    public Transform? target;
    /// <summary>Off, the car gives no throttle and holds its brakes.</summary>
    public bool driving = true;

    public bool TryingToDrive => IsActiveAndEnabled && driving && target != null;

    /// <summary>Share of the car's top speed it drives at on the straight.</summary>
    public float topSpeedShare = 1f;
    /// <summary>Sideways acceleration (m/s²) the driver dares in a bend; lower is more careful.</summary>
    public float cornerGrip = 6.5f;
    /// <summary>Deceleration (m/s²) it plans its braking for the bends ahead with.</summary>
    public float brakeDecel = 6f;
    /// <summary>Farthest (m) it looks along its circuit for bends to brake for.</summary>
    public float maxPreview = 250f;
    /// <summary>Slowest it will brake down to for a bend, mph.</summary>
    public float minCornerSpeed = 12f;
    /// <summary>Throttle per mph below the wanted speed.</summary>
    public float accelSensitivity = 0.25f;
    /// <summary>Brake per mph above the wanted speed, past the margin.</summary>
    public float brakeSensitivity = 0.15f;
    /// <summary>How far over the wanted speed (mph) it runs before braking.</summary>
    public float brakeMargin = 3f;
    /// <summary>Extra steering per degree per second at which the target swings across the windscreen: turns in as a
    /// bend opens up and eases off as the car lines up with it.</summary>
    public float steerDamping = 0.004f;
    /// <summary>Angle to the target (degrees) past which the car counts as facing the wrong way.</summary>
    public float wrongWayAngle = 100f;
    /// <summary>Speed (mph) for turning round on full lock.</summary>
    public float turnaroundSpeed = 12f;
    /// <summary>Below this speed (mph) with the throttle down the car counts as not getting anywhere.</summary>
    public float stuckSpeed = 2.5f;
    /// <summary>How long (s) it pushes without getting anywhere before backing out.</summary>
    public float stuckTime = 1f;
    /// <summary>How long (s) it reverses when backing out; each time varies by a fifth either way.</summary>
    public float reverseTime = 1.6f;
    /// <summary>Speed (mph) it backs out at.</summary>
    public float reverseSpeed = 9f;

    const float PreviewStep = 4f;

    CarController? _car;
    WaypointProgressTrackerBase? _tracker;
    CarScrape? _scrape;
    float _wheelbase = 2.6f;
    float _stuckFor, _circlingFor, _reverseLeft, _reversedFor, _reverseSteer;
    bool _reverseForReach;
    float _lastAngle;
    bool _hadAim;

    public bool IsReversing => _reverseLeft > 0f;
    /// <summary>The speed (mph) it was aiming for at the last step.</summary>
    public float WantedSpeed { get; private set; }
    /// <summary>Angle (degrees, positive to the right) from the car's heading to the target at the last step.</summary>
    public float AngleToTarget { get; private set; }
    /// <summary>How many times it has had to back out.</summary>
    public int Reversals { get; private set; }

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        if (_car == null)
        {
            World.Log.Error($"CarAIControl on '{Name}' has no car controller to drive.");
            Enabled = false;
            return;
        }
        _wheelbase = Wheelbase(_car);
        _tracker = GetComponent<WaypointProgressTrackerBase>();
        _scrape = GetComponent<CarScrape>();
    }

    protected override void OnEnable()
    {
        _reverseLeft = 0f;
        _stuckFor = 0f;
        _circlingFor = 0f;
        _hadAim = false;
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        if (car == null || !car.IsActiveAndEnabled || car.Body == null) return;
        var aim = target;
        if (!driving || aim == null || aim.GameObject.IsDestroyed) { Hold(car); return; }

        float dt = World.Time.DeltaTime;
        Vector3 forward = Flat(Transform.Forward), right = Flat(Transform.Right);
        Vector3 toTarget = Flat(aim.Position - Transform.Position);
        float distance = MathF.Max(toTarget.Length(), 0.5f);
        float angle = MathF.Atan2(Vector3.Dot(toTarget, right), Vector3.Dot(toTarget, forward)) * Mathf.Rad2Deg;
        float swing = _hadAim && dt > 0f ? Mathf.DeltaAngle(_lastAngle, angle) / dt : 0f;
        _lastAngle = angle;
        _hadAim = true;
        AngleToTarget = angle;

        bool outOfReach = InsideTurningCircle(car, toTarget, right, angle, 1f);
        if (_reverseLeft > 0f) { BackOut(car, toTarget, right, angle, dt); return; }

        float wanted = WantedSpeedFor(car, aim, forward, angle, distance);
        if (outOfReach) wanted = MathF.Min(wanted, turnaroundSpeed);
        WantedSpeed = wanted;
        float steer = SteeringFor(car, angle, distance, swing);

        float forwardMph = Vector3.Dot(car.Body.Velocity, Transform.Forward) * MphPerMetrePerSecond;
        float over = forwardMph - wanted;
        float accel = Mathf.Clamp01(-over * accelSensitivity);
        float foot = 0f;
        if (over > brakeMargin && FootBrakeBrakes(car))
        {
            foot = -Mathf.Clamp01((over - brakeMargin) * brakeSensitivity);
            accel = 0f;
        }
        car.Move(steer, accel, foot, 0f);

        // pushing without getting anywhere, or circling a target too close to reach on full lock: back out; a car
        // turning itself off a wall it was pinned against is getting somewhere
        if (accel > 0.25f && car.CurrentSpeed < stuckSpeed && _scrape is not { IsTurning: true }) _stuckFor += dt;
        else _stuckFor = 0f;
        if (outOfReach && car.CurrentSpeed < turnaroundSpeed + 3f) _circlingFor += dt;
        else _circlingFor = 0f;
        if (_stuckFor > stuckTime) StartBackingOut(angle, forReach: false);
        else if (_circlingFor > 0.5f) StartBackingOut(angle, forReach: true);
    }

    float WantedSpeedFor(CarController car, Transform aim, Vector3 forward, float angle, float distance)
    {
        float top = car.MaxSpeed * topSpeedShare;
        if (MathF.Abs(angle) > wrongWayAngle) return MathF.Min(top, turnaroundSpeed);
        float wanted = MathF.Min(top, RouteSpeedLimit(car) * MphPerMetrePerSecond);

        // The target's heading is the route's direction some way past the target: the turn between the car's
        // heading and that one has to be made over roughly twice the distance to the target.
        float bend = Vec.Angle(forward, Flat(aim.Forward)) * Mathf.Deg2Rad;
        if (bend > 1e-3f) wanted = MathF.Min(wanted, MathF.Sqrt(cornerGrip * 2f * distance / bend) * MphPerMetrePerSecond);
        // and the arc that reaches the target from here
        float absAngle = MathF.Abs(angle);
        if (absAngle >= 90f) wanted = MathF.Min(wanted, turnaroundSpeed);
        else
        {
            float arc = 2f * MathF.Sin(absAngle * Mathf.Deg2Rad) / distance;
            if (arc > 1e-4f) wanted = MathF.Min(wanted, MathF.Sqrt(cornerGrip / arc) * MphPerMetrePerSecond);
        }
        return MathF.Max(wanted, MathF.Min(minCornerSpeed, top));
    }

    // The look-ahead target alone shows a bend too late to brake for it at speed, so the driver reads its
    // circuit ahead as far as it would take to stop: the fastest it may go now is the one from which it can
    // still brake down to the speed each bend ahead allows.
    float RouteSpeedLimit(CarController car)
    {
        var route = _tracker?.circuit;
        // driving for something off the circuit (a car it goes for), the circuit's bends are not its own
        if (route == null || route.WaypointCount < 2 || _tracker!.target != target) return float.PositiveInfinity;
        float v = car.Body!.Velocity.Length();
        float reach = MathF.Min(MathF.Min(maxPreview, route.Length), v * v / (2f * brakeDecel) + 20f);
        float from = _tracker!.progressDistance;
        Vector3 before = Flat(route.GetRoutePoint(from).Direction);
        float limit = float.PositiveInfinity;
        for (float s = PreviewStep; s <= reach; s += PreviewStep)
        {
            Vector3 after = Flat(route.GetRoutePoint(from + s).Direction);
            float turn = Vec.Angle(before, after) * Mathf.Deg2Rad;
            before = after;
            if (turn < 1e-4f) continue;
            float cornerSquared = cornerGrip * PreviewStep / turn;
            limit = MathF.Min(limit, cornerSquared + 2f * brakeDecel * (s - PreviewStep));
        }
        return MathF.Sqrt(limit);
    }

    // Pure pursuit: the front-wheel angle of the circle through the car's rear axle and the target.
    float SteeringFor(CarController car, float angle, float distance, float swing)
    {
        float lockAngle = MathF.Max(car.m_MaximumSteerAngle, 1f);
        if (MathF.Abs(angle) >= 90f) return MathF.Sign(angle);
        float wheelAngle = MathF.Atan(2f * _wheelbase * MathF.Sin(angle * Mathf.Deg2Rad) / distance) * Mathf.Rad2Deg;
        return Mathf.Clamp(wheelAngle / lockAngle + swing * steerDamping, -1f, 1f);
    }

    // A target inside the circle the car drives on full lock toward it can never be reached going forward.
    bool InsideTurningCircle(CarController car, Vector3 toTarget, Vector3 right, float angle, float margin)
    {
        float lockAngle = Mathf.Clamp(car.m_MaximumSteerAngle, 1f, 80f) * Mathf.Deg2Rad;
        float radius = _wheelbase / MathF.Tan(lockAngle) * 1.15f; // tyres scrub wide of the geometric circle
        Vector3 centre = right * (angle >= 0f ? radius : -radius);
        return Vector3.Distance(toTarget, centre) < radius * margin;
    }

    void StartBackingOut(float angle, bool forReach)
    {
        _stuckFor = 0f;
        _circlingFor = 0f;
        _reversedFor = 0f;
        _reverseForReach = forReach;
        _reverseLeft = reverseTime * World.Random.Range(0.8f, 1.2f);
        // reversing on the opposite lock swings the nose toward the target; dead ahead, pick a side
        float side = MathF.Abs(angle) > 5f ? MathF.Sign(angle) : (World.Random.Value < 0.5f ? -1f : 1f);
        _reverseSteer = -side;
        Reversals++;
    }

    void BackOut(CarController car, Vector3 toTarget, Vector3 right, float angle, float dt)
    {
        _reverseLeft -= dt;
        _reversedFor += dt;
        WantedSpeed = 0f;
        // easing off the pedal still leaves some reverse torque, since a wheel keeps the torque it was last given
        float backing = -Vector3.Dot(car.Body!.Velocity, Transform.Forward) * MphPerMetrePerSecond;
        car.Move(_reverseSteer, 0f, backing < reverseSpeed ? -1f : -0.15f, 0f);
        // backed into something as well: stop trying and drive forward again
        if (_reversedFor > 0.6f && car.CurrentSpeed < stuckSpeed) _reverseLeft = 0f;
        // swung round far enough to make the target on full lock
        if (_reverseForReach && MathF.Abs(angle) < 90f && !InsideTurningCircle(car, toTarget, right, angle, 1.3f)) _reverseLeft = 0f;
    }

    void Hold(CarController car)
    {
        _reverseLeft = 0f;
        _stuckFor = 0f;
        _circlingFor = 0f;
        _hadAim = false;
        WantedSpeed = 0f;
        car.Move(0f, 0f, FootBrakeBrakes(car) ? -1f : 0f, 1f);
    }

    // Below walking pace, or sliding more than sideways, the foot brake reverses the car instead of braking.
    bool FootBrakeBrakes(CarController car)
        => car.CurrentSpeed > 5f && Vec.Angle(Transform.Forward, car.Body!.Velocity) < 50f;

    static float Wheelbase(CarController car)
    {
        float front = 0f, rear = 0f;
        int nf = 0, nr = 0;
        for (int i = 0; i < car.m_WheelColliders.Length; i++)
        {
            var wheel = car.m_WheelColliders[i];
            if (wheel == null) continue;
            float z = car.Transform.InverseTransformPoint(wheel.Transform.Position).Z;
            if (i < 2) { front += z; nf++; } else { rear += z; nr++; }
        }
        float wb = nf > 0 && nr > 0 ? front / nf - rear / nr : 0f;
        return wb > 0.5f ? wb : 2.6f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
