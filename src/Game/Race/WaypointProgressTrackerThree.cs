namespace Wreckyard.Game.Race;

/// <summary>Follows the scene's third circuit, the one on the object "waypoint3".</summary>
public sealed class WaypointProgressTrackerThree : WaypointProgressTrackerBase
{
    public override string CircuitObjectName => "waypoint3";
}
