using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster;

public enum PlacementOutcome
{
    /// <summary>Create the room in this process.</summary>
    Here,
    /// <summary>Another process is to host it: move the player there.</summary>
    Elsewhere,
    /// <summary>A live room of that name exists (on <see cref="RoomPlacement.Host"/>).</summary>
    NameTaken,
}

/// <summary>Where a new room is to be made.</summary>
public sealed record RoomPlacement(PlacementOutcome Outcome, ServerProcess Host);
