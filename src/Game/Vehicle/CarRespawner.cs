using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// On the player's car: driving through a respawn point remembers it and enables the respawn button, which puts
/// the car back there. A car that drops into a fall zone (shoved out through a gap in the walls, say) is put back
/// by itself after the same wait as an enemy car, level, at rest and facing away from the drop: without that, a player who does not press the
/// button watches the car fall below the world for the rest of the match.
/// </summary>
public sealed class CarRespawner : Behaviour
{
    public const int RespawnPointLayer = 16;
    /// <summary>Seconds a fallen car waits before it is put back, as a fallen enemy car does.</summary>
    public const float FallWaitSeconds = 3f;

    public Button? respawnButton;
    public Vector3 newPosition;
    /// <summary>
    /// Set on a circuit, whose respawn points face the way of the lap: the car is put back facing that way, level
    /// and at rest, wherever it was and however it lay. Elsewhere the button moves the car and keeps its heading.
    /// </summary>
    public bool facePoint;
    /// <summary>True from entering a fall zone until the car is put back.</summary>
    public bool fallen;
    public float fallWaitTime;

    bool _passedRespawnPoint;
    Quaternion _pointRotation = Quaternion.Identity;
    Vector3 _startPosition;
    Vector3 _fellFrom;
    Rigidbody? _body;

    /// <summary>How many times the car was put back after a fall without the button.</summary>
    public int FallRecoveries { get; private set; }

    protected override void Start()
    {
        respawnButton = GameObject.Find("respawn")?.GetComponent<Button>();
        _body = GetComponent<Rigidbody>();
        _startPosition = Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == EnemyCarRespawner.FallZoneLayer) { NoteFall(); return; }
        if (layer != RespawnPointLayer) return;
        newPosition = other.Transform.Position;
        _pointRotation = other.Transform.Rotation;
        _passedRespawnPoint = true;
        if (respawnButton != null) respawnButton.Interactable = true;
    }

    void NoteFall()
    {
        // another player's copy (moved by its owner, its body kinematic) and a switched-off respawner wait for nothing
        if (!IsActiveAndEnabled || _body is { IsKinematic: true }) return;
        if (!fallen) _fellFrom = Transform.Position;
        fallen = true;
    }

    protected override void Update()
    {
        if (!fallen) return;
        fallWaitTime += World.Time.DeltaTime;
        if (fallWaitTime < FallWaitSeconds) return;
        // before any respawn point the car goes back where it started, not to the middle of the world
        PutBack(_passedRespawnPoint ? newPosition : _startPosition);
        ClearFall();
        FallRecoveries++;
    }

    void PutBack(Vector3 at)
    {
        if (facePoint && _passedRespawnPoint) { PutDownFacingPoint(); return; }
        // turned away from the edge it went over: still facing it, the first press of the throttle goes over again
        var away = at - _fellFrom;
        away.Y = 0f;
        if (away.LengthSquared() > 1f) Transform.Rotation = Rot.Heading(away);
        CarFlipRecovery.PutDownLevel(GameObject, at);
    }

    void ClearFall()
    {
        fallen = false;
        fallWaitTime = 0f;
    }

    /// <summary>Bound to the respawn button: back to the last respawn point (heading and speed kept, but on a circuit facing the lap).</summary>
    public void Respawn()
    {
        ClearFall();
        if (facePoint) PutDownFacingPoint();
        else Transform.Position = newPosition;
    }

    void PutDownFacingPoint()
    {
        Transform.Rotation = _pointRotation;
        CarFlipRecovery.PutDownLevel(GameObject, newPosition);
    }
}
