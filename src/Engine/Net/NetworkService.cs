using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Net;

/// <summary>
/// The room service as the game sees it: connecting, rooms, players and the master client, networked creation
/// and destruction, remote calls by name and per-object state streams. Without a server it runs offline:
/// one player who is the master, every object is theirs, remote calls run at once on the local copy.
/// </summary>
public sealed partial class NetworkService : INetworkService
{
    readonly GameWorld _world;
    readonly Dictionary<int, NetworkIdentity> _views = new();
    readonly List<NetPlayer> _players = new();
    INetworkBackend _backend;
    int _sceneViewCounter;
    int _localActor, _masterActor;
    float _nextSerialize;
    readonly NetStream _writeStream = new(true);

    internal NetworkService(GameWorld world)
    {
        _world = world;
        _backend = new OfflineBackend();
    }

    public string GameVersion { get; set; } = "";
    public string NickName { get; set; } = "";
    /// <summary>Whether room members load the scenes the master client loads.</summary>
    public bool AutomaticallySyncScene { get; set; }
    /// <summary>Whether remote-call receivers are looked up once per object and kept.</summary>
    public bool UseRpcMonoBehaviourCache { get; set; }
    /// <summary>
    /// State-stream writes per second on the owner's client: 10, the usual rate of room services, keeps a car's
    /// stream at a few hundred bytes a second while the copies' smoothing hides the steps.
    /// </summary>
    public float SerializationRate { get; set; } = DefaultSerializationRate;
    public const float DefaultSerializationRate = 10f;

    public bool OfflineMode => _backend is OfflineBackend;
    /// <summary>The last warning about the server's key in this run, for a screen opened after it came.</summary>
    public string? ServerKeyWarning { get; private set; }
    public bool IsConnected { get; private set; }
    public bool InRoom => CurrentRoom != null;
    /// <summary>Seconds the connection goes on trying to get its seat back while it is down; null while it is up.</summary>
    public double? ReconnectSecondsLeft => _backend.ReconnectSecondsLeft;
    public RoomInfo? CurrentRoom { get; private set; }
    public IReadOnlyList<NetPlayer> PlayerList => _players;
    public NetPlayer? LocalPlayer => PlayerByActor(_localActor);
    /// <summary>The world's log, where a backend writes what happens to the connection.</summary>
    public Log Log => _world.Log;
    void INetworkService.LogInfo(string line) => Log.Info(line);
    void INetworkService.LogWarning(string line) => Log.Warn(line);
    public NetPlayer? MasterClient => PlayerByActor(_masterActor);
    /// <summary>Offline, this client is always the master; in a room, when the room says so.</summary>
    public bool IsMasterClient => OfflineMode || (InRoom && _masterActor == _localActor);
    public int LocalActor => _localActor;

    /// <summary>
    /// Where connecting goes while the service is offline: a factory of room-server connections. Set by the host
    /// that knows the server; connecting then goes online, and a disconnect comes back offline at the next frame.
    /// </summary>
    public Func<INetworkBackend>? OnlineBackend { get; set; }
    bool _backToOffline;

    /// <summary>Puts a connection to a room server behind the service (before connecting).</summary>
    public void UseBackend(INetworkBackend backend)
    {
        _backend.Shutdown();
        _backend = backend;
    }

    public NetPlayer? PlayerByActor(int actor)
    {
        foreach (var p in _players) if (p.ActorNumber == actor) return p;
        return null;
    }

    public bool IsMine(NetworkIdentity id)
    {
        if (OfflineMode || !InRoom) return true;
        return id.IsRoomObject ? IsMasterClient : id.OwnerActor == _localActor;
    }

    // ---- operations ----

    public void ConnectUsingSettings()
    {
        if (OfflineMode && OnlineBackend != null) UseBackend(OnlineBackend());
        _backend.Connect(this, GameVersion, NickName);
    }
    public void Disconnect() => _backend.Disconnect();
    /// <summary>Joins a room at random: one of this mode and arena when they are given, of any when not.</summary>
    public void JoinRandomRoom(string mode = "", string arena = "") => _backend.JoinRandomRoom(mode, arena);
    public void CreateRoom(string name, RoomOptions options) => _backend.CreateRoom(name, options);
    public void JoinRoom(string name) => _backend.JoinRoom(name);
    public void JoinRoom(string name, string arena) => _backend.JoinRoom(name, arena);
    public void JoinOrCreateRoom(string name, RoomOptions options) => _backend.JoinOrCreateRoom(name, options);
    /// <summary>Leaves the room; with becomeInactive the room keeps the player as an inactive member.</summary>
    public void LeaveRoom(bool becomeInactive = true) { if (InRoom) _backend.LeaveRoom(becomeInactive); }

    /// <summary>Closes or reopens the current room to new players (master only).</summary>
    public void SetRoomOpen(bool open)
    {
        if (CurrentRoom == null) return;
        CurrentRoom.IsOpen = open;
        _backend.SetRoomOpen(open);
    }

    /// <summary>Creates an object owned by this client, on every client in the room.</summary>
    public GameObject Instantiate(string resource, Vector3 position, Quaternion rotation, byte group = 0)
        => Create(resource, position, rotation, roomObject: false);

    /// <summary>Creates an object that belongs to the room (the master client controls it), on every client.</summary>
    public GameObject InstantiateRoomObject(string resource, Vector3 position, Quaternion rotation, byte group = 0)
        => Create(resource, position, rotation, roomObject: true);

