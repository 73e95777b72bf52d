/*
 * Each test seats ordinary peers in Room1, where a, the first in, acts as master, and then adds a
 * RawClient that writes its wire messages by hand, so that no check in the normal client stands
 * between it and the server. The verdict is read from what the raw client was told or how it was
 * dropped, and from the copies of the room and its objects that the peers hold. Messages need
 * steps of the rig to travel, so each send is followed by StepUntil or Steps before anything is
 * asserted.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Tests;

/// <summary>The room's state and its objects are the master's; a player speaking the protocol directly changes neither.</summary>
public class RoomAuthorityTests
{
    /// <summary>
    /// The steps depend on each other: the hello waits for the connection, and a non-zero Actor is
    /// the sign that the join was granted. The caller disposes the client.
    /// </summary>
    static RawClient RawIn(UdpRig rig, string room)
    {
        var x = new RawClient().Connect(rig.Port);
        Assert.True(rig.StepUntil(() => x.Connected));
        x.Hello();
        x.Send(new WireWriter().Start(Op.JoinRoom).Str(room));
        Assert.True(rig.StepUntil(() => x.Actor != 0));
        return x;
    }

    [Fact]
    public void A_player_who_is_not_the_master_neither_closes_nor_reopens_the_room()
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "Room1", maxPlayers: 6);
        var b = rig.InRoom("b", "Room1");
        using var x = RawIn(rig, "Room1");

        x.Send(new WireWriter().Start(Op.SetOpen).Bool(false));
        Assert.True(rig.StepUntil(() => x.Ops.Contains(Op.RoomOpenChanged))); // told it stays open
        // A new join is the firmer proof, since a closed room would refuse d as it refuses e
        // below.
        var d = rig.InRoom("d", "Room1");
        Assert.True(a.Net.CurrentRoom!.IsOpen && d.Net.CurrentRoom!.IsOpen);

        a.Net.SetRoomOpen(false);
        // The master's close needs time to reach the server before x asks to reopen, or x's
        // request would meet a room that is still open.
        rig.Steps(5);
        x.Send(new WireWriter().Start(Op.SetOpen).Bool(true));
        rig.Steps(5);
        var e = rig.Connected("e");
        e.Net.JoinRoom("Room1");
        Assert.True(rig.StepUntil(() => e.Listener.JoinFailure != null));
        Assert.Equal(Limits.GameClosed, e.Listener.JoinFailure);
        Assert.All(new[] { a, b, d }, p => Assert.True(p.Net.InRoom && !p.Net.CurrentRoom!.IsOpen));
        Assert.Contains(rig.ServerLog, l => l.Contains("not the master"));
    }

    [Theory]
    [InlineData("enemy", true)]
    [InlineData("object of the scene", true)]
    [InlineData("heal pick-up", false)]
    public void Only_the_master_destroys_the_rooms_objects_and_any_player_may_take_a_pick_up(string what, bool forged)
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "Room1", maxPlayers: 6);
        var b = rig.InRoom("b", "Room1");
        var enemies = Enumerable.Range(0, 3)
            .Select(i => a.Net.InstantiateRoomObject("car", TestCar.Spot(5 + i), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId).ToArray();
        int pickup = a.Net.InstantiateRoomObject("pickup", Vector3.One, Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        // The crate is made by hand in each world instead of being instantiated over the network,
        // which makes it the scene's object. The id sent comes from a's copy, and b's copy is the
        // one checked.
        var crate = a.World.CreateObject("crate").AddComponent<NetworkIdentity>();
        var bCrate = b.World.CreateObject("crate").AddComponent<NetworkIdentity>();
        Assert.True(rig.StepUntil(() => enemies.All(v => b.Car(v) != null) && b.Object(pickup) != null));
        using var x = RawIn(rig, "Room1");

        int target = what switch { "enemy" => enemies[0], "heal pick-up" => pickup, _ => crate.ViewId };
        x.Send(new WireWriter().Start(Op.Destroy).Var(target));
        if (forged)
        {
            Assert.True(rig.StepUntil(() => x.Disconnected));
            Assert.Equal(DropCause.Forged, x.Cause);
            // These steps give a wrongly relayed destroy time to reach b, so that the checks below
            // can't pass just by being early.
            rig.Steps(5);
            Assert.All(enemies, v => Assert.NotNull(b.Car(v)));
            Assert.False(bCrate.IsDestroyed);
            // A latecomer is given the room's objects afresh, so this also covers what the server
            // keeps for the room and not only what it relayed to b.
            var late = rig.InRoom("late", "Room1");
            Assert.True(rig.StepUntil(() => enemies.All(v => late.Car(v) != null)));
        }
        else
        {
            Assert.True(rig.StepUntil(() => a.Object(pickup) == null && b.Object(pickup) == null));
            rig.Steps(5);
            Assert.True(x.Connected);
            Assert.All(enemies, v => Assert.NotNull(b.Car(v)));
        }
        // Both branches end at three players: a, b and late when x was dropped, or a, b and x when
        // it was allowed to stay.
        Assert.True(rig.StepUntil(() => a.Net.PlayerList.Count == 3 && b.Net.PlayerList.Count == 3));
        Assert.True(a.Net.InRoom && b.Net.InRoom);
    }

    [Fact]
    public void Two_cars_that_touch_one_pick_up_at_once_give_one_heal_and_a_take_of_what_is_not_for_taking_costs_the_connection()
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "Room1", maxPlayers: 6);
        var b = rig.InRoom("b", "Room1");
        var c = rig.InRoom("c", "Room1");
        var bCar = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
        var cCar = c.Net.Instantiate("car", TestCar.Spot(3), Quaternion.Identity);
        int bId = bCar.GetComponent<NetworkIdentity>()!.ViewId, cId = cCar.GetComponent<NetworkIdentity>()!.ViewId;
        int enemy = a.Net.InstantiateRoomObject("car", TestCar.Spot(5), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        int pickup = a.Net.InstantiateRoomObject("pickup", Vector3.One, Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => rig.Peers.All(p => p.Object(pickup) != null && p.Car(bId) != null && p.Car(cId) != null && p.Car(enemy) != null)));

        // in the same frame each car touches the pick-up on its own device, and on the other's
        b.Net.Take(b.Object(pickup)!, bCar);
        b.Net.Take(b.Object(pickup)!, b.Object(cId)!);
        c.Net.Take(c.Object(pickup)!, cCar);
        // Three takes compete for one pick-up and either car may win, so the heals of both cars
        // are summed instead of naming a winner.
        Assert.True(rig.StepUntil(() => a.Car(bId)!.Heals + a.Car(cId)!.Heals == 1 && rig.Peers.All(p => p.Object(pickup) == null)));
        // A second heal that is still on its way would show up within these steps.
        rig.Steps(30);
        Assert.All(rig.Peers, p => Assert.Equal(1, p.Car(bId)!.Heals + p.Car(cId)!.Heals));

        using var x = RawIn(rig, "Room1");
        // The enemy is a car and no pick-up, so asking to take it counts as forged, even though
        // both ids exist in the room.
        x.Send(new WireWriter().Start(Op.Take).Var(enemy).Var(bId));
        Assert.True(rig.StepUntil(() => x.Disconnected));
        Assert.Equal(DropCause.Forged, x.Cause);
        Assert.NotNull(b.Car(enemy));
        Assert.All(rig.Peers, p => Assert.Equal(1, p.Car(bId)!.Heals + p.Car(cId)!.Heals));
    }
}
