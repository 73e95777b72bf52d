using Wreckyard.Engine.Core;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// For a demonstration run of the online match: hands the player's car to the autopilot once matchmaking has
/// created it in the room (the car does not exist when the scene loads).
/// </summary>
public sealed class AutopilotOnArrival : Behaviour
{
    protected override void Update()
    {
        var car = World.FindObjectOfType<RandomMatchmaking>()?.PlayerCar;
        if (car is { IsDestroyed: false } && car.GetComponent<Autopilot>() == null) HeadlessMatch.EngageAutopilot(World, car);
    }
}
