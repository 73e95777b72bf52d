using K = Wreckyard.Game.ProfileKeys;

namespace Wreckyard.Game;

/// <summary>The five cars: ids, key words, starter offers, buy-dialog numbers and prices.</summary>
public static class CarCatalogue
{
    public static CarInfo Xtret { get; } = new("xtret", "Xtret", starterOffer: 2, purchaseNumber: 1, price: 26000,
        K.PurchasedXtretBumper, K.PurchasedXtretExhaust, K.PurchasedXtretSpoiler,
        new[] { K.PurchasedEngineXtret1, K.PurchasedEngineXtret2, K.PurchasedEngineXtret3, K.PurchasedEngineXtret4, K.PurchasedEngineXtret5 },
        K.PowerXtret, K.AccelerateXtret, K.SpeedXtret);

    public static CarInfo Evater { get; } = new("evater", "Evater", starterOffer: 1, purchaseNumber: 2, price: 23000,
        K.PurchasedEvaterBumper, K.PurchasedEvaterExhaust, K.PurchasedEvaterSpoiler,
        new[] { K.PurchasedEngineEvater1, K.PurchasedEngineEvater2, K.PurchasedEngineEvater3, K.PurchasedEngineEvater4, K.PurchasedEngineEvater5 },
        K.PowerEvater, K.AccelerateEvater, K.SpeedEvater);

    public static CarInfo Fezar { get; } = new("fezar", "Fezar", starterOffer: 0, purchaseNumber: 3, price: 52000,
        K.PurchasedFezarBumper, K.PurchasedFezarExhaust, K.PurchasedFezarSpoiler,
        new[] { K.PurchasedEngineFezar1, K.PurchasedEngineFezar2, K.PurchasedEngineFezar3, K.PurchasedEngineFezar4, K.PurchasedEngineFezar5 },
        K.PowerFezar, K.AccelerateFezar, K.SpeedFezar);

    public static CarInfo Velto { get; } = new("velto", "Velto", starterOffer: 0, purchaseNumber: 4, price: 78000,
        K.PurchasedVeltoBumper, K.PurchasedVeltoExhaust, K.PurchasedVeltoSpoiler,
        new[] { K.PurchasedEngineVelto1, K.PurchasedEngineVelto2, K.PurchasedEngineVelto3, K.PurchasedEngineVelto4, K.PurchasedEngineVelto5 },
        K.PowerVelto, K.AccelerateVelto, K.SpeedVelto);

    public static CarInfo Corsa { get; } = new("corsa", "Corsa", starterOffer: 0, purchaseNumber: 5, price: 115000,
        K.PurchasedCorsaBumper, K.PurchasedCorsaExhaust, K.PurchasedCorsaSpoiler,
        new[] { K.PurchasedEngineCorsa1, K.PurchasedEngineCorsa2, K.PurchasedEngineCorsa3, K.PurchasedEngineCorsa4, K.PurchasedEngineCorsa5 },
        K.PowerCorsa, K.AccelerateCorsa, K.SpeedCorsa);

    /// <summary>All five, by purchase number (1 first).</summary>
    public static IReadOnlyList<CarInfo> All { get; } = new[] { Xtret, Evater, Fezar, Velto, Corsa };

    /// <summary>The free starter cars in the order the lobby offers them.</summary>
    public static IReadOnlyList<CarInfo> Starters { get; } = new[] { Evater, Xtret };

    /// <summary>The car with this id (case-sensitive, as stored under "CarName"), or null: "" and unknown ids have none.</summary>
    public static CarInfo? ById(string? id)
    {
        foreach (var car in All)
            if (string.Equals(car.Id, id, StringComparison.Ordinal)) return car;
        return null;
    }

    /// <summary>The car the buy dialog numbers <paramref name="purchaseNumber"/>, or null outside 1 to 5.</summary>
    public static CarInfo? ByPurchaseNumber(int purchaseNumber) =>
        purchaseNumber is >= 1 and <= 5 ? All[purchaseNumber - 1] : null;
}
