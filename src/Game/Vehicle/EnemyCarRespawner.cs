using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// On a computer-driven car: remembers the last respawn point it passed, and 3 seconds after it falls into a
/// fall zone puts it back there. A car wedged where its driver cannot back it out (hung up on a wall's end,
/// beached on a prop) goes back there too, level and at rest, as a player would press respawn. Before it has
/// passed any respawn point, the point it goes back to is where it started, never the middle of the world.
/// </summary>
public sealed class EnemyCarRespawner : Behaviour
{
    public const int FallZoneLayer = 10;

    public Vector3 newPosition;
    public float carWaitTime;
    public bool startTimer;

    /// <summary>Driving this long (s) without getting <see cref="wedgedDistance"/> (m) away counts as wedged.</summary>
    public float wedgedSeconds = 10f;
    public float wedgedDistance = 4f;

    ICarDriver? _driver;
    Vector3 _wedgeCheckFrom;
    float _wedgedFor;

    /// <summary>How many times the car was freed after being wedged.</summary>
    public int Unwedged { get; private set; }

    protected override void Start()
    {
        _driver = GetComponent<ICarDriver>();
        // no point given by the scene: until it passes one, the car goes back to where it started
        if (newPosition == Vector3.Zero) newPosition = Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == CarRespawner.RespawnPointLayer) newPosition = other.Transform.Position;
        if (layer == FallZoneLayer) startTimer = true;
    }

    protected override void Update()
    {
        if (!startTimer) return;
        carWaitTime += World.Time.DeltaTime;
        if (carWaitTime >= 3f) Respawn();
    }

    public void Respawn()
    {
        carWaitTime = 0f;
        startTimer = false;
        Transform.Position = newPosition;
    }

    protected override void FixedUpdate()
    {
        // only a car its driver is trying to move can be wedged: not a wreck, a held car or one already falling
        bool trying = _driver is { TryingToDrive: true } && !startTimer;
        if (!trying || Vector3.Distance(Transform.Position, _wedgeCheckFrom) >= wedgedDistance)
        {
            _wedgeCheckFrom = Transform.Position;
            _wedgedFor = 0f;
            return;
        }
        _wedgedFor += World.Time.DeltaTime;
        if (_wedgedFor < wedgedSeconds) return;
        CarFlipRecovery.PutDownLevel(GameObject, newPosition);
        _wedgeCheckFrom = newPosition;
        _wedgedFor = 0f;
        Unwedged++;
    }
}
