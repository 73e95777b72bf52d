using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Net;

/// <summary>
/// Which networked template a match creates for each car: the car's id, unless the scene names another. Named
/// fields of the match controllers are views of it.
/// </summary>
public sealed class CarTemplateNames
{
    readonly Dictionary<CarInfo, string> _names = new();

    public string this[CarInfo car]
    {
        get => _names.TryGetValue(car, out var name) ? name : car.Id;
        set => _names[car] = value;
    }

    /// <summary>The template of the car with this stored id, or null for an id no car has.</summary>
    public string? For(string carId) => CarCatalogue.ById(carId) is { } car ? this[car] : null;
}