    GameObject Create(string resource, Vector3 position, Quaternion rotation, bool roomObject)
    {
        int viewId = _backend.AllocateViewId(roomObject);
        var go = Spawn(resource, position, rotation, viewId, roomObject ? 0 : Math.Max(1, _localActor));
        bool takeable = roomObject && go.GetComponent<NetworkIdentity>()!.Takeable;
        _backend.SendInstantiate(resource, position, rotation, viewId, roomObject, takeable);
        return go;
    }

    GameObject Spawn(string resource, Vector3 position, Quaternion rotation, int viewId, int owner)
    {
        return _world.Templates.Instantiate(resource, position, rotation, go =>
        {
            var id = go.GetComponent<NetworkIdentity>() ?? go.AddComponent<NetworkIdentity>();
            id.ViewId = viewId;
            id.OwnerActor = owner;
            id.ResourceName = resource;
        });
    }

    /// <summary>Removes a networked object from the room (on every client); a local object is just destroyed.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        var id = go.GetComponent<NetworkIdentity>();
        if (id != null && id.ViewId != 0 && !OfflineMode && InRoom) _backend.SendDestroy(id.ViewId);
        _world.Destroy(go);
    }

    /// <summary>
    /// The taker (a car) touched a takeable room object: it goes here at once, and the room gives it to the first
    /// taker of all its copies on every device, whose controlling device alone is told (<see cref="ITakeReceiver"/>).
    /// Offline, or for an object that is not the room's to give, the taker has it at once.
    /// </summary>
    public void Take(GameObject taken, GameObject taker)
    {
        if (taken.IsDestroyed || taken.DestroyPending) return;
        var id = taken.GetComponent<NetworkIdentity>();
        var by = taker.GetComponent<NetworkIdentity>();
        bool online = !OfflineMode && InRoom && id is { ViewId: not 0, Takeable: true } && by is { ViewId: not 0 };
        if (online && _backend.SendTake(id!.ViewId, by!.ViewId)) { _world.Destroy(taken); return; }
        if (!online) Destroy(taken);
        else _world.Destroy(taken);
        TellTaker(taker, id?.ResourceName ?? taken.Name);
    }

    /// <summary>The room gave a taken object to this taker, whose device this is.</summary>
    public void OnTaken(int viewId, int takerViewId, string resource)
    {
        if (_views.TryGetValue(viewId, out var taken)) _world.Destroy(taken.GameObject);
        if (_views.TryGetValue(takerViewId, out var taker)) TellTaker(taker.GameObject, resource);
    }

    void TellTaker(GameObject taker, string resource)
    {
        foreach (var c in taker.Components)
        {
            if (c is not ITakeReceiver receiver || c is Behaviour { IsDestroyed: true }) continue;
            try { receiver.OnTook(resource); }
            catch (Exception e) { _world.Log.Error($"Taking {resource} on '{taker.Name}' failed: {e}"); }
        }
    }

    internal void SendRpc(NetworkIdentity id, string method, RpcTarget target)
    {
        bool runHere = target == RpcTarget.All || (target == RpcTarget.MasterClient && IsMasterClient);
        if (!OfflineMode && InRoom) _backend.SendRpc(id.ViewId, method, target);
        if (runHere) id.InvokeLocal(method);
    }

    // ---- view registry ----

    internal void RegisterSceneObject(NetworkIdentity id)
    {
        id.ViewId = ++_sceneViewCounter;
        id.OwnerActor = 0;
        _views[id.ViewId] = id;
    }

    internal void Register(NetworkIdentity id) => _views[id.ViewId] = id;

    internal void Unregister(NetworkIdentity id)
    {
        if (_views.TryGetValue(id.ViewId, out var v) && v == id) _views.Remove(id.ViewId);
    }

    public NetworkIdentity? Find(int viewId) => _views.TryGetValue(viewId, out var v) ? v : null;
    INetworkView? INetworkService.Find(int viewId) => Find(viewId);

    /// <summary>Every networked object this client has, scene objects included.</summary>
    public IEnumerable<NetworkIdentity> Views => _views.Values;
    IEnumerable<INetworkView> INetworkService.Views => Views;

    /// <summary>The backend this service talks through.</summary>
    public INetworkBackend Backend => _backend;

    /// <summary>A scene load starts numbering scene objects again, identically on every client.</summary>
    internal void OnSceneLoading() => _sceneViewCounter = 0;

    // ---- frame hooks ----

    internal void Poll()
    {
        _backend.Poll();
        if (!_backToOffline) return;
        _backToOffline = false;
        UseBackend(new OfflineBackend());
    }

    internal void AfterFrame()
    {
        if (OfflineMode) return;
        if (!InRoom || SerializationRate <= 0f) { _backend.Flush(); return; }
        float now = _world.Time.UnscaledTime;
        if (now < _nextSerialize) { _backend.Flush(); return; }
        _nextSerialize = now + 1f / SerializationRate;
        foreach (var id in _views.Values)
        {
            if (id.IsDestroyed || id.ObservedComponents.Count == 0 || !IsMine(id)) continue;
            _writeStream.Reset(writing: true);
            id.WriteState(_writeStream);
            if (_writeStream.Count > 0) _backend.SendState(id.ViewId, _writeStream);
        }
        _backend.Flush();
    }

    internal void Shutdown() => _backend.Shutdown();
}
