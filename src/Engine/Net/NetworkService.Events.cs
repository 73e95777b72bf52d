/*
 * Turns backend reports into changes of the service's room state and of the local copies of
 * networked objects. Connection, room and membership reports update the fields first and then go
 * through Tell, so a listener that asks the service for the player list or the master sees the new
 * values. Reports about objects look the view id up in the registry that NetworkIdentity fills and
 * empties, and act on the local copy without sending anything back. A report for an unknown view
 * id is dropped.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Net;

// What the backend reports; each report updates the room state and then tells the behaviours that listen.
public sealed partial class NetworkService
{
    void Tell(Action<INetworkCallbacks> call)
    {
        // Listeners are searched for on each report, so none has to register; disabled behaviours
        // are skipped, and an exception in one is logged so that the rest still hear the report.
        foreach (var listener in _world.FindObjectsOfType<INetworkCallbacks>())
        {
            if (listener is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { call(listener); }
            catch (Exception e) { _world.Log.Error($"Network callback on {listener.GetType().Name} failed: {e}"); }
        }
    }

    public void OnConnected()
    {
        IsConnected = true;
        Tell(l => l.OnConnectedToMaster());
    }

    public void OnJoinedRoom(RoomInfo room, IEnumerable<NetPlayer> players, int localActor, int masterActor)
    {
        CurrentRoom = room;
        _players.Clear();
        // IsLocal is worked out here from the actor number: with localActor 2 and masterActor 1,
        // player 2 is marked local and IsMasterClient is false online.
        _players.AddRange(players.Select(p => p with { IsLocal = p.ActorNumber == localActor }));
        room.PlayerCount = _players.Count;
        _localActor = localActor;
        _masterActor = masterActor;
        _world.Log.Info($"Joined room {room.Name} as #{localActor} ({_players.Count} players)");
        Tell(l => l.OnJoinedRoom());
    }

    public void OnJoinRandomFailed(short code, string message) => Tell(l => l.OnJoinRandomFailed(code, message));
    public void OnJoinRoomFailed(short code, string message) => Tell(l => l.OnJoinRoomFailed(code, message));
    public void OnCreateRoomFailed(short code, string message) => Tell(l => l.OnCreateRoomFailed(code, message));

    public void OnPlayerEntered(NetPlayer player)
    {
        // Removing an entry with the same actor number first keeps one entry per actor, so a
        // repeated report does not raise PlayerCount.
        _players.RemoveAll(p => p.ActorNumber == player.ActorNumber);
        _players.Add(player with { IsLocal = false });
        if (CurrentRoom != null) CurrentRoom.PlayerCount = _players.Count;
        Tell(l => l.OnPlayerEnteredRoom(player));
    }

    /// <summary>A player left; with cleanup the room removes the objects they owned.</summary>
    public void OnPlayerLeft(int actor, bool removeTheirObjects)
    {
        // Looked up before the removal, because the listeners are given the player who left; an
        // unknown actor gives null and no callback.
        var p = PlayerByActor(actor);
        _players.RemoveAll(x => x.ActorNumber == actor);
        if (CurrentRoom != null) CurrentRoom.PlayerCount = _players.Count;
        if (removeTheirObjects)
            foreach (var id in _views.Values.Where(v => v.OwnerActor == actor).ToList()) _world.Destroy(id.GameObject);
        if (p != null) Tell(l => l.OnPlayerLeftRoom(p));
    }

    public void OnMasterChanged(int actor)
    {
        // Stored even when the actor is not in the list, in which case no listener is told.
        _masterActor = actor;
        var p = PlayerByActor(actor);
        if (p != null) Tell(l => l.OnMasterClientSwitched(p));
    }

    public void OnLeftRoom()
    {
        // Clearing the room makes InRoom false, and from then on IsMine answers true for every
        // object.
        CurrentRoom = null;
        _players.Clear();
        Tell(l => l.OnLeftRoom());
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        // Read before CurrentRoom is cleared, since InRoom depends on it.
        bool wasInRoom = InRoom;
        IsConnected = false;
        CurrentRoom = null;
        _players.Clear();
        _world.Log.Info($"Disconnected ({cause}){(wasInRoom ? " while in a room" : "")}");
        // Only a flag is set: Poll swaps in the offline backend after the current backend's own
        // Poll has returned, so that backend is not shut down in the middle of its report.
        if (OnlineBackend != null && !OfflineMode) _backToOffline = true;
        Tell(l => l.OnDisconnected(cause));
    }

    /// <summary>The backend met a server whose key changed; <paramref name="detail"/> (the keys) goes to the log only.</summary>
    public void OnServerKeyChanged(string warning, string detail)
    {
        ServerKeyWarning = warning;
        _world.Log.Warn($"{warning} ({detail})");
        Tell(l => l.OnServerKeyChanged(warning));
    }

    public void OnRemoteInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, int ownerActor)
    {
        // A view id already registered keeps its object, so a repeated report creates no second
        // copy.
        if (_views.ContainsKey(viewId)) return;
        if (!_world.Templates.Has(resource))
        {
            _world.Log.Warn($"A peer created '{resource}', which this game does not know; ignored.");
            return;
        }
        // Spawn rather than Create, which would allocate a new id and send the creation out again.
        Spawn(resource, position, rotation, viewId, ownerActor);
    }

    public void OnRemoteDestroy(int viewId)
    {
        // Goes straight to the world, because this service's Destroy would send the removal to the
        // room again.
        if (_views.TryGetValue(viewId, out var id)) _world.Destroy(id.GameObject);
    }

    public void OnRemoteRpc(int viewId, string method)
    {
        if (_views.TryGetValue(viewId, out var id)) id.InvokeLocal(method);
    }

    /// <summary>An owner's state arrived: the other copies read it; the controlling copy never does.</summary>
    public void OnRemoteState(int viewId, NetStream state)
    {
        // IsMine is also true offline and outside a room, so state arriving then is ignored.
        if (_views.TryGetValue(viewId, out var id) && !IsMine(id)) id.ReadState(state);
    }

    /// <summary>A player's connection dropped (inactive: the room keeps the seat for a while) or came back.</summary>
    public void OnPlayerInactive(int actor, bool inactive)
    {
        // The player keeps their place in the list and PlayerCount stays the same; no listener is
        // told.
        for (int i = 0; i < _players.Count; i++)
            if (_players[i].ActorNumber == actor) _players[i] = _players[i] with { IsInactive = inactive };
    }
}
