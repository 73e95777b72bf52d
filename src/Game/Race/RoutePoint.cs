using System.Numerics;

namespace Wreckyard.Game.Race;

/// <summary>A place on a circuit's route and the unit direction of travel there.</summary>
public readonly record struct RoutePoint(Vector3 Position, Vector3 Direction);
