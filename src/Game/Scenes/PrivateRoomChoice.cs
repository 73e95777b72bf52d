using Wreckyard.Engine.Core;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// What the friends panel stores before the private match loads, for a player who comes without the lobby (a
/// headless client): the code of a room to create with its size, or the code of a room to join.
/// </summary>
public static class PrivateRoomChoice
{
    public static readonly string[] SizeKeys = { "TwoP", "ThreeP", "FourP", "FiveP", "SixP" };

    public static void Create(GameWorld world, string code, int size)
    {
        var prefs = world.Prefs;
        for (int n = 2; n <= 6; n++) prefs.SetInt(SizeKeys[n - 2], n == size ? 1 : 0);
        prefs.SetString("NewRoomName", RoomCode.Normalise(code));
        prefs.SetString("RoomNameEntered", "");
        prefs.SetInt("JoinRoomWithCode", 0);
    }

    public static void Join(GameWorld world, string code)
    {
        var prefs = world.Prefs;
        prefs.SetString("NewRoomName", "");
        prefs.SetString("RoomNameEntered", RoomCode.Normalise(code));
        prefs.SetInt("JoinRoomWithCode", 1);
    }
}
