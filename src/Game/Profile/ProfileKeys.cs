using Wreckyard.Engine.Prefs;


namespace Wreckyard.Game.Profile;

/// <summary>
/// Every key of the player's profile, spelled once. The strings are what is on the player's disk: renaming
/// one loses that value for every existing player.
/// </summary>
public static class ProfileKeys
{
    /// <summary>Money balance; starts at 5000 when the login panel first shows.</summary>
    public const string Money = "Money";
    /// <summary>Rank points; checked against minimums, never spent.</summary>
    public const string RP = "RP";
    /// <summary>The player's display name, shown on their car in a match.</summary>
    public const string MyUserName = "MyUserName";
    /// <summary>1 once the player chose guest play.</summary>
    public const string GuestLogged = "GuestLogged";
    /// <summary>Car id of the current car (see <see cref="CarCatalogue"/>); "" until the first choice.</summary>
    public const string CarName = "CarName";
    /// <summary>1 once a starter car was picked.</summary>
    public const string CarSelected = "CarSelected";
    /// <summary>Car number for the detail label; nothing writes it, so it reads 0.</summary>
    public const string CarNumber = "CarNumber";

    // Per car, named with its key word (CarInfo builds each): the bought parts ("purchased" + word + "Bumper",
    // "Exhaust", "Spoiler": the variant bought last, 0 = stock), the engine levels ("purchasedEngine" + word + 1 to 5:
    // 1 once bought, in any order) and the engine bars of the level bought last ("Power", "Accelerate", "Speed" +
    // word: floats 0 to 1, the values per level in EngineLevels).

    /// <summary>Decal chosen in the paint panel: 1 to 11; 0 = plain paint.</summary>
    public const string DecalNo = "DecalNo";
    /// <summary>Decal bought for the evater: 1 to 11; 0 = plain paint.</summary>
    public const string DecalNoEvater = "DecalNoEvater";
    /// <summary>Match controls: 1 = steering wheel, 2 = arrow buttons.</summary>
    public const string ControlType = "ControlType";
    /// <summary>1 = music on, 0 = off.</summary>
    public const string Music = "Music";
    /// <summary>1 once the settings defaults were written.</summary>
    public const string ControlDefault = "ControlDefault";

    // Private-room size: after a choice exactly one of these is 1.
    public const string TwoP = "TwoP";
    public const string ThreeP = "ThreeP";
    public const string FourP = "FourP";
    public const string FiveP = "FiveP";
    public const string SixP = "SixP";

    /// <summary>Room code of the private room to create.</summary>
    public const string NewRoomName = "NewRoomName";
    /// <summary>Room code typed to join a friend's room.</summary>
    public const string RoomNameEntered = "RoomNameEntered";
    /// <summary>1 when the match scene is entered to join a room by code.</summary>
    public const string JoinRoomWithCode = "JoinRoomWithCode";

    /// <summary>
    /// Every key with the type it is always written and read with: the single keys above, then each car's family
    /// (75 keys with the five cars).
    /// </summary>
    public static IReadOnlyList<ProfileKey> All =>
        Singles
            .Concat(CarCatalogue.Lineup.SelectMany(c => new[] { c.BumperKey, c.ExhaustKey, c.SpoilerKey }).Select(k => new ProfileKey(k, PrefType.Int)))
            .Concat(CarCatalogue.Lineup.SelectMany(c => c.EngineLevelKeys).Select(k => new ProfileKey(k, PrefType.Int)))
            .Concat(CarCatalogue.Lineup.SelectMany(c => new[] { c.PowerKey, c.AccelerateKey, c.SpeedKey }).Select(k => new ProfileKey(k, PrefType.Float)))
            .ToArray();

    static readonly ProfileKey[] Singles =
    {
        new(Money, PrefType.Int),
        new(RP, PrefType.Int),
        new(MyUserName, PrefType.String),
        new(GuestLogged, PrefType.Int),
        new(CarName, PrefType.String),
        new(CarSelected, PrefType.Int),
        new(CarNumber, PrefType.Int),
        new(DecalNo, PrefType.Int),
        new(DecalNoEvater, PrefType.Int),
        new(ControlType, PrefType.Int),
        new(Music, PrefType.Int),
        new(ControlDefault, PrefType.Int),
        new(TwoP, PrefType.Int),
        new(ThreeP, PrefType.Int),
        new(FourP, PrefType.Int),
        new(FiveP, PrefType.Int),
        new(SixP, PrefType.Int),
        new(NewRoomName, PrefType.String),
        new(RoomNameEntered, PrefType.String),
        new(JoinRoomWithCode, PrefType.Int),
    };
}
