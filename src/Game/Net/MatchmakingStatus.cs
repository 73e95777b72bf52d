using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Net;

/// <summary>
/// Tells the player where matchmaking has got to, on the waiting panel, and names the room and its players on
/// the match screen once in: the players still in the match, and how many of them are wrecked and watching.
/// </summary>
public sealed class MatchmakingStatus : Behaviour, INetworkCallbacks
{
    public Text? waitingText;
    public Text? roomText;
    /// <summary>The waiting panel, put away when the connection ends: there is no room left to wait for.</summary>
    public GameObject? waitingPanel;

    public void OnDisconnected(DisconnectCause cause) => waitingPanel?.SetActive(false);

    protected override void Update()
    {
        var net = World.Network;
        var room = net.CurrentRoom;
        if (waitingText != null)
            waitingText.Value = !net.IsConnected ? "Connecting to the server..."
                : room == null ? "Finding a room..."
                : $"Waiting for players ({Players(net.PlayerList.Count, room.MaxPlayers)})";
        if (roomText == null) return;
        if (room == null) { roomText.Value = ""; return; }
        int watching = MatchRoster.Out(World);
        roomText.Value = $"{room.Name}   {Players(net.PlayerList.Count - watching, room.MaxPlayers)}{(watching > 0 ? $" · {watching} watching" : "")}";
    }

    static string Players(int count, int limit)
        => limit > 0 ? $"{count} of {limit} players" : count == 1 ? "1 player" : $"{count} players";
}
