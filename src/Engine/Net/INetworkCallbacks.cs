using Wreckyard.Contract;

namespace Wreckyard.Engine.Net;

/// <summary>
/// Room-service events for behaviours that implement it; they are delivered between frames to every active,
/// enabled behaviour implementing the interface.
/// </summary>
public interface INetworkCallbacks
{
    void OnConnectedToMaster() { }
    void OnJoinedRoom() { }
    void OnLeftRoom() { }
    void OnJoinRandomFailed(short returnCode, string message) { }
    void OnJoinRoomFailed(short returnCode, string message) { }
    void OnCreateRoomFailed(short returnCode, string message) { }
    void OnDisconnected(DisconnectCause cause) { }
    /// <summary>The server's key differs from the one first seen at its address; the connection goes on.</summary>
    void OnServerKeyChanged(string warning) { }
    void OnPlayerEnteredRoom(NetPlayer player) { }
    void OnPlayerLeftRoom(NetPlayer player) { }
    void OnMasterClientSwitched(NetPlayer newMaster) { }
}
