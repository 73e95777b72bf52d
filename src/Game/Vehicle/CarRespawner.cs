using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// On the player's car: driving through a respawn point remembers it and enables the respawn button, which puts
/// the car back there.
/// </summary>
public sealed class CarRespawner : Behaviour
{
    public const int RespawnPointLayer = 16;

    public Button? respawnButton;
    public Vector3 newPosition;

    protected override void Start()
    {
        respawnButton = GameObject.Find("respawn")?.GetComponent<Button>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != RespawnPointLayer) return;
        newPosition = other.Transform.Position;
        if (respawnButton != null) respawnButton.Interactable = true;
    }

    /// <summary>Bound to the respawn button: back to the last respawn point, heading and speed kept.</summary>
    public void Respawn() => Transform.Position = newPosition;
}
