using System.Numerics;
using Wreckyard.Engine;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// On a computer-driven car: remembers the last respawn point it passed, and 3 seconds after it falls into a
/// fall zone puts it back there.
/// </summary>
public sealed class EnemyCarRespawner : Behaviour
{
    public const int FallZoneLayer = 10;

    public Vector3 newPosition;
    public float carWaitTime;
    public bool startTimer;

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
}
