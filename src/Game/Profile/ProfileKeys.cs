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

    // Bought parts, per car: the variant bought last (bumper and exhaust 1 to 4, spoiler 1 to 3); 0 = stock.
    public const string PurchasedFezarBumper = "purchasedFezarBumper";
    public const string PurchasedFezarExhaust = "purchasedFezarExhaust";
    public const string PurchasedFezarSpoiler = "purchasedFezarSpoiler";
    public const string PurchasedCorsaBumper = "purchasedCorsaBumper";
    public const string PurchasedCorsaExhaust = "purchasedCorsaExhaust";
    public const string PurchasedCorsaSpoiler = "purchasedCorsaSpoiler";
    public const string PurchasedEvaterBumper = "purchasedEvaterBumper";
    public const string PurchasedEvaterExhaust = "purchasedEvaterExhaust";
    public const string PurchasedEvaterSpoiler = "purchasedEvaterSpoiler";
    public const string PurchasedVeltoBumper = "purchasedVeltoBumper";
    public const string PurchasedVeltoExhaust = "purchasedVeltoExhaust";
    public const string PurchasedVeltoSpoiler = "purchasedVeltoSpoiler";
    public const string PurchasedXtretBumper = "purchasedXtretBumper";
    public const string PurchasedXtretExhaust = "purchasedXtretExhaust";
    public const string PurchasedXtretSpoiler = "purchasedXtretSpoiler";

    // Engine levels, per car and level 1 to 5: 1 once that level was bought. Levels are bought in any order.
    public const string PurchasedEngineFezar1 = "purchasedEngineFezar1";
    public const string PurchasedEngineFezar2 = "purchasedEngineFezar2";
    public const string PurchasedEngineFezar3 = "purchasedEngineFezar3";
    public const string PurchasedEngineFezar4 = "purchasedEngineFezar4";
    public const string PurchasedEngineFezar5 = "purchasedEngineFezar5";
    public const string PurchasedEngineCorsa1 = "purchasedEngineCorsa1";
    public const string PurchasedEngineCorsa2 = "purchasedEngineCorsa2";
    public const string PurchasedEngineCorsa3 = "purchasedEngineCorsa3";
    public const string PurchasedEngineCorsa4 = "purchasedEngineCorsa4";
    public const string PurchasedEngineCorsa5 = "purchasedEngineCorsa5";
    public const string PurchasedEngineEvater1 = "purchasedEngineEvater1";
    public const string PurchasedEngineEvater2 = "purchasedEngineEvater2";
    public const string PurchasedEngineEvater3 = "purchasedEngineEvater3";
    public const string PurchasedEngineEvater4 = "purchasedEngineEvater4";
    public const string PurchasedEngineEvater5 = "purchasedEngineEvater5";
    public const string PurchasedEngineVelto1 = "purchasedEngineVelto1";
    public const string PurchasedEngineVelto2 = "purchasedEngineVelto2";
    public const string PurchasedEngineVelto3 = "purchasedEngineVelto3";
    public const string PurchasedEngineVelto4 = "purchasedEngineVelto4";
    public const string PurchasedEngineVelto5 = "purchasedEngineVelto5";
    public const string PurchasedEngineXtret1 = "purchasedEngineXtret1";
    public const string PurchasedEngineXtret2 = "purchasedEngineXtret2";
    public const string PurchasedEngineXtret3 = "purchasedEngineXtret3";
    public const string PurchasedEngineXtret4 = "purchasedEngineXtret4";
    public const string PurchasedEngineXtret5 = "purchasedEngineXtret5";

    // Engine bar fills (floats, 0 to 1) of the level bought last, per car; the values per level are in EngineLevels.
    public const string PowerFezar = "PowerFezar";
    public const string AccelerateFezar = "AccelerateFezar";
    public const string SpeedFezar = "SpeedFezar";
    public const string PowerCorsa = "PowerCorsa";
    public const string AccelerateCorsa = "AccelerateCorsa";
    public const string SpeedCorsa = "SpeedCorsa";
    public const string PowerEvater = "PowerEvater";
    public const string AccelerateEvater = "AccelerateEvater";
    public const string SpeedEvater = "SpeedEvater";
    public const string PowerVelto = "PowerVelto";
    public const string AccelerateVelto = "AccelerateVelto";
    public const string SpeedVelto = "SpeedVelto";
    public const string PowerXtret = "PowerXtret";
    public const string AccelerateXtret = "AccelerateXtret";
    public const string SpeedXtret = "SpeedXtret";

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

    /// <summary>All 75 keys with the type each is written and read with, in the order above.</summary>
    public static IReadOnlyList<ProfileKey> All { get; } = new ProfileKey[]
    {
        new(Money, PrefType.Int),
        new(RP, PrefType.Int),
        new(MyUserName, PrefType.String),
        new(GuestLogged, PrefType.Int),
        new(CarName, PrefType.String),
        new(CarSelected, PrefType.Int),
        new(CarNumber, PrefType.Int),
        new(PurchasedFezarBumper, PrefType.Int),
        new(PurchasedFezarExhaust, PrefType.Int),
        new(PurchasedFezarSpoiler, PrefType.Int),
        new(PurchasedCorsaBumper, PrefType.Int),
        new(PurchasedCorsaExhaust, PrefType.Int),
        new(PurchasedCorsaSpoiler, PrefType.Int),
        new(PurchasedEvaterBumper, PrefType.Int),
        new(PurchasedEvaterExhaust, PrefType.Int),
        new(PurchasedEvaterSpoiler, PrefType.Int),
        new(PurchasedVeltoBumper, PrefType.Int),
        new(PurchasedVeltoExhaust, PrefType.Int),
        new(PurchasedVeltoSpoiler, PrefType.Int),
        new(PurchasedXtretBumper, PrefType.Int),
        new(PurchasedXtretExhaust, PrefType.Int),
        new(PurchasedXtretSpoiler, PrefType.Int),
        new(PurchasedEngineFezar1, PrefType.Int),
        new(PurchasedEngineFezar2, PrefType.Int),
        new(PurchasedEngineFezar3, PrefType.Int),
        new(PurchasedEngineFezar4, PrefType.Int),
        new(PurchasedEngineFezar5, PrefType.Int),
        new(PurchasedEngineCorsa1, PrefType.Int),
        new(PurchasedEngineCorsa2, PrefType.Int),
        new(PurchasedEngineCorsa3, PrefType.Int),
        new(PurchasedEngineCorsa4, PrefType.Int),
        new(PurchasedEngineCorsa5, PrefType.Int),
        new(PurchasedEngineEvater1, PrefType.Int),
        new(PurchasedEngineEvater2, PrefType.Int),
        new(PurchasedEngineEvater3, PrefType.Int),
        new(PurchasedEngineEvater4, PrefType.Int),
        new(PurchasedEngineEvater5, PrefType.Int),
        new(PurchasedEngineVelto1, PrefType.Int),
        new(PurchasedEngineVelto2, PrefType.Int),
        new(PurchasedEngineVelto3, PrefType.Int),
        new(PurchasedEngineVelto4, PrefType.Int),
        new(PurchasedEngineVelto5, PrefType.Int),
        new(PurchasedEngineXtret1, PrefType.Int),
        new(PurchasedEngineXtret2, PrefType.Int),
        new(PurchasedEngineXtret3, PrefType.Int),
        new(PurchasedEngineXtret4, PrefType.Int),
        new(PurchasedEngineXtret5, PrefType.Int),
        new(PowerFezar, PrefType.Float),
        new(AccelerateFezar, PrefType.Float),
        new(SpeedFezar, PrefType.Float),
        new(PowerCorsa, PrefType.Float),
        new(AccelerateCorsa, PrefType.Float),
        new(SpeedCorsa, PrefType.Float),
        new(PowerEvater, PrefType.Float),
        new(AccelerateEvater, PrefType.Float),
        new(SpeedEvater, PrefType.Float),
        new(PowerVelto, PrefType.Float),
        new(AccelerateVelto, PrefType.Float),
        new(SpeedVelto, PrefType.Float),
        new(PowerXtret, PrefType.Float),
        new(AccelerateXtret, PrefType.Float),
        new(SpeedXtret, PrefType.Float),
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
