using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Race;

/// <summary>
/// Creates one computer-driven enemy as a room object when this device enters a room as its master client:
/// every player of the room then has a copy, and the master's device drives it. The created car's drive model
/// and driver are switched on and its body made dynamic on the master's copy only.
/// </summary>
public abstract class EnemySpawnerBase : Behaviour, INetworkCallbacks
{
    /// <summary>Turn of the created car about the vertical axis, in degrees.</summary>
    protected abstract float Yaw { get; }
    /// <summary>Where the enemy is created.</summary>
    protected abstract Transform? SpawnAt { get; }
    /// <summary>The resource name of the enemy to create.</summary>
    protected abstract string? ChooseTemplate();

    /// <summary>Enemies this spawner created, for the match's statistics.</summary>
    public int Spawned { get; private set; }
    public GameObject? LastSpawned { get; private set; }

    public virtual void OnConnectedToMaster() => World.Network.AutomaticallySyncScene = true;

    public void OnJoinedRoom() => Spawn();

    public void Spawn()
    {
        var net = World.Network;
        if (!net.IsMasterClient) return;
        string? resource = ChooseTemplate();
        var at = SpawnAt;
        if (resource == null || at == null || !World.Templates.Has(resource))
        {
            World.Log.Error($"{GetType().Name} on '{Name}': nothing to create (template \"{resource}\", spawn point {(at == null ? "missing" : "set")}).");
            return;
        }
        var car = net.InstantiateRoomObject(resource, at.Position, Rot.Euler(0f, Yaw, 0f));
        if (car.GetComponent<CarController>() is { } controller) controller.Enabled = true;
        if (car.GetComponent<CarAIControl>() is { } driver) driver.Enabled = true;
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        Spawned++;
        LastSpawned = car;
    }

    /// <summary>One of the first two templates, each half of the time.</summary>
    protected string? EitherOfTwo(string[] templates)
    {
        if (templates.Length < 2)
        {
            World.Log.Error($"{GetType().Name} on '{Name}': needs two enemy templates, has {templates.Length}.");
            return templates.Length == 1 ? templates[0] : null;
        }
        return templates[World.Random.Range(0, 2)];
    }
}
