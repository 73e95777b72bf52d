using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The enemy templates of the online match: for each of the nine slots two cars to choose from, tagged
/// "enemy1" to "enemy9" and lapping the circuit of their slot. A template holds its drive model and driver off
/// and its body kinematic; the spawner switches them on on the master's copy, every other copy follows the
/// stream of position, rotation and health.
/// </summary>
public static class OnlineEnemies
{
    public const int Slots = 9;

    /// <summary>The circuit (1 to 3) an enemy of a slot laps: three enemies on each.</summary>
    public static int CircuitOf(int slot) => (slot - 1) / 3 + 1;

    /// <summary>The two template names of a slot (1 to 9).</summary>
    public static string[] TemplatesOf(int slot)
    {
        var ids = CarTemplates.CarIds;
        return new[] { Name(slot, ids[slot % ids.Length]), Name(slot, ids[(slot + 2) % ids.Length]) };
    }

    static string Name(int slot, string carId) => $"enemy{slot}-{carId}";

    public static void Register(GameWorld world)
    {
        var ids = CarTemplates.CarIds;
        for (int slot = 1; slot <= Slots; slot++)
        {
            int s = slot;
            foreach (var carId in new[] { ids[slot % ids.Length], ids[(slot + 2) % ids.Length] })
                world.Templates.Register(Name(s, carId), w => Build(w, carId, s));
        }
    }

    public static GameObject Build(GameWorld world, string carId, int slot)
    {
        var car = CarTemplates.BuildEnemy(world, carId, CircuitOf(slot), slot - 1);
        car.Tag = CarHealthTemp.EnemyTag(slot);
        car.GetComponent<CarController>()!.Enabled = false;
        car.GetComponent<CarAIControl>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        car.AddComponent<NetworkCharacter>();
        car.GetComponent<NetworkIdentity>()!.Observe(StateLayouts.OnlineEnemy);
        return car;
    }

    /// <summary>Where the slot's enemy is created: spread along its circuit, a little above the ground.</summary>
    public static Vector3 SpawnPosition(IReadOnlyList<Vector3> circuit, int slot)
    {
        int at = (slot - 1) % 3 * circuit.Count / 3;
        return circuit[at] + new Vector3(0f, 0.3f, 0f);
    }
}
