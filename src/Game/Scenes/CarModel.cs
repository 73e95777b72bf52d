using System.Numerics;
using Wreckyard.Engine;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The look of a car as the template builder needs it: meshes in the car's space (origin at the footprint's
/// centre on the ground, facing +Z) and where the wheels sit.
/// </summary>
public sealed record CarModel
{
    public required string Id { get; init; }
    public required Mesh Body { get; init; }
    public required Mesh Wheel { get; init; }
    /// <summary>Wheel centres at rest: front left, front right, rear left, rear right.</summary>
    public required Vector3[] WheelCentres { get; init; }
    public required float WheelRadius { get; init; }
    public Mesh? HeadLights { get; init; }
    public Mesh? BrakeLights { get; init; }
    public Vector3 SmokePoint { get; init; }
    public Color32 Paint { get; init; } = new(200, 40, 40);
    /// <summary>Garage variants, each a mesh with its placement on this car (bumpers 1-4, exhausts 1-4, spoilers 1-3).</summary>
    public IReadOnlyList<Mesh> Bumpers { get; init; } = Array.Empty<Mesh>();
    public IReadOnlyList<Mesh> Exhausts { get; init; } = Array.Empty<Mesh>();
    public IReadOnlyList<Mesh> Spoilers { get; init; } = Array.Empty<Mesh>();
    public float Length { get; init; } = 4.2f;
    public float Height { get; init; } = 1.4f;
}
