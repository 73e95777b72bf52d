using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Net;

/// <summary>
/// Tells the player of a private room where things stand on the waiting panel: connecting, entering the room,
/// waiting for friends, or why the room could not be entered (no such code, full, already playing). A failed
/// request is not retried; the player leaves through the exit dialog.
/// </summary>
public sealed class PrivateRoomStatus : Behaviour, INetworkCallbacks
{
    public Text? waitingText;
    public GameObject? waitingPanel;

    /// <summary>Why the room could not be entered, once the service has said so.</summary>
    public string? Failure { get; private set; }

    // Photon-style answer codes the room service sends with a refused request; the last is a room on another arena
    const short GameFull = 32765, GameClosed = 32764, GameDoesNotExist = 32758, ArenaMismatch = 32757;

    public void OnJoinRoomFailed(short returnCode, string message) => Failed(returnCode, message);
    public void OnCreateRoomFailed(short returnCode, string message) => Failed(returnCode, message);
    public void OnDisconnected(DisconnectCause cause) => waitingPanel?.SetActive(false);

    void Failed(short code, string message)
    {
        string room = Code();
        Failure = code switch
        {
            GameDoesNotExist when message == "Game does not exist" => $"No room has the code \"{room}\".",
            GameFull => $"Room \"{room}\" is full.",
            GameClosed => $"Room \"{room}\" is closed: its match has started.",
            ArenaMismatch => OtherArena(room, message),
            _ => $"Room \"{room}\" could not be entered: {message}.",
        };
        World.Log.Info($"Room \"{room}\" could not be entered: {message}");
    }

    /// <summary>What to do about a room played on another arena, named by its tag ("id@hash").</summary>
    string OtherArena(string room, string tag)
    {
        int at = tag.IndexOf('@');
        string id = at > 0 ? tag[..at] : tag, hash = at > 0 ? tag[(at + 1)..] : "";
        var catalogue = LevelChoice.Of(World).Catalogue;
        if (catalogue.Find(LevelKind.Arena, id, hash) is { } level)
            return $"Room \"{room}\" is played on {level.Name}: choose it under ARENA in the match choice to join.";
        if (catalogue.Find(LevelKind.Arena, id) is { } other)
            return $"Room \"{room}\" is played on another version of {other.Name} than yours: you need the same file to join.";
        return id.Length > 0 ? $"Room \"{room}\" is played on the arena \"{id}\", which you do not have: its file goes into your arenas folder."
            : $"Room \"{room}\" is played on another arena than yours.";
    }

    string Code()
    {
        var prefs = World.Prefs;
        string code = prefs.GetString("NewRoomName");
        return code.Length > 0 ? code : prefs.GetString("RoomNameEntered");
    }

    protected override void Update()
    {
        if (waitingText == null) return;
        var net = World.Network;
        var room = net.CurrentRoom;
        waitingText.Value = Failure != null ? Failure
            : !net.IsConnected ? "Connecting to the server..."
            : room == null ? $"Entering room \"{Code()}\"..."
            : room.MaxPlayers > 0 ? $"Waiting for friends ({net.PlayerList.Count} of {room.MaxPlayers} players)"
            : $"Waiting for friends ({net.PlayerList.Count} in the room)";
    }
}
