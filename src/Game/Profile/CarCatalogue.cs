/*
 * Holds the fixed data of the five built-in cars and answers lookups over them by id, by purchase
 * number or as ordered lists. The car properties are built once, when the class is initialised,
 * and gathered into one set that also keeps the sorted views. Each list and lookup goes through
 * Current, which prefers a set scoped to the running flow of execution and otherwise takes the
 * built-in one. With puts such a scoped set in place, and disposing what it returns puts the
 * earlier set back. CarDesigns and CarTuning read from here, so they see a scoped car too.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Cars;

namespace Wreckyard.Game.Profile;

/// <summary>
/// The cars, each defined once: a sixth car is one more entry here, with its row of garage classes. The entries
/// are listed in the order the game compares a stored car id with them.
/// </summary>
public static class CarCatalogue
{
    /// <summary>A short, tall, nimble front-driven hatchback with an upright tailgate.</summary>
    public static CarInfo Evater { get; } = new()
    {
        Id = "evater", Description = "A short, tall hatchback that turns on a coin.",
        KeyWord = "Evater", StarterOffer = 1, PurchaseNumber = 2, Price = 23000,
        BaseDrive = new(60f, 0.4f),
        EngineOffers = new Offer[] { new(3500, 4), new(4500, 9), new(6000, 15), new(8000, 20), new(10000, 30) },
        StockBars = new(0.19f, 0.2f, 0.39f),
        ParkingX = 586.6f,
        Tuning = new CarTuning
        {
            DriveType = CarDriveType.FrontWheelDrive, Mass = 1150f, CentreOfMassOffset = new Vector3(0, 0.35f, 0.15f),
            MaximumSteerAngle = 32f, SteerHelper = 0.45f, TractionControl = 0.8f, FullTorqueOverAllWheels = 1900f,
            ReverseTorque = 700f, SlipLimit = 0.35f, BrakeTorque = 1500f, Spring = 34000f, Damper = 3800f,
        },
        Design = new CarDesign
        {
            Id = "evater", DisplayName = "Evater", Paint = new Color32(236, 196, 30), RimSpokes = 4,
            Length = 3.9f, Width = 1.74f, BottomY = 0.24f,
            NoseY = 0.66f, HoodY = 0.92f, WindscreenZ = 0.8f,
            RoofY = 1.5f, RoofFrontZ = 0.1f, RoofRearZ = -1.5f,
            RearWindowZ = -1.86f, DeckY = 0.98f, TailY = 0.94f,
            RoofWidthScale = 0.84f, EndTaper = 0.1f, EdgeRadius = 0.15f, ProfileSoftness = 0.2f, FenderBulge = 0.06f,
            WheelRadius = 0.31f, WheelWidth = 0.2f, FrontAxleZ = 1.27f, RearAxleZ = -1.22f,
            SpoilerOnRoof = true, MassKg = 1150f,
            Doors = 4, RoofColor = new Color32(26, 26, 30),
        },
    };

    /// <summary>A sleek, tail-happy rear-driven coupe with a long fastback.</summary>
    public static CarInfo Xtret { get; } = new()
    {
        Id = "xtret", Description = "A sleek fastback coupe that loves to slide.",
        KeyWord = "Xtret", StarterOffer = 2, PurchaseNumber = 1, Price = 26000,
        BaseDrive = new(60f, 0.4f),
        EngineOffers = new Offer[] { new(3500, 4), new(5000, 9), new(7500, 15), new(9000, 20), new(12000, 30) },
        StockBars = new(0.33f, 0.33f, 0.42f),
        ParkingX = 592.1f,
        Tuning = new CarTuning
        {
            DriveType = CarDriveType.RearWheelDrive, Mass = 1250f, CentreOfMassOffset = new Vector3(0, 0.32f, -0.05f),
            MaximumSteerAngle = 30f, SteerHelper = 0.35f, TractionControl = 0.5f, FullTorqueOverAllWheels = 2200f,
            ReverseTorque = 750f, SlipLimit = 0.35f, BrakeTorque = 1600f, SidewaysGrip = 0.95f, ForwardGrip = 1.1f,
        },
        Design = new CarDesign
        {
            Id = "xtret", DisplayName = "Xtret", Paint = new Color32(30, 88, 214), RimSpokes = 6,
            Length = 4.35f, Width = 1.82f, BottomY = 0.2f,
            NoseY = 0.6f, HoodY = 0.84f, WindscreenZ = 0.72f,
            RoofY = 1.3f, RoofFrontZ = -0.02f, RoofRearZ = -0.5f,
            RearWindowZ = -1.5f, DeckY = 0.96f, TailY = 0.92f,
            RoofWidthScale = 0.76f, EndTaper = 0.14f, EdgeRadius = 0.12f, ProfileSoftness = 0.2f, FenderBulge = 0.2f,
            WheelRadius = 0.32f, WheelWidth = 0.24f, FrontAxleZ = 1.3f, RearAxleZ = -1.32f,
            MassKg = 1300f,
            StripeColor = new Color32(236, 238, 242),
        },
    };

    /// <summary>A heavy, square-shouldered rear-driven muscle saloon: long bonnet, three boxes.</summary>
    public static CarInfo Fezar { get; } = new()
    {
        Id = "fezar", Description = "A heavy muscle saloon: long bonnet, hard hitter.",
        KeyWord = "Fezar", LobbyWord = "fezo", PurchaseNumber = 3, Price = 52000,
        BaseDrive = new(75f, 0.6f),
        EngineOffers = new Offer[] { new(4500, 4), new(6700, 9), new(9500, 15), new(12400, 20), new(15300, 30) },
        StockBars = new(0.15f, 0.23f, 0.35f),
        ParkingX = 580.3f,
        Tuning = new CarTuning
        {
            DriveType = CarDriveType.RearWheelDrive, Mass = 1600f, CentreOfMassOffset = new Vector3(0, 0.38f, 0.2f),
            MaximumSteerAngle = 27f, SteerHelper = 0.3f, TractionControl = 0.7f, FullTorqueOverAllWheels = 2700f,
            ReverseTorque = 1000f, SlipLimit = 0.4f, BrakeTorque = 2000f, Spring = 44000f, Damper = 5200f, SidewaysGrip = 0.95f,
            ForwardGrip = 1.15f,
        },
        Design = new CarDesign
        {
            Id = "fezar", DisplayName = "Fezar", Paint = new Color32(184, 22, 28), RimSpokes = 5,
            Length = 4.85f, Width = 1.92f, BottomY = 0.26f,
            NoseY = 0.84f, HoodY = 1.0f, WindscreenZ = 0.5f,
            RoofY = 1.42f, RoofFrontZ = -0.12f, RoofRearZ = -0.98f,
            RearWindowZ = -1.56f, DeckY = 1.04f, TailY = 1.02f,
            RoofWidthScale = 0.82f, EndTaper = 0.05f, EdgeRadius = 0.11f, ProfileSoftness = 0.1f, FenderBulge = 0.03f,
            WheelRadius = 0.36f, WheelWidth = 0.28f, FrontAxleZ = 1.52f, RearAxleZ = -1.48f,
            MassKg = 1650f,
            Doors = 4, StripeColor = new Color32(20, 20, 22),
        },
    };

    /// <summary>A tall, boxy, planted four-wheel-drive SUV riding high on big wheels.</summary>
    public static CarInfo Velto { get; } = new()
    {
        Id = "velto", Description = "A tall four-wheel-drive SUV that shrugs off hits.",
        KeyWord = "Velto", PurchaseNumber = 4, Price = 78000,
        BaseDrive = new(80f, 0.75f),
        EngineOffers = new Offer[] { new(5000, 7), new(7000, 12), new(9000, 19), new(12000, 25), new(15000, 33) },
        StockBars = new(0.33f, 0.2f, 0.42f),
        ParkingX = 598.2f,
        Tuning = new CarTuning
        {
            DriveType = CarDriveType.FourWheelDrive, Mass = 2000f, CentreOfMassOffset = new Vector3(0, 0.5f, 0f),
            MaximumSteerAngle = 28f, SteerHelper = 0.45f, TractionControl = 0.7f, FullTorqueOverAllWheels = 5600f,
            ReverseTorque = 1400f, Downforce = 120f, SlipLimit = 0.35f, BrakeTorque = 2600f, Spring = 56000f, Damper = 6400f,
            SuspensionDistance = 0.3f,
        },
        Design = new CarDesign
        {
            Id = "velto", DisplayName = "Velto", Paint = new Color32(58, 122, 52), RimSpokes = 8,
            Length = 4.6f, Width = 1.96f, BottomY = 0.44f, FrontBottomLift = 0.14f, RearBottomLift = 0.12f,
            NoseY = 1.02f, HoodY = 1.2f, WindscreenZ = 0.95f,
            RoofY = 1.9f, RoofFrontZ = 0.4f, RoofRearZ = -2.0f,
            RearWindowZ = -2.2f, DeckY = 1.24f, TailY = 1.2f,
            RoofWidthScale = 0.88f, EndTaper = 0.06f, EdgeRadius = 0.14f, ProfileSoftness = 0.14f,
            WheelRadius = 0.42f, WheelWidth = 0.3f, FrontAxleZ = 1.48f, RearAxleZ = -1.45f,
            SpoilerOnRoof = true, MassKg = 1950f,
            Doors = 4, Cladding = 0.2f, RoofRails = true,
        },
    };

    /// <summary>A low, wide, light and grippy four-wheel-drive sports car with a wedge nose and a short tail.</summary>
    public static CarInfo Corsa { get; } = new()
    {
        Id = "corsa", Description = "A low, wide sports car, the fastest in the yard.",
        KeyWord = "Corsa", PurchaseNumber = 5, Price = 115000,
        BaseDrive = new(90f, 0.7f),
        EngineOffers = new Offer[] { new(5000, 10), new(8000, 13), new(11000, 20), new(14000, 26), new(17000, 35) },
        StockBars = new(0.32f, 0.51f, 0.4f),
        ParkingX = 604.6f,
        Tuning = new CarTuning
        {
            DriveType = CarDriveType.FourWheelDrive, Mass = 1300f, CentreOfMassOffset = new Vector3(0, 0.25f, -0.05f),
            MaximumSteerAngle = 30f, SteerHelper = 0.5f, TractionControl = 0.6f, FullTorqueOverAllWheels = 4400f,
            ReverseTorque = 900f, Downforce = 170f, SlipLimit = 0.3f, BrakeTorque = 1900f, Spring = 46000f, Damper = 4800f,
            SuspensionDistance = 0.16f, SidewaysGrip = 1.1f, ForwardGrip = 1.1f,
        },
        Design = new CarDesign
        {
            Id = "corsa", DisplayName = "Corsa", Paint = new Color32(250, 104, 14), RimSpokes = 10,
            Length = 4.4f, Width = 1.94f, BottomY = 0.14f, FrontBottomLift = 0.06f, RearBottomLift = 0.1f,
            NoseY = 0.56f, HoodY = 0.78f, WindscreenZ = 0.55f,
            RoofY = 1.16f, RoofFrontZ = -0.12f, RoofRearZ = -0.62f,
            RearWindowZ = -1.5f, DeckY = 0.86f, TailY = 0.86f,
            RoofWidthScale = 0.7f, EndTaper = 0.18f, EdgeRadius = 0.11f, ProfileSoftness = 0.22f, FenderBulge = 0.24f,
            WheelRadius = 0.31f, WheelWidth = 0.28f, FrontAxleZ = 1.32f, RearAxleZ = -1.32f,
            MassKg = 1250f,
            SideIntakes = true,
        },
    };

    /// <summary>
    /// Must stay below the five car properties: static initialisers run in the order they are
    /// written, so higher up this array would hold nulls and the sorting in Cars would throw while
    /// the class initialises. The order of the array is the order of Lineup, which differs from the
    /// purchase order.
    /// </summary>
    static readonly Cars BuiltIn = new(new[] { Evater, Xtret, Fezar, Velto, Corsa });
    /// <summary>
    /// Null wherever no scope is open. The value follows the flow of execution into the tasks and
    /// awaited calls it starts, while a value set inside an awaited async method does not come back
    /// to its caller.
    /// </summary>
    static readonly AsyncLocal<Cars?> Scoped = new();
    /// <summary>
    /// Worked out anew at each read, so a list taken from Lineup, All or Starters before a scope
    /// opens or closes keeps its old contents; ask again rather than hold on to one across a scope.
    /// </summary>
    static Cars Current => Scoped.Value ?? BuiltIn;

    /// <summary>Every car, in the order a stored car id is compared with them.</summary>
    public static IReadOnlyList<CarInfo> Lineup => Current.Lineup;

    /// <summary>Every car by purchase number (1 first).</summary>
    public static IReadOnlyList<CarInfo> All => Current.All;

    /// <summary>The free starter cars in the order the lobby offers them.</summary>
    public static IReadOnlyList<CarInfo> Starters => Current.Starters;

    /// <summary>The car with this id (case-sensitive, as stored under "CarName"), or null: "" and unknown ids have none.</summary>
    public static CarInfo? ById(string? id)
    {
        // The comparison is ordinal, so "evater" finds the car and "Evater" does not, unlike
        // CarDesigns.Get, which ignores case. A null id equals no car's id and falls through the
        // loop without throwing.
        foreach (var car in Lineup)
            if (string.Equals(car.Id, id, StringComparison.Ordinal)) return car;
        // No exception here, so the caller decides what a missing car means; CarTuning.For, for
        // one, turns this null into an ArgumentException.
        return null;
    }

    /// <summary>The car the buy dialog numbers <paramref name="purchaseNumber"/>, or null when no car has it.</summary>
    public static CarInfo? ByPurchaseNumber(int purchaseNumber)
    {
        // At most one car can match, since the built-in numbers 1 to 5 are distinct and With
        // refuses a number already taken. The number is not a position in Lineup: 1 gives Xtret,
        // which stands second there.
        foreach (var car in Lineup)
            if (car.PurchaseNumber == purchaseNumber) return car;
        // Reached for 0, for negative numbers and for any number above 5 that no scoped car has.
        return null;
    }

    /// <summary>
    /// Until the scope is disposed, and only on the flow of execution that made it (tests run side by side), the
    /// catalogue holds one more car after its own: what a new entry here gives the rest of the game.
    /// </summary>
    internal static IDisposable With(CarInfo car)
    {
        // Checks against the current lineup, cars of enclosing scopes included, and throws before
        // anything is changed. Each of the three values has to be unique for its own reason: ById
        // and ByPurchaseNumber stop at the first match, so a second car would never be found, and
        // the profile keys are built from KeyWord, so two cars sharing it would share their
        // purchases and upgrades.
        if (Lineup.Any(c => c.Id == car.Id || c.KeyWord == car.KeyWord || c.PurchaseNumber == car.PurchaseNumber))
            throw new ArgumentException($"The catalogue has a car like '{car.Id}' already.", nameof(car));
        // Kept so that scopes can nest: an inner one goes back to the outer one's set, and the
        // outermost goes back to null, which makes Current fall back to the built-in cars.
        var before = Scoped.Value;
        // Builds a whole new set instead of changing the present one, so other flows and the
        // built-in cars are untouched. The new car comes last in Lineup, sixth after the built-in
        // five, while All and Starters are sorted again to place it by its own numbers.
        Scoped.Value = new Cars(Lineup.Append(car).ToArray());
        // Dispose on the same flow that called With, innermost scope first. With A opened and then
        // B inside it, disposing A first gives null, and disposing B afterwards would put A's set
        // back in force.
        return new Restore(() => Scoped.Value = before);
    }

    /// <summary>
    /// One lineup with its two sorted views, which are computed once at construction and so cost
    /// nothing per read. They are not recomputed if Lineup is replaced through a record copy, so a
    /// changed lineup has to go through the constructor. The list passed in is kept as it is, not
    /// copied, and must not be altered afterwards.
    /// </summary>
    sealed record Cars(IReadOnlyList<CarInfo> Lineup)
    {
        /// <summary>
        /// For the built-in cars this gives Xtret, Evater, Fezar, Velto, Corsa, from the numbers 1
        /// to 5.
        /// </summary>
        public IReadOnlyList<CarInfo> All { get; } = Lineup.OrderBy(c => c.PurchaseNumber).ToArray();
        /// <summary>
        /// Cars that leave StarterOffer at 0 drop out, which leaves Evater (1) and then Xtret (2),
        /// the reverse of how All begins. The sort is stable, so cars with an equal offer keep
        /// their Lineup order.
        /// </summary>
        public IReadOnlyList<CarInfo> Starters { get; } = Lineup.Where(c => c.IsStarter).OrderBy(c => c.StarterOffer).ToArray();
    }

    /// <summary>
    /// Turns the undo step into something a using statement can run, so the earlier set comes back
    /// even when the code inside the scope throws.
    /// </summary>
    sealed class Restore(Action undo) : IDisposable
    {
        /// <summary>
        /// Runs the undo at each call, so dispose once: a repeated call writes the same earlier set
        /// again, replacing whichever scope was opened in between.
        /// </summary>
        public void Dispose() => undo();
    }
}
