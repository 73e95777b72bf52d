/*
 * Gives the measurements of the five cars as ready-made CarDesign values, with a list of them and
 * a lookup by id. The designs are immutable records built once, so callers share the same
 * instances. Their numbers have to keep the order that CarDesign.Validate checks: for Evater the
 * stations run 1.95 (half the length), 0.8, 0.1, -1.5, -1.86, -1.95 from front to back. Ids must
 * differ even when case is ignored, since Get stops at the first match and CarModels caches models
 * under the id.
 */
using Wreckyard.Engine.Rendering;


namespace Wreckyard.Game.Content;

/// <summary>The five cars' shapes, by car id.</summary>
public static class CarDesigns
{
    /// <summary>A short, tall hatchback with an upright tailgate.</summary>
    public static readonly CarDesign Evater = new()
    {
        Id = "evater", DisplayName = "Evater", Paint = new Color32(236, 196, 30), RimSpokes = 4,
        Length = 3.9f, Width = 1.74f, BottomY = 0.24f,
        NoseY = 0.66f, HoodY = 0.92f, WindscreenZ = 0.8f,
        RoofY = 1.5f, RoofFrontZ = 0.1f, RoofRearZ = -1.5f,
        RearWindowZ = -1.86f, DeckY = 0.98f, TailY = 0.94f,
        RoofWidthScale = 0.84f, EndTaper = 0.1f, EdgeRadius = 0.15f, ProfileSoftness = 0.2f, FenderBulge = 0.06f,
        WheelRadius = 0.31f, WheelWidth = 0.2f, FrontAxleZ = 1.27f, RearAxleZ = -1.22f,
        SpoilerOnRoof = true, MassKg = 1150f,
    };

    /// <summary>A sleek coupe with a long fastback.</summary>
    public static readonly CarDesign Xtret = new()
    {
        Id = "xtret", DisplayName = "Xtret", Paint = new Color32(30, 88, 214), RimSpokes = 6,
        Length = 4.35f, Width = 1.82f, BottomY = 0.2f,
        NoseY = 0.6f, HoodY = 0.84f, WindscreenZ = 0.72f,
        RoofY = 1.3f, RoofFrontZ = -0.02f, RoofRearZ = -0.5f,
        RearWindowZ = -1.5f, DeckY = 0.96f, TailY = 0.92f,
        RoofWidthScale = 0.76f, EndTaper = 0.14f, EdgeRadius = 0.12f, ProfileSoftness = 0.2f, FenderBulge = 0.2f,
        WheelRadius = 0.32f, WheelWidth = 0.24f, FrontAxleZ = 1.3f, RearAxleZ = -1.32f,
        MassKg = 1300f,
    };

    /// <summary>A long, square-shouldered muscle saloon: long bonnet, three boxes.</summary>
    public static readonly CarDesign Fezar = new()
    {
        Id = "fezar", DisplayName = "Fezar", Paint = new Color32(184, 22, 28), RimSpokes = 5,
        Length = 4.85f, Width = 1.92f, BottomY = 0.26f,
        NoseY = 0.84f, HoodY = 1.0f, WindscreenZ = 0.5f,
        RoofY = 1.42f, RoofFrontZ = -0.12f, RoofRearZ = -0.98f,
        RearWindowZ = -1.56f, DeckY = 1.04f, TailY = 1.02f,
        RoofWidthScale = 0.82f, EndTaper = 0.05f, EdgeRadius = 0.11f, ProfileSoftness = 0.1f, FenderBulge = 0.03f,
        WheelRadius = 0.36f, WheelWidth = 0.28f, FrontAxleZ = 1.52f, RearAxleZ = -1.48f,
        MassKg = 1650f,
    };

    /// <summary>A tall, boxy SUV riding high on big wheels.</summary>
    public static readonly CarDesign Velto = new()
    {
        Id = "velto", DisplayName = "Velto", Paint = new Color32(58, 122, 52), RimSpokes = 8,
        Length = 4.6f, Width = 1.96f, BottomY = 0.44f, FrontBottomLift = 0.14f, RearBottomLift = 0.12f,
        NoseY = 1.02f, HoodY = 1.2f, WindscreenZ = 0.95f,
        RoofY = 1.9f, RoofFrontZ = 0.4f, RoofRearZ = -2.0f,
        RearWindowZ = -2.2f, DeckY = 1.24f, TailY = 1.2f,
        RoofWidthScale = 0.88f, EndTaper = 0.06f, EdgeRadius = 0.14f, ProfileSoftness = 0.14f,
        WheelRadius = 0.42f, WheelWidth = 0.3f, FrontAxleZ = 1.48f, RearAxleZ = -1.45f,
        SpoilerOnRoof = true, MassKg = 1950f,
    };

    /// <summary>A low, wide sports car with a wedge nose and a short tail.</summary>
    public static readonly CarDesign Corsa = new()
    {
        Id = "corsa", DisplayName = "Corsa", Paint = new Color32(250, 104, 14), RimSpokes = 10,
        Length = 4.4f, Width = 1.94f, BottomY = 0.14f, FrontBottomLift = 0.06f, RearBottomLift = 0.1f,
        NoseY = 0.56f, HoodY = 0.78f, WindscreenZ = 0.55f,
        RoofY = 1.16f, RoofFrontZ = -0.12f, RoofRearZ = -0.62f,
        RearWindowZ = -1.5f, DeckY = 0.86f, TailY = 0.86f,
        RoofWidthScale = 0.7f, EndTaper = 0.18f, EdgeRadius = 0.11f, ProfileSoftness = 0.22f, FenderBulge = 0.24f,
        WheelRadius = 0.31f, WheelWidth = 0.28f, FrontAxleZ = 1.32f, RearAxleZ = -1.32f,
        MassKg = 1250f,
    };

    /// <summary>
    /// Has to stay below the five fields: static initialisers run from top to bottom, so a design
    /// declared after this line would still be null when the array is filled. A new car is found by
    /// Get only once it is added here.
    /// </summary>
    public static IReadOnlyList<CarDesign> All { get; } = new[] { Evater, Xtret, Fezar, Velto, Corsa };

    /// <summary>The car with this id ("evater", "xtret", "fezar", "velto", "corsa"), case-insensitive.</summary>
    public static CarDesign Get(string id)
    {
        // A null id matches nothing and ends in the exception below, just like an unknown one.
        foreach (var s in All)
            if (string.Equals(s.Id, id, StringComparison.OrdinalIgnoreCase)) return s;
        // Stops with the known ids in the message instead of returning null or a default car, so
        // callers need no null check.
        throw new ArgumentException($"No car with id '{id}'. Known: {string.Join(", ", All.Select(c => c.Id))}.", nameof(id));
    }
}
