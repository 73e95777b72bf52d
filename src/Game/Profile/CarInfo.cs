namespace Wreckyard.Game;

/// <summary>
/// One car of the catalogue and the profile keys that carry its word. The keys are the constants of
/// <see cref="ProfileKeys"/>, picked here so that code working on "a car" need not spell them.
/// </summary>
public sealed class CarInfo
{
    readonly string[] _engineLevelKeys;

    internal CarInfo(string id, string keyWord, int starterOffer, int purchaseNumber, int price,
        string bumperKey, string exhaustKey, string spoilerKey, string[] engineLevelKeys,
        string powerKey, string accelerateKey, string speedKey)
    {
        if (engineLevelKeys.Length != EngineLevels.Count) throw new ArgumentException("one key per engine level", nameof(engineLevelKeys));
        Id = id;
        KeyWord = keyWord;
        StarterOffer = starterOffer;
        PurchaseNumber = purchaseNumber;
        Price = price;
        BumperKey = bumperKey;
        ExhaustKey = exhaustKey;
        SpoilerKey = spoilerKey;
        _engineLevelKeys = engineLevelKeys;
        PowerKey = powerKey;
        AccelerateKey = accelerateKey;
        SpeedKey = speedKey;
    }

    /// <summary>The lower-case id stored under "CarName".</summary>
    public string Id { get; }

    /// <summary>The capitalised word inside this car's key names.</summary>
    public string KeyWord { get; }

    /// <summary>1 or 2: the place this car takes among the free starter offers; 0 if it is not a starter car.</summary>
    public int StarterOffer { get; }

    public bool IsStarter => StarterOffer > 0;

    /// <summary>The number the lobby's buy dialog gives this car (1 to 5).</summary>
    public int PurchaseNumber { get; }

    public int Price { get; }

    public string BumperKey { get; }
    public string ExhaustKey { get; }
    public string SpoilerKey { get; }
    public string PowerKey { get; }
    public string AccelerateKey { get; }
    public string SpeedKey { get; }

    /// <summary>The five engine-level keys, level 1 first.</summary>
    public IReadOnlyList<string> EngineLevelKeys => _engineLevelKeys;

    /// <summary>The key that is 1 once engine <paramref name="level"/> (1 to 5) was bought for this car.</summary>
    public string EngineLevelKey(int level) => _engineLevelKeys[EngineLevels.CheckLevel(level) - 1];

    public string PartKey(CarPart part) => part switch
    {
        CarPart.Bumper => BumperKey,
        CarPart.Exhaust => ExhaustKey,
        CarPart.Spoiler => SpoilerKey,
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
    };

    public override string ToString() => Id;
}
