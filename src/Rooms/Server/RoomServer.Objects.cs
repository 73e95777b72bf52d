using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Server;

// Networked objects: creation, destruction, calls and state, each checked against who controls the object.
public sealed partial class RoomServer
{
    /// <summary>
    /// Both ends are excluded: if the range size were 1000, actor 2 would have 2001 to 2999, and
    /// 2000 and 3000 would belong to nobody.
    /// </summary>
    static bool InRangeOf(int viewId, int actor) =>
        viewId > actor * Limits.ViewRangeSize && viewId < (actor + 1) * Limits.ViewRangeSize;

    /// <summary>
    /// The object for a view id; scene objects (low ids) are known from their first use, as many of them as a room
    /// holds room objects.
    /// </summary>
    NetObject? Lookup(Room room, int viewId)
    {
        if (room.Objects.TryGetValue(viewId, out var o)) return o;
        if (viewId <= 0 || viewId >= Limits.SceneViewLimit || room.DestroyedSceneViews.Contains(viewId)) return null;
        if (room.SceneViewsSeen >= Options.MaxRoomObjects || room.RoomObjects >= Options.MaxRoomObjects)
        {
            Metrics.Refused("object limit");
            return null;
        }
        room.SceneViewsSeen++;
        room.RoomObjects++;
        o = new NetObject { ViewId = viewId, Owner = 0 };
        room.Objects[viewId] = o;
        return o;
    }

    /// <summary>Takes an object out of the room, and out of what its owner is counted for.</summary>
    static void Remove(Room room, NetObject o)
    {
        room.Objects.Remove(o.ViewId);
        if (o.Owner == 0) room.RoomObjects--;
        else if (room.SeatOf(o.Owner) is { } owner) owner.Owned--;
    }

    /// <summary>Which bound a creation is past and why, or null.</summary>
    (string Bound, string Why)? OverLimit(Room room, Seat seat, bool roomObject)
    {
        if (seat.Created >= Options.MaxCreationsPerPlayer) return ("created over its seat's life", $"#{seat.Actor} has created {seat.Created} objects, the most a player may");
        if (roomObject && room.RoomObjects >= Options.MaxRoomObjects) return ("room objects", $"the room holds {room.RoomObjects} room objects, the most it may");
        if (!roomObject && seat.Owned >= Options.MaxObjectsPerPlayer) return ("objects held", $"#{seat.Actor} has {seat.Owned} objects, the most a player may");
        return null;
    }

    /// <summary>
    /// Actor numbers start at 1, so while MasterActor is 0 nobody controls the room objects.
    /// </summary>
    static bool Controls(Room room, Seat seat, NetObject o) => o.Owner == 0 ? room.MasterActor == seat.Actor : o.Owner == seat.Actor;

