namespace Wreckyard.Game.Race;

/// <summary>How a waypoint tracker moves its car's look-ahead target.</summary>
public enum ProgressStyle
{
    /// <summary>The target glides along the route ahead of the car, farther ahead the faster the car goes.</summary>
    SmoothAlongRoute = 0,
    /// <summary>The target jumps from waypoint to waypoint as the car reaches each one.</summary>
    PointToPoint = 1,
}
