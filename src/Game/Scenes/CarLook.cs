using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Cars;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The look of a car as the template builder needs it: meshes in the car's space (origin at the footprint's
/// centre on the ground, facing +Z) and where the wheels sit.
/// </summary>
public sealed record CarLook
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
    public IReadOnlyList<BoltOnPart> Bumpers { get; init; } = Array.Empty<BoltOnPart>();
    public IReadOnlyList<BoltOnPart> Exhausts { get; init; } = Array.Empty<BoltOnPart>();
    public IReadOnlyList<BoltOnPart> Spoilers { get; init; } = Array.Empty<BoltOnPart>();
    /// <summary>The body as drawn and the car's fixed small parts; asked for only where a window draws the car.</summary>
    public Func<BodySkin?>? Skin { get; init; }
    public Func<Mesh?>? Trim { get; init; }
    public Func<Mesh?>? FarWheel { get; init; }
    public Func<Mesh?>? Tailpipe { get; init; }
    public float Length { get; init; } = 4.2f;
    public float Height { get; init; } = 1.4f;

    /// <summary>One of the five cars as the content builds it.</summary>
    public static CarLook For(string carId)
    {
        var m = CarModels.Get(CarDesigns.Get(carId));
        return new CarLook
        {
            Id = m.Id,
            Body = m.Body,
            Wheel = m.Wheel,
            WheelCentres = m.WheelCentres.ToArray(),
            WheelRadius = m.WheelRadius,
            HeadLights = m.Headlights,
            BrakeLights = m.BrakeLights,
            SmokePoint = m.SmokeEmitter,
            Paint = m.Design.Paint,
            Bumpers = m.Bumpers,
            Exhausts = m.Exhausts,
            Spoilers = m.Spoilers,
            Skin = () => m.Skin,
            Trim = () => m.Trim,
            FarWheel = () => m.FarWheel,
            Tailpipe = () => m.Tailpipe,
            Length = m.Size.Z,
            Height = m.Size.Y,
        };
    }
}
