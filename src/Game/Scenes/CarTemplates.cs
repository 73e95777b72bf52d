using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Sounds;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Net;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The car templates: a player's car (drive model, input, camera, both health variants switched off, dents,
/// network identity, floating health bar and name) for each car of the catalogue, and computer-driven enemies.
/// </summary>
public static class CarTemplates
{
    /// <summary>The car ids in catalogue order; each names its player template.</summary>
    public static string[] CarIds => CarCatalogue.Lineup.Select(c => c.Id).ToArray();
    static readonly string[] DriverNames = { "Rust", "Bolt", "Havoc", "Piston", "Grinder", "Dozer", "Scrap", "Torque", "Rivet" };

    static CarSounds Sounds => new(ContentSounds.Engine, ContentSounds.Skid, ContentSounds.Crash);

    /// <summary>Registers a player car template for each car under its car id.</summary>
    public static void Register(GameWorld world)
    {
        foreach (var id in CarIds) world.Templates.Register(id, w => BuildPlayer(w, id));
        HealPickup.Register(world);
    }

    public static GameObject BuildPlayer(GameWorld world, string carId)
    {
        var car = CarFactory.Build(world, CarLook.For(carId), CarTuning.For(carId), Sounds);
        CarFactory.AddPlayerParts(world, car);
        AddDents(car);
        var health = car.AddComponent<CarHealth>();
        health.Enabled = false;
        var healthTemp = car.AddComponent<CarHealthTemp>();
        healthTemp.Enabled = false;
        var identity = car.AddComponent<NetworkIdentity>();
        car.AddComponent<NetworkCharacter>();
        car.AddComponent<RemoteCarHud>();
        CarHud.Add(car).WireTo(car);
        // the player's garage: bought parts and the paint decal show on their car in every match
        CarDressing.Dress(car, CarCatalogue.ById(carId)!);
        // ... and other players see them as the owner bought them
        var dressing = car.AddComponent<DressingSync>();
        dressing.carId = carId;
        identity.Observe(StateLayouts.PlayerCar);
        return car;
    }

    /// <summary>
    /// A computer-driven car that laps the circuit its tracker names ("waypoint", "waypoint2" or "waypoint3")
    /// and can be wrecked; its controller and driver are on.
    /// </summary>
    public static GameObject BuildEnemy(GameWorld world, string carId, int circuit, int driverIndex, bool wreckable = true)
    {
        var car = CarFactory.Build(world, CarLook.For(carId), CarTuning.For(carId), Sounds);
        car.GetComponent<CarController>()!.m_ComputerCarId = carId;
        var target = world.CreateObject(car.Name + " Waypoint Target");
        WaypointProgressTrackerBase tracker = circuit switch
        {
            2 => car.AddComponent<WaypointProgressTrackerTwo>(),
            3 => car.AddComponent<WaypointProgressTrackerThree>(),
            _ => car.AddComponent<WaypointProgressTracker>(),
        };
        tracker.target = target.Transform;
        var ai = car.AddComponent<CarAIControl>();
        ai.target = target.Transform;
        car.AddComponent<EnemyCarRespawner>();
        AddDents(car);
        var identity = car.AddComponent<NetworkIdentity>();
        if (wreckable)
        {
            var health = car.AddComponent<EnemyCarHealth>();
            health.aiDriver = ai;
            identity.Observe(StateLayouts.Enemy);
        }
        var hud = CarHud.Add(car);
        hud.WireTo(car);
        hud.Username.Value = DriverNames[driverIndex % DriverNames.Length];
        hud.HealthBar.Color = UiTheme.Danger;
        if (!wreckable) hud.HealthBar.GameObject.Transform.Parent!.GameObject.SetActive(false);
        // the car's own audio is kept quiet so nine engines do not drown the player's
        foreach (var a in car.GetComponents<AudioSource>()) a.Volume *= 0.45f;
        return car;
    }

    static void AddDents(GameObject car)
    {
        var body = car.Transform.Find("Body")!.GameObject;
        var dents = car.AddComponent<DeformationMeshesPack>();
        dents.meshFilters = new MeshFilter?[] { body.GetComponent<MeshFilter>() };
        dents.colliders = new MeshCollider?[] { body.GetComponent<MeshCollider>() };
    }
}
