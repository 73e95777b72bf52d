using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Puts a car that came to rest on its roof or side back on its wheels after a moment, heading kept, as players
/// of car games expect: without it a rolled car stays stuck for the rest of the match.
/// </summary>
public sealed class CarFlipRecovery : Behaviour
{
    public float waitSeconds = 2.5f;
    public float uprightBelow = 0.3f;
    public float restingSpeed = 2f;

    Rigidbody? _rb;
    float _flippedFor;

    /// <summary>How many times this car was put back on its wheels.</summary>
    public int Recoveries { get; private set; }

    protected override void Start() => _rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_rb == null) return;
        bool flipped = Transform.Up.Y < uprightBelow && _rb.Velocity.Length() < restingSpeed;
        _flippedFor = flipped ? _flippedFor + World.Time.DeltaTime : 0f;
        if (_flippedFor < waitSeconds) return;
        _flippedFor = 0f;
        PutDownLevel(GameObject, Transform.Position + new Vector3(0f, 1.5f, 0f));
        Recoveries++;
    }

    /// <summary>Sets a car down at a point on its wheels, at rest, keeping its heading.</summary>
    public static void PutDownLevel(GameObject car, Vector3 at)
    {
        car.Transform.SetPositionAndRotation(at, Rot.Heading(car.Transform.Forward));
        if (car.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}
