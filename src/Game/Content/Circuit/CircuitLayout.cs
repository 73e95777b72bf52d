using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>
/// The race circuit as data: the centre line (driving order), cross-section sizes, the finish line and five
/// checkpoints, the start grid, zones and the enemies' lines. Meshes come from <see cref="CircuitMeshes"/>.
/// </summary>
public sealed class CircuitLayout
{
    /// <summary>Evenly spaced samples round the lap; the last leads back to the first.</summary>
    public required IReadOnlyList<TrackSample> Centreline { get; init; }
    public required float LapLength { get; init; }
    public required float TrackWidth { get; init; }
    public required float KerbWidth { get; init; }
    /// <summary>Grass between the kerb and the barrier, each side.</summary>
    public required float RunoffWidth { get; init; }
    public required float BarrierHeight { get; init; }
    public required float BarrierThickness { get; init; }
    /// <summary>Height of the asphalt's edges above the grass (the crown adds a few centimetres in the middle).</summary>
    public required float SurfaceHeight { get; init; }

    /// <summary>Distance along the lap of the finish line.</summary>
    public required float FinishDistance { get; init; }
    public required ZoneBox FinishLine { get; init; }
    /// <summary>Checkpoints 1..5 (index 0 is checkpoint 1), met in that order after the finish line.</summary>
    public required IReadOnlyList<CheckpointZone> Checkpoints { get; init; }
    /// <summary>Three start places behind the finish line, facing the driving direction.</summary>
    public required IReadOnlyList<SpawnPoint> StartGrid { get; init; }
    /// <summary>Barriers line the whole lap, so the only fall zone is a catch-all far below the ground.</summary>
    public required IReadOnlyList<ZoneBox> FallZones { get; init; }
    public required IReadOnlyList<ZoneBox> RespawnPoints { get; init; }
    /// <summary>Enemy lines by scene object name ("waypoint", "waypoint2", "waypoint3").</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<Vector3>> Circuits { get; init; }
    /// <summary>Tyre stacks in the run-off of the tightest corners (solid).</summary>
    public required IReadOnlyList<PlacedPiece> Props { get; init; }
    /// <summary>The grass ground plane (top at y = 0) around the whole circuit.</summary>
    public required Bounds Terrain { get; init; }
    public required SceneLook Look { get; init; }

    /// <summary>Distance from the centre line to a barrier's inner face.</summary>
    public float BarrierOffset => TrackWidth * 0.5f + KerbWidth + RunoffWidth;

    /// <summary>The sample nearest to a distance along the lap (wrapping).</summary>
    public TrackSample SampleAt(float distance) => TrackPath.SampleAt(Centreline, LapLength, distance);

    /// <summary>Distance along the lap of the centre-line sample nearest to a ground point.</summary>
    public float DistanceAlong(Vector3 point) => TrackPath.DistanceAlong(Centreline, point);
}
