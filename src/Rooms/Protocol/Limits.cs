namespace Wreckyard.Rooms.Protocol;

/// <summary>Bounds of everything a client may send; anything past them is malformed.</summary>
public static class Limits
{
    /// <summary>Version of this wire format; a server refuses clients of another.</summary>
    public const byte ProtocolVersion = 2;
    public const int GameVersionLength = 16;
    public const int NickNameLength = 32;
    /// <summary>Room names: random rooms are "Room" + up to four digits, private codes are at most 10 characters.</summary>
    public const int RoomNameLength = 32;
    /// <summary>A private room's name is the code its players type: 1 to 10 lower-case letters or digits.</summary>
    public const int RoomCodeLength = 10;
    public const string RoomCodeRule = "Room codes are 1 to 10 letters or digits";

    public static bool IsRoomCode(string name)
        => name.Length is > 0 and <= RoomCodeLength && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');
    public const int ResourceNameLength = 64;
    /// <summary>A room's mode ("demolition") and arena, which random joins ask for.</summary>
    public const int ModeLength = 16;
    public const int ArenaLength = 32;
    /// <summary>"host:port" of another process of the service.</summary>
    public const int EndpointLength = 128;
    public const int MethodNameLength = 32;
    /// <summary>Largest message a client may send (a creation with the longest names is under 150 bytes).</summary>
    public const int MaxClientMessage = 512;
    public const int TokenLength = 16;
    public const int MaxPlayersPerRoom = 255;
    /// <summary>View ids below this belong to objects placed in the scene, numbered alike on every client.</summary>
    public const int SceneViewLimit = ViewRangeSize;
    /// <summary>Each actor creates objects with ids from actor * size + 1 to actor * size + size - 1.</summary>
    public const int ViewRangeSize = 10_000;
    /// <summary>Actor numbers never repeat within a room; past this the room takes no more players.</summary>
    public const int MaxActor = int.MaxValue / ViewRangeSize - 1;

    // Photon-style answer codes, so a game written against that family of services reads them as it expects.
    public const short GameIdAlreadyExists = 32766;
    public const short GameFull = 32765;
    public const short GameClosed = 32764;
    public const short NoRandomMatchFound = 32760;
    public const short GameDoesNotExist = 32758;
    /// <summary>A join by name into a room played on another arena than the joiner's: the message is the room's arena.</summary>
    public const short ArenaMismatch = 32757;
    public const short InvalidOperation = -2;
}
