/*
 * Answers the service's requests by queuing the reports a server would send, which run when the
 * service polls. Connect has to come first, because it stores the service that later reports go
 * to; joining, leaving or disconnecting before it does nothing. The send methods are empty, as the
 * service has already acted on the local copy.
 */
using System.Numerics;
using Wreckyard.Contract;

namespace Wreckyard.Engine.Net;

/// <summary>
/// The room service without a server: connecting and joining always succeed into a room of one, events arrive
/// at the next poll as a server's would, and there is nobody to send anything to.
/// </summary>
public sealed class OfflineBackend : INetworkBackend
{
    readonly Queue<Action> _events = new();
    INetworkService? _svc;
    /// <summary>
    /// Separate ranges keep player and room ids apart, and both start well above the scene objects,
    /// which the service numbers from 1.
    /// </summary>
    int _nextPlayerView = 1000, _nextRoomView = 500_000;
    RoomOptions _lastOptions = new();
    /// <summary>
    /// True from a leave request until its report runs, so the room is left only once.
    /// </summary>
    bool _leaving;

    public void Connect(INetworkService service, string gameVersion, string nickName)
    {
        _svc = service;
        _events.Enqueue(() => service.OnConnected());
    }

    public void Disconnect()
    {
        var s = _svc;
        if (s == null) return;
        // LeaveRoom followed by Disconnect before a poll gives one OnLeftRoom, then
        // OnDisconnected.
        if (s.InRoom && !_leaving) _events.Enqueue(() => s.OnLeftRoom());
        _events.Enqueue(() => { _leaving = false; s.OnDisconnected(DisconnectCause.DisconnectByClientLogic); });
    }

    public void JoinRandomRoom() => Join("OfflineRoom", _lastOptions);
    public void CreateRoom(string name, RoomOptions options) => Join(name, options);
    public void JoinRoom(string name) => Join(name, new RoomOptions());
    public void JoinOrCreateRoom(string name, RoomOptions options) => Join(name, options);

    void Join(string name, RoomOptions options)
    {
        var s = _svc;
        if (s == null) return;
        _lastOptions = options;
        var nick = string.IsNullOrEmpty(s.NickName) ? "Player" : s.NickName;
        // The only player is actor 1 and also the master; the nickname is the one set when the
        // join was asked for.
        _events.Enqueue(() => s.OnJoinedRoom(new RoomInfo(name, options), new[] { new NetPlayer(1, nick) }, 1, 1));
    }

    public void LeaveRoom(bool becomeInactive)
    {
        var s = _svc;
        if (s == null || _leaving) return;
        _leaving = true;
        _events.Enqueue(() => { _leaving = false; s.OnLeftRoom(); });
    }

    public void SetRoomOpen(bool open) { }
    public int AllocateViewId(bool roomObject) => roomObject ? _nextRoomView++ : _nextPlayerView++;
    public void SendInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, bool roomObject) { }
    public void SendDestroy(int viewId) { }
    public void SendRpc(int viewId, string method, RpcTarget target) { }
    public void SendState(int viewId, NetStream state) { }

    public void Poll()
    {
        // The count is taken first, so a join requested from the OnConnected report is answered at
        // the next poll, not in this one.
        int n = _events.Count;
        for (int i = 0; i < n; i++) _events.Dequeue()();
    }

    /// <summary>
    /// Drops reports still waiting, so a replaced backend does not deliver them to the service.
    /// </summary>
    public void Shutdown() => _events.Clear();
}
