/*
 * Turns each callback into a short text in Events, in order of arrival, and keeps the last failure
 * code and disconnect cause in fields that tests poll while stepping. Tests compare the texts word
 * for word, so a change of wording here breaks them.
 */
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Rooms.Tests;

/// <summary>Records the room callbacks of one client.</summary>
public sealed class Listener : Behaviour, INetworkCallbacks
{
    public readonly List<string> Events = new();
    public DisconnectCause? Disconnected;
    /// <summary>
    /// Shared by failed random joins, named joins and creates. It is not cleared here, so a test
    /// that waits for a second failure sets it to null first.
    /// </summary>
    public short? JoinFailure;
    public void OnConnectedToMaster() => Events.Add("master");
    public void OnJoinedRoom() => Events.Add("joined");
    public void OnLeftRoom() => Events.Add("left");
    public void OnJoinRandomFailed(short code, string message) { Events.Add($"random failed {code}"); JoinFailure = code; }
    /// <summary>
    /// The code is stored before Failed runs, so a handler already sees it in JoinFailure.
    /// </summary>
    public void OnJoinRoomFailed(short code, string message) { Events.Add($"join failed {code}"); JoinFailure = code; Failed?.Invoke(code, message); }
    /// <summary>Hears a refused join's code and message.</summary>
    public Action<short, string>? Failed;
    public void OnCreateRoomFailed(short code, string message) { Events.Add($"create failed {code}"); JoinFailure = code; }
    public void OnDisconnected(DisconnectCause cause) { Events.Add($"disconnected {cause}"); Disconnected = cause; }
    public void OnPlayerEnteredRoom(NetPlayer p) => Events.Add($"entered {p.ActorNumber}");
    public void OnPlayerLeftRoom(NetPlayer p) => Events.Add($"gone {p.ActorNumber}");
    public void OnMasterClientSwitched(NetPlayer p) => Events.Add($"master {p.ActorNumber}");
}
