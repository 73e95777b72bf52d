using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;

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

    // Photon-style answer codes the room service sends with a refused request
    const short GameFull = 32765, GameClosed = 32764, GameDoesNotExist = 32758;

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
            _ => $"Room \"{room}\" could not be entered: {message}.",
        };
        World.Log.Info($"Room \"{room}\" could not be entered: {message}");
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
