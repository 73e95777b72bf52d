using System.Numerics;

namespace Wreckyard.Contract;

/// <summary>
/// What carries the room service: the offline stand-in, or a connection to a room server. The service calls
/// these; the backend answers by calling the service's On* methods during <see cref="Poll"/>.
/// </summary>
public interface INetworkBackend
{
    void Connect(INetworkService service, string gameVersion, string nickName);
    void Disconnect();
    void JoinRandomRoom();
    /// <summary>A random join into a room of this mode and arena (either empty for any).</summary>
    void JoinRandomRoom(string mode, string arena) => JoinRandomRoom();
    void CreateRoom(string name, RoomOptions options);
    void JoinRoom(string name);
    /// <summary>A join by name into a room played on this arena (empty for any); a room on another is refused.</summary>
    void JoinRoom(string name, string arena) => JoinRoom(name);
    void JoinOrCreateRoom(string name, RoomOptions options);
    void LeaveRoom(bool becomeInactive);
    void SetRoomOpen(bool open);
    /// <summary>A new view id for an object this client creates.</summary>
    int AllocateViewId(bool roomObject);
    void SendInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, bool roomObject);
    /// <summary>Creates an object; a takeable room object is one any player may take, once.</summary>
    void SendInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, bool roomObject, bool takeable)
        => SendInstantiate(resource, position, rotation, viewId, roomObject);
    void SendDestroy(int viewId);
    /// <summary>
    /// Asks the room for a takeable object on behalf of the taker; true when the room will say which taker got it
    /// (<see cref="INetworkService.OnTaken"/>), false when this backend only destroys it and the taker has it now.
    /// </summary>
    bool SendTake(int viewId, int takerViewId)
    {
        SendDestroy(viewId);
        return false;
    }
    void SendRpc(int viewId, string method, RpcTarget target);
    /// <summary>Sends one object's state; the stream is reused by the caller after this returns.</summary>
    void SendState(int viewId, NetStream state);
    /// <summary>Delivers what arrived since the last call, on the caller's (main) thread.</summary>
    void Poll();
    /// <summary>While the link is down and the backend is trying to get its seat back: how long it goes on trying.</summary>
    double? ReconnectSecondsLeft => null;
    /// <summary>Hands what was sent this frame to the network now rather than at the transport's next tick.</summary>
    void Flush() { }
    void Shutdown();
}