    Refusal? Instantiate(Session s, ref WireReader r)
    {
        int view = r.Var("view id");
        byte kind = r.U8("object kind");
        if ((kind & ~(ObjectKind.Room | ObjectKind.Takeable)) != 0) r.Fail($"unknown object kind {kind}");
        bool roomObject = (kind & ObjectKind.Room) != 0, takeable = (kind & ObjectKind.Takeable) != 0;
        string resource = r.Str("resource", Limits.ResourceNameLength);
        var pos = r.Vec3("position");
        var rot = r.Quat("rotation");
        if (!r.End()) return null;
        if (s.Room is not { } room || s.Seat is not { } seat) return null; // sent before the leave was seen
        if (!InRangeOf(view, seat.Actor)) return Forged($"view id {view} is outside #{seat.Actor}'s range");
        if (room.Objects.ContainsKey(view)) return Forged($"view id {view} is in use");
        if (roomObject && room.MasterActor != seat.Actor) return Forged("only the master creates room objects");
        if (takeable && !roomObject) return Forged("a player's own object is not for others to take");
        if (resource.Length == 0) return Forged("an object without a resource name");
        if (!float.IsFinite(pos.X + pos.Y + pos.Z) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W))
            return Forged("a creation at a position that is not a number");
        if (OverLimit(room, seat, roomObject) is { } over)
        {
            // not made: the creator's own copy goes, and nobody else hears of it
            Refused(s, ServerLogLevel.Warn, $"object not created ({over.Bound})", $"{s}: object {view} not created: {over.Why}");
            Metrics.Refused("object limit");
            Send(s, _out.Start(Op.ObjectDestroyed).Var(view));
            return null;
        }
        var o = new NetObject { ViewId = view, Owner = roomObject ? 0 : seat.Actor, Resource = resource, Position = pos, Rotation = rot, Takeable = takeable };
        room.Objects[view] = o;
        seat.Created++;
        if (roomObject) room.RoomObjects++; else seat.Owned++;
        Broadcast(room, seat, _out.Start(Op.ObjectCreated).Var(view).Var(o.Owner).Str(resource).Vec3(pos).Quat(rot));
        return null;
    }

    Refusal? Destroy(Session s, ref WireReader r)
    {
        int view = r.Var("view id");
        if (!r.End()) return null;
        if (s.Room is not { } room || s.Seat is not { } seat) return null;
        var o = Lookup(room, view);
        if (o == null) return null; // already gone: two members taking one pick-up at once destroy it once
        if (o.Owner != 0 && o.Owner != seat.Actor) return Forged($"#{seat.Actor} destroying #{o.Owner}'s object {view}");
        // the room's objects (its enemies) are the master's, except those the room lets anyone take
        if (o.Owner == 0 && room.MasterActor != seat.Actor && !o.Takeable) return Forged($"#{seat.Actor}, not the master, destroying the room's object {view}");
        Remove(room, o);
        if (o.Resource == null) room.DestroyedSceneViews.Add(view);
        Broadcast(room, seat, _out.Start(Op.ObjectDestroyed).Var(view));
        return null;
    }

    /// <summary>
    /// A car touched a room object anyone may take: the first take removes it for everyone, and only the device
    /// that controls that car is told it took it (and so heals); a take that comes second finds nothing.
    /// </summary>
    Refusal? Take(Session s, ref WireReader r)
    {
        int view = r.Var("view id");
        int taker = r.Var("taker");
        if (!r.End()) return null;
        if (s.Room is not { } room || s.Seat is not { } seat) return null;
        if (!room.Objects.TryGetValue(view, out var o)) return null; // taken already
        if (o.Owner != 0 || !o.Takeable) return Forged($"#{seat.Actor} taking {view}, which is not there to be taken");
        if (Lookup(room, taker) is not { } by) return null; // the taker went: the object waits for another
        Remove(room, o);
        Broadcast(room, seat, _out.Start(Op.ObjectDestroyed).Var(view));
        var controller = room.SeatOf(by.Owner == 0 ? room.MasterActor : by.Owner);
        if (controller?.Session is { } c) Send(c, _out.Start(Op.Taken).Var(view).Var(taker).Str(o.Resource ?? ""));
        return null;
    }

    Refusal? Rpc(Session s, ref WireReader r)
    {
        int view = r.Var("view id");
        byte target = r.U8("target");
        string method = r.Str("method", Limits.MethodNameLength);
        // The later cast to RpcTarget relies on this upper bound.
        if (target > (byte)RpcTarget.MasterClient) r.Fail($"unknown call target {target}");
        if (!r.End()) return null;
        if (s.Room is not { } room || s.Seat is not { } seat) return null;
        if (method.Length == 0) return Forged("a call without a name");
        var o = Lookup(room, view);
        if (o == null) return null; // the object went while the call was on its way
        if (!Controls(room, seat, o)) return Forged($"#{seat.Actor} calling {method} on {view}, which it does not control");
        var w = _out.Start(Op.RpcCall).Var(view).Str(method);
        if ((RpcTarget)target == RpcTarget.MasterClient)
        {
            // Nothing is sent when the caller is itself the master or when the master has no
            // connection.
            if (room.MasterActor != seat.Actor && room.SeatOf(room.MasterActor)?.Session is { } master) Send(master, w);
        }
        else Broadcast(room, seat, w);
        return null;
    }

    Refusal? State(Session s, ref WireReader r)
    {
        int view = r.Var("view id");
        // The payload is whatever remains of the message, so Ok is checked here instead of End.
        var payload = r.Rest();
        if (!r.Ok) return null;
        if (!StateCodec.Validate(payload, out string? error, out bool nonFinite))
        {
            // A non-finite number only loses this one state and is counted; another codec error
            // fails the reader and costs the connection.
            if (!nonFinite) { r.Fail($"state: {error}"); return null; }
            Metrics.Refused("state not a number");
            return null;
        }
        if (s.Room is not { } room || s.Seat is not { } seat) return null;
        if (!room.Objects.TryGetValue(view, out var o))
        {
            // a state racing its object's creation or destruction is dropped; scene objects start here
            if (view >= Limits.SceneViewLimit) return null;
            o = Lookup(room, view);
            if (o == null) return null;
        }
        if (!Controls(room, seat, o)) return Forged($"#{seat.Actor} streaming {view}, which it does not control");
        // KeepState copies the bytes into the object's own buffer, so the state outlives the
        // incoming message.
        o.KeepState(payload);
        Broadcast(room, seat, _out.Start(Op.ObjectState).Var(view).Bytes(payload), Delivery.Sequenced);
        return null;
    }
}
