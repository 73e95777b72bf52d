using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Arena;

/// <summary>
/// The demolition arena as data: every piece with its kind, placement and size (meshes from
/// <see cref="PieceMeshes"/>), trigger zones, spawn points, the enemies' waypoint circuits and the scene's
/// look. The floor's top is at y = 0.
/// </summary>
public sealed class ArenaLayout
{
    public required PlacedPiece Floor { get; init; }
    /// <summary>Perimeter walls, broken by <see cref="Openings"/>.</summary>
    public required IReadOnlyList<PlacedPiece> Walls { get; init; }
    /// <summary>The gaps in the walls where a car can drive off the floor's edge (ground-level boxes spanning each gap).</summary>
    public required IReadOnlyList<ZoneBox> Openings { get; init; }
    /// <summary>Jump ramps: each rises along its own +Z to a steep face at its far end.</summary>
    public required IReadOnlyList<PlacedPiece> Ramps { get; init; }
    /// <summary>The central mound (drivable, mesh collider) and the wreck tower on it (solid).</summary>
    public required IReadOnlyList<PlacedPiece> Centre { get; init; }
    /// <summary>Heavy static props: containers, concrete blocks, tyre stacks.</summary>
    public required IReadOnlyList<PlacedPiece> SolidProps { get; init; }
    /// <summary>Light props removed when a car hits them: crates, cones, barrels.</summary>
    public required IReadOnlyList<PlacedPiece> BreakableProps { get; init; }
    /// <summary>Painted pads on the floor (no collider; a transparent material with the markings texture).</summary>
    public required IReadOnlyList<PlacedPiece> Markings { get; init; }
    /// <summary>Stripes painted along the lanes (no collider).</summary>
    public required IReadOnlyList<PlacedPiece> Lanes { get; init; }
    /// <summary>Zones below and beyond the drops; a car entering one has fallen off.</summary>
    public required IReadOnlyList<ZoneBox> FallZones { get; init; }
    /// <summary>Respawn-point zones a car drives through; a fallen car comes back at the last one it passed.</summary>
    public required IReadOnlyList<ZoneBox> RespawnPoints { get; init; }
    /// <summary>Five starting places, clear of props, facing into the arena.</summary>
    public required IReadOnlyList<SpawnPoint> SpawnPoints { get; init; }
    /// <summary>Closed enemy circuits by scene object name ("waypoint", "waypoint2", "waypoint3"): ordered points on the floor.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<Vector3>> Circuits { get; init; }
    /// <summary>Where heal pick-ups drop: x -155..75, z -100..100, at height 7.</summary>
    public required Bounds HealDropArea { get; init; }
    public required SceneLook Look { get; init; }

    /// <summary>Inside faces of the perimeter walls, on the ground plane: min (x, z) and max (x, z).</summary>
    public required (Vector2 Min, Vector2 Max) Inside { get; init; }

    public IEnumerable<PlacedPiece> AllPieces =>
        new[] { Floor }.Concat(Walls).Concat(Ramps).Concat(Centre).Concat(SolidProps).Concat(BreakableProps).Concat(Markings).Concat(Lanes);
}
