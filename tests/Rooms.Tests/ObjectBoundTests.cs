/*
 * Has a raw client fill a room with objects, leave and return as a new actor five times over, then
 * checks that the object count stays within the server's bounds. Ordinary clients beside it check
 * that an early and a late player both end with the same objects and can still play.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Tests;

public class ObjectBoundTests
{
    /// <summary>
    /// Small bounds, so a few dozen creations pass them. The flood limits are set high so that the
    /// object bounds do the refusing and not the message rate.
    /// </summary>
    static readonly RoomServerOptions Bounds = new()
    {
        MaxObjectsPerPlayer = 10, MaxCreationsPerPlayer = 15, MaxLeftBehind = 20, MaxRoomObjects = 30, FloodRate = 10_000, FloodBurst = 10_000,
    };

    [Fact]
    public void A_player_who_keeps_coming_back_as_a_new_one_cannot_grow_the_room_and_a_late_joiner_gets_a_bounded_room()
    {
        using var rig = new UdpRig(Bounds);
        using var x = new RawClient().Connect(rig.Port);
        Assert.True(rig.StepUntil(() => x.Connected));
        x.Hello();
        // a room that keeps a leaving player's objects, as a client may ask
        x.Send(new WireWriter().Start(Op.CreateRoom).Str("junk").U8(1 | 2).U8(0).Str("").Str(""));
        Assert.True(rig.StepUntil(() => x.Actor != 0));
        var a = rig.Connected("a");
        a.Net.JoinRoom("junk");
        Assert.True(rig.StepUntil(() => a.Net.InRoom));
        int car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        rig.Steps(5);

        // Each stay asks for 40 objects and may hold 10, so five stays could leave 50 behind; the
        // bound on what leavers leave keeps 20.
        for (int cycle = 0; cycle < 5; cycle++)
        {
            int actor = x.Actor;
            // Ids are taken from the actor's own range, so each return under a new number uses
            // fresh ids.
            for (int i = 1; i <= 40; i++) x.Create(actor * Limits.ViewRangeSize + i);
            x.Send(new WireWriter().Start(Op.LeaveRoom));
            // The count runs over the whole connection, so the first leave makes it 1 and the
            // fifth makes it 5.
            Assert.True(rig.StepUntil(() => x.Ops.Contains(Op.LeftRoom) && x.Count(Op.LeftRoom) == cycle + 1));
            x.Send(new WireWriter().Start(Op.JoinRoom).Str("junk"));
            Assert.True(rig.StepUntil(() => x.Actor != actor));
        }
        // the last seat: ten objects, then ten more after destroying them, of which five fit its allowance
        int last = x.Actor;
        for (int i = 1; i <= 10; i++) x.Create(last * Limits.ViewRangeSize + i);
        for (int i = 1; i <= 10; i++) x.Send(new WireWriter().Start(Op.Destroy).Var(last * Limits.ViewRangeSize + i));
        // Destroying frees places among the 10 held but gives back no creations: 10 of the 15 are
        // spent, which leaves 5.
        for (int i = 11; i <= 20; i++) x.Create(last * Limits.ViewRangeSize + i);
        rig.Steps(20);

        Assert.True(rig.Server.Directory.TryGet(new RoomKey("1.0", "junk"), out var room));
        // a's car, the twenty kept from the players who left, the five of the last seat
        Assert.Equal(1 + 20 + 5, room.ObjectCount);
        var b = rig.Connected("b");
        b.Net.JoinRoom("junk");
        Assert.True(rig.StepUntil(() => b.Net.InRoom && b.Car(car) != null));
        rig.Steps(10);
        Assert.Equal(26, b.ObjectIds.Length);
        // This player saw the objects come and go live, and has to end with the same 26 as the
        // late joiner.
        Assert.True(rig.StepUntil(() => a.ObjectIds.Length == 26));
        Assert.Contains(rig.ServerLog, l => l.Contains("the most a player may"));

        // the honest player plays on
        a.Net.Find(car)!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => b.Car(car)!.Damages == 1));
        // The raw client is refused objects but not dropped for asking.
        Assert.True(a.Net.InRoom && b.Net.InRoom && x.Connected);
    }
}
