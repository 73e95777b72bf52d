using System.Numerics;

namespace Wreckyard.Contract;

/// <summary>
/// The room service as a backend sees it: what the backend reports (on the main thread, during its poll), and
/// the room state it reads back when a server's message has to be matched with what this client already knows.
/// </summary>
public interface INetworkService
{
    string NickName { get; }
    bool InRoom { get; }
    RoomInfo? CurrentRoom { get; }
    IReadOnlyList<NetPlayer> PlayerList { get; }
    NetPlayer? MasterClient { get; }
    NetPlayer? PlayerByActor(int actor);
    /// <summary>The networked objects this client has, in no order.</summary>
    IEnumerable<INetworkView> Views { get; }
    INetworkView? Find(int viewId);

    void OnConnected();
    void OnJoinedRoom(RoomInfo room, IEnumerable<NetPlayer> players, int localActor, int masterActor);
    void OnJoinRandomFailed(short code, string message);
    void OnJoinRoomFailed(short code, string message);
    void OnCreateRoomFailed(short code, string message);
    void OnPlayerEntered(NetPlayer player);
    /// <summary>A player left; with cleanup the room removes the objects they owned.</summary>
    void OnPlayerLeft(int actor, bool removeTheirObjects);
    void OnMasterChanged(int actor);
    void OnLeftRoom();
    void OnDisconnected(DisconnectCause cause);
    void OnRemoteInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, int ownerActor);
    void OnRemoteDestroy(int viewId);
    void OnRemoteRpc(int viewId, string method);
    void OnRemoteState(int viewId, NetStream state);
    /// <summary>The room gave a taken object to this taker, whose device this is.</summary>
    void OnTaken(int viewId, int takerViewId, string resource);
    /// <summary>A player's connection dropped (inactive: the room keeps the seat for a while) or came back.</summary>
    void OnPlayerInactive(int actor, bool inactive);
    /// <summary>The server's key is not the one first seen at its address; <paramref name="detail"/> (the keys) is for the log only.</summary>
    void OnServerKeyChanged(string warning, string detail);

    /// <summary>Writes to the game's log what happens to the connection.</summary>
    void LogInfo(string line);
    void LogWarning(string line);
}
