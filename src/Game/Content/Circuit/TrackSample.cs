using System.Numerics;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>A point on the track's centre line: distance from the lap's start, position on the ground, unit forward and right.</summary>
public readonly record struct TrackSample(float Distance, Vector3 Position, Vector3 Forward, Vector3 Right)
{
    /// <summary>Heading in degrees (0 faces +Z, 90 faces +X).</summary>
    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * 180f / MathF.PI;
    /// <summary>A point to the side of the centre line (positive is right of the driving direction).</summary>
    public Vector3 Offset(float across, float up = 0f) => Position + Right * across + Vector3.UnitY * up;
}
