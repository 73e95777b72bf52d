using Wreckyard.Game.Content.Cars;

namespace Wreckyard.Game.Profile;

/// <summary>The cars' shapes, by car id, as the car catalogue defines them.</summary>
public static class CarDesigns
{
    public static CarDesign Evater => CarCatalogue.Evater.Design;
    public static CarDesign Xtret => CarCatalogue.Xtret.Design;
    public static CarDesign Fezar => CarCatalogue.Fezar.Design;
    public static CarDesign Velto => CarCatalogue.Velto.Design;
    public static CarDesign Corsa => CarCatalogue.Corsa.Design;

    public static IReadOnlyList<CarDesign> All => CarCatalogue.Lineup.Select(c => c.Design).ToArray();

    /// <summary>The car with this id ("evater", "xtret", "fezar", "velto", "corsa"), case-insensitive.</summary>
    public static CarDesign Get(string id)
    {
        foreach (var s in All)
            if (string.Equals(s.Id, id, StringComparison.OrdinalIgnoreCase)) return s;
        throw new ArgumentException($"No car with id '{id}'. Known: {string.Join(", ", All.Select(c => c.Id))}.", nameof(id));
    }
}
