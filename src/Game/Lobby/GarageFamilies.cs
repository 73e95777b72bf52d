/*
 * Ties each car to the garage classes made for it. Of finds a car's Family, and the Family's
 * factories then build a shop, display or engine panel, a new instance on each call. A row lent
 * through With is looked at before the fixed table, and only until its scope is disposed.
 */
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Which of the per-car garage classes serves which car: its three shops, three displays and engine panel.</summary>
public static class GarageFamilies
{
    public sealed record Family(
        Func<BumperShop> Bumper, Func<ExhaustShop> Exhaust, Func<SpoilerShop> Spoiler,
        Func<PartDisplay> BumperDisplay, Func<PartDisplay> ExhaustDisplay, Func<PartDisplay> SpoilerDisplay,
        Func<EngineUpgrade> Engine)
    {
        /// <summary>
        /// Any kind other than bumper or exhaust falls through to the spoiler, so a new CarPart
        /// value needs its own arm here and in Display.
        /// </summary>
        public PartShop Shop(CarPart kind) => kind switch
        {
            CarPart.Bumper => Bumper(),
            CarPart.Exhaust => Exhaust(),
            _ => Spoiler(),
        };

        public PartDisplay Display(CarPart kind) => kind switch
        {
            CarPart.Bumper => BumperDisplay(),
            CarPart.Exhaust => ExhaustDisplay(),
            _ => SpoilerDisplay(),
        };
    }

    static readonly Dictionary<CarInfo, Family> Rows = new()
    {
        [CarCatalogue.Fezar] = new(() => new FezarBumper(), () => new FezarExhaust(), () => new FezarSpoiler(),
            () => new BumperSelected(), () => new ExhaustFezarSelected(), () => new spoilerSelected(), () => new UpgradeEngine()),
        [CarCatalogue.Corsa] = new(() => new CorsaBumper(), () => new CorsaExhaust(), () => new CorsaSpoiler(),
            () => new BumperSelectedCorsa(), () => new ExhaustCorsaSelected(), () => new spoilerSelectedCorsa(), () => new UpgradeEngineCorsa()),
        [CarCatalogue.Evater] = new(() => new EvaterBumper(), () => new EvaterExhaust(), () => new EvaterSpoiler(),
            () => new BumperSelectedEvater(), () => new ExhaustEvaterSelected(), () => new spoilerSelectedEvater(), () => new UpgradeEngineIser()),
        [CarCatalogue.Velto] = new(() => new VeltoBumper(), () => new VeltoExhaust(), () => new VeltoSpoiler(),
            () => new BumperSelectedVelto(), () => new ExhaustVeltoSelected(), () => new spoilerSelectedVelto(), () => new UpgradeEngineSuv()),
        [CarCatalogue.Xtret] = new(() => new XtretBumper(), () => new XtretExhaust(), () => new XtretSpoiler(),
            () => new BumperSelectedXtret(), () => new ExhaustXtretSelected(), () => new spoilerSelectedXtret(), () => new UpgradeEngineXtret()),
    };
    /// <summary>
    /// An AsyncLocal value flows into work started from here but not into unrelated flows, so
    /// parallel flows can each lend a different car.
    /// </summary>
    static readonly AsyncLocal<(CarInfo Car, Family Row)?> Scoped = new();

    public static Family Of(CarInfo car)
    {
        // The lent row wins even over a fixed row for the same car; a car found in neither place
        // throws.
        if (Scoped.Value is { } extra && extra.Car == car) return extra.Row;
        return Rows.TryGetValue(car, out var row) ? row : throw new ArgumentException($"No garage for car '{car.Id}'.", nameof(car));
    }

    /// <summary>
    /// Until the scope is disposed, and only on the flow of execution that made it, one more car has this row: the
    /// garage of a car added to the catalogue in the same way.
    /// </summary>
    internal static IDisposable With(CarInfo car, Family row)
    {
        // The earlier value is kept so that nested scopes unwind, innermost first. Only one lent
        // row is visible at a time: inside a scope for a second car, the first lent car is hidden
        // until the inner scope ends.
        var before = Scoped.Value;
        Scoped.Value = (car, row);
        return new Restore(() => Scoped.Value = before);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Same order as the first three slots that DressingSync sends.
    /// </summary>
    public static readonly CarPart[] Kinds = { CarPart.Bumper, CarPart.Exhaust, CarPart.Spoiler };
}
