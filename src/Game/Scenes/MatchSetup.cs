using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Scenes;

/// <summary>Putting the local player's car into a scene: the stored car, its controls, its camera and its health variant.</summary>
public static class MatchSetup
{
    /// <summary>The car the profile names, or the first starter car when none (or an unknown one) is stored.</summary>
    public static string ChosenCar(GameWorld world)
    {
        var id = world.Prefs.GetString(ProfileKeys.CarName);
        return CarCatalogue.ById(id)?.Id ?? CarCatalogue.Starters[0].Id;
    }

    /// <summary>Creates the player's car through the room service (offline: locally) and gives the player control.</summary>
    public static GameObject SpawnPlayer(GameWorld world, Vector3 position, Quaternion rotation, MatchScreen.Controls controls,
        bool againstEnemies)
    {
        var car = world.Network.Instantiate(ChosenCar(world), position, rotation);
        if (againstEnemies) car.GetComponent<CarHealthTemp>()!.Enabled = true;
        else car.GetComponent<CarHealth>()!.Enabled = true;
        CarFactory.TakeControl(car, controls);
        car.AddComponent<SteeringWheelFollower>().wheel = controls.Wheel;
        return car;
    }

    /// <summary>Where nothing can hurt the car (a race, a test drive), its health bar is only clutter.</summary>
    public static void HideHealthBar(GameObject car) => car.Transform.Find("CarHud/HealthBar")?.GameObject.SetActive(false);

    public static Transform SpawnPoint(GameWorld world, int number)
        => world.Find($"SpawnPoint{number}")?.Transform ?? throw new InvalidOperationException($"The scene has no SpawnPoint{number}.");
}
