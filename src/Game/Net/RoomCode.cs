namespace Wreckyard.Game.Net;

/// <summary>
/// A private room's code as the players type it: at most ten letters or digits, sent in lower case so that
/// "Abc" and "ABC" meet in one room.
/// </summary>
public static class RoomCode
{
    public const int MaxLength = 10;

    public static string Normalise(string typed) => typed.ToLowerInvariant();
}
