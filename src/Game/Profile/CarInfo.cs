using Wreckyard.Game.Content.Cars;

namespace Wreckyard.Game.Profile;

/// <summary>
/// Everything that makes one car: its id and key word, its offer and price in the lobby, how it drives before
/// and after engine upgrades, what the garage charges and shows for it, its shape and where it parks in the
/// lobby. Every reader (drive model, car factory, looks, profile keys, garage) takes the car from here.
/// </summary>
public sealed class CarInfo
{
    string[]? _engineLevelKeys;

    /// <summary>The lower-case id stored under "CarName".</summary>
    public required string Id { get; init; }

    /// <summary>The capitalised word inside this car's key names.</summary>
    public required string KeyWord { get; init; }

    /// <summary>The word the lobby names this car's panel with ("fezo" for the fezar); the id when not given.</summary>
    public string? LobbyWord { get; init; }

    public string LobbyPanelName => (LobbyWord ?? Id) + "Panel";

    /// <summary>1 or 2: the place this car takes among the free starter offers; 0 if it is not a starter car.</summary>
    public int StarterOffer { get; init; }

    public bool IsStarter => StarterOffer > 0;

    /// <summary>The number the lobby's buy dialog gives this car (1 to 5).</summary>
    public required int PurchaseNumber { get; init; }

    public required int Price { get; init; }

    /// <summary>Top speed (mph) and rev-range boundary with no engine level bought.</summary>
    public required DriveValues BaseDrive { get; init; }

    /// <summary>Price and rank-point minimum of engine levels 1 to 5.</summary>
    public required IReadOnlyList<Offer> EngineOffers { get; init; }

    /// <summary>The engine panel's bars before any level was bought.</summary>
    public required EngineBars StockBars { get; init; }

    /// <summary>Lobby x of the spot where the model waits, hidden, while another car is shown.</summary>
    public required float ParkingX { get; init; }

    /// <summary>How the car drives: the values its template gives its controller and wheels.</summary>
    public required CarTuning Tuning { get; init; }

    /// <summary>The car's shape and paint.</summary>
    public required CarDesign Design { get; init; }

    public string DisplayName => Design.DisplayName;

    /// <summary>How the garage sells the car, in a line.</summary>
    public required string Description { get; init; }

    public string BumperKey => "purchased" + KeyWord + "Bumper";
    public string ExhaustKey => "purchased" + KeyWord + "Exhaust";
    public string SpoilerKey => "purchased" + KeyWord + "Spoiler";
    public string PowerKey => "Power" + KeyWord;
    public string AccelerateKey => "Accelerate" + KeyWord;
    public string SpeedKey => "Speed" + KeyWord;

    /// <summary>The five engine-level keys, level 1 first.</summary>
    public IReadOnlyList<string> EngineLevelKeys =>
        _engineLevelKeys ??= Enumerable.Range(1, EngineLevels.Count).Select(l => "purchasedEngine" + KeyWord + l).ToArray();

    /// <summary>The key that is 1 once engine <paramref name="level"/> (1 to 5) was bought for this car.</summary>
    public string EngineLevelKey(int level) => EngineLevelKeys[EngineLevels.CheckLevel(level) - 1];

    /// <summary>What engine <paramref name="level"/> (1 to 5) costs this car.</summary>
    public Offer EngineOffer(int level) => EngineOffers[EngineLevels.CheckLevel(level) - 1];

    public string PartKey(CarPart part) => part switch
    {
        CarPart.Bumper => BumperKey,
        CarPart.Exhaust => ExhaustKey,
        CarPart.Spoiler => SpoilerKey,
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
    };

    public override string ToString() => Id;
}

/// <summary>A drive model's top speed (mph) and rev-range boundary.</summary>
public readonly record struct DriveValues(float TopSpeed, float RevBoundary);

/// <summary>What something in the garage costs: money spent, and rank points the player must have (never spent).</summary>
public readonly record struct Offer(int Price, int MinRp);
