using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Net;

/// <summary>
/// Makes an object networked: a view id shared by all its copies in the room, an owner (a player, or the room
/// itself for room objects), the behaviours whose state travels on its stream (in this order), and remote calls.
/// </summary>
public sealed class NetworkIdentity : Behaviour, INetworkView
{
    // receivers of each call on this object, bound once, so a call costs a delegate call and no reflection
    readonly Dictionary<string, Action[]> _receivers = new();
    int _componentCount = -1;

    /// <summary>Behaviours whose state is written by the owner and read by the other copies, in stream order.</summary>
    public List<Behaviour> ObservedComponents { get; } = new();

    /// <summary>The declared layout of the object's state (see <see cref="Observe"/>); null when none was declared.</summary>
    public StateLayout? Layout { get; private set; }

    /// <summary>Streams the behaviours the layout names, in its order; each must be on this object.</summary>
    public void Observe(StateLayout layout)
    {
        ObservedComponents.Clear();
        foreach (var part in layout.Parts)
            ObservedComponents.Add(part.FindOn(GameObject)
                ?? throw new InvalidOperationException($"{GameObject.Name} has no {part.Behaviour.Name} for its {layout.Name} state."));
        Layout = layout;
    }

    public int ViewId { get; internal set; }
    /// <summary>Actor number of the owning player; 0 for a room object (the master client controls it).</summary>
    public int OwnerActor { get; internal set; }
    /// <summary>Template the object was created from, for creating it on the other clients.</summary>
    public string? ResourceName { get; internal set; }
    public bool IsRoomObject => OwnerActor == 0;
    /// <summary>
    /// A room object any player's car may take (a heal pick-up), set by its template: the room gives it to the
    /// first taker only, and tells that car's <see cref="ITakeReceiver"/> behaviours.
    /// </summary>
    public bool Takeable { get; set; }
    Vector3 INetworkView.Position => Transform.Position;
    Quaternion INetworkView.Rotation => Transform.Rotation;

    /// <summary>True on the client that controls this object: its owner, or the master client for a room object.</summary>
    public bool IsMine => World.Network.IsMine(this);

    public NetPlayer? Owner => World.Network.PlayerByActor(OwnerActor);

    /// <summary>Runs a remotely callable method of this object's behaviours on the target clients' copies.</summary>
    public void RPC(string methodName, RpcTarget target) => World.Network.SendRpc(this, methodName, target);

    protected internal override void Awake()
    {
        if (ViewId == 0) World.Network.RegisterSceneObject(this);
        else World.Network.Register(this);
    }

    protected internal override void OnDestroy() => World.Network.Unregister(this);

    /// <summary>Runs the named remote call on this copy: every behaviour on the object with such a method gets it.</summary>
    internal bool InvokeLocal(string methodName)
    {
        var receivers = Receivers(methodName);
        foreach (var call in receivers)
        {
            try { call(); }
            catch (Exception e) { World.Log.Error($"Remote call {methodName} on '{Name}' failed: {e}"); }
        }
        if (receivers.Length == 0) World.Log.Warn($"Remote call {methodName} has no receiver on '{Name}'.");
        return receivers.Length > 0;
    }

    Action[] Receivers(string methodName)
    {
        var comps = GameObject.Components;
        if (comps.Count != _componentCount) { _receivers.Clear(); _componentCount = comps.Count; }
        if (_receivers.TryGetValue(methodName, out var found) && Array.TrueForAll(found, a => a.Target is Behaviour { IsDestroyed: false }))
            return found;
        var list = new List<Action>();
        foreach (var c in comps)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            var m = b.RemoteCall(methodName);
            if (m != null) list.Add(m.CreateDelegate<Action>(b));
        }
        return _receivers[methodName] = list.ToArray();
    }

    /// <summary>Writes the observed behaviours' state (owner side) into the given stream.</summary>
    internal void WriteState(NetStream s)
    {
        foreach (var b in ObservedComponents) if (b is IStreamObserver o && !b.IsDestroyed) o.OnSerializeView(s);
    }

    /// <summary>Reads a received state into the observed behaviours, in the same order; disabled ones read too.</summary>
    internal void ReadState(NetStream s)
    {
        foreach (var b in ObservedComponents) if (b is IStreamObserver o && !b.IsDestroyed) o.OnSerializeView(s);
    }
}
