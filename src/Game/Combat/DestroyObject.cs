using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;


namespace Wreckyard.Game.Combat;

/// <summary>A hazard prop with a trigger zone: a car body driving into it knocks it out of the scene (on this device).</summary>
public sealed class DestroyObject : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == CombatLayers.Car) Destroy(GameObject);
    }
}
