namespace Wreckyard.Game.Race;

/// <summary>Follows the scene's second circuit, the one on the object "waypoint2".</summary>
public sealed class WaypointProgressTrackerTwo : WaypointProgressTrackerBase
{
    public override string CircuitObjectName => "waypoint2";
}
