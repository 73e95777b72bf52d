using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Net;

/// <summary>
/// Tells the player where matchmaking has got to, on the waiting panel, and names the room and its players on
/// the match screen once in.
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
        if (roomText != null)
            roomText.Value = room == null ? "" : $"{room.Name}   {Players(net.PlayerList.Count, room.MaxPlayers)}";
    }

    static string Players(int count, int limit)
        => limit > 0 ? $"{count} of {limit} players" : count == 1 ? "1 player" : $"{count} players";
}
