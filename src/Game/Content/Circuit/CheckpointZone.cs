using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>A checkpoint across the track: Number 1..5 in driving order after the finish line, at Distance along the lap.</summary>
public sealed record CheckpointZone(int Number, float Distance, ZoneBox Zone);
