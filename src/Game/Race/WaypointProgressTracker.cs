namespace Wreckyard.Game.Race;

/// <summary>Follows the scene's first circuit, the one on the object "waypoint".</summary>
public sealed class WaypointProgressTracker : WaypointProgressTrackerBase
{
    public override string CircuitObjectName => "waypoint";
}
