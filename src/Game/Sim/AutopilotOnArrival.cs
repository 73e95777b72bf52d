using Wreckyard.Engine.Core;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Sim;

/// <summary>
/// For a demonstration run of the online match: hands the player's car to the autopilot once matchmaking has
/// created it in the room (the car does not exist when the scene loads).
/// </summary>
public sealed class AutopilotOnArrival : Behaviour
{
    RandomMatchmaking? _matchmaking;

    protected override void Update()
    {
        // the controller is looked up once, not every frame; its car is asked for each frame (a rejoin makes a new one)
        if (_matchmaking is not { IsDestroyed: false }) _matchmaking = World.FindObjectOfType<RandomMatchmaking>();
        var car = _matchmaking?.PlayerCar;
        if (car is { IsDestroyed: false } && car.GetComponent<Autopilot>() == null) HeadlessMatch.EngageAutopilot(World, car);
    }
}
