/*
 * Follows networked objects through a room: creation, streamed state, remote calls, a change of
 * master and destruction. Each client has a copy of its own in its own world, and the view id ties
 * the copies together. A test acts on one client's copy and steps the rig until the others show
 * the effect, often with a few steps more to catch an effect that arrives twice. Late joiners show
 * what the server itself remembers.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;

namespace Wreckyard.Rooms.Tests;

public class ObjectTests
{
    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void A_late_joiner_gets_every_object_with_its_last_state_and_calls_reach_every_copy(string kind)
    {
        using var rig = MatchmakingTests.Make(kind);
        var a = rig.InRoom("a", "Room1");
        var car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity);
        var pickup = a.Net.InstantiateRoomObject("pickup", new Vector3(5, 1, 5), Quaternion.Identity);
        int carId = car.GetComponent<NetworkIdentity>()!.ViewId, pickupId = pickup.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.NotEqual(carId, pickupId);
        // Changed after the object was made, so a late joiner can show these values only if the
        // room keeps the latest state and not just the starting one.
        car.Transform.Position = new Vector3(10, 0.5f, 20);
        car.Transform.Rotation = Rot.Euler(0, 90, 0);
        car.GetComponent<TestCar>()!.health = 0.7f;
        rig.Steps(10); // a few serialisation ticks

        var b = rig.InRoom("b", "Room1");
        Assert.True(rig.StepUntil(() => b.Car(carId) != null && b.Object(pickupId) != null));
        var copy = b.Car(carId)!;
        // Checked as soon as the copy exists, with no further steps, so the state has to arrive
        // together with the object.
        Assert.Equal(new Vector3(10, 0.5f, 20), copy.Transform.Position);
        Assert.Equal(0.7f, copy.health);
        Assert.False(copy.GetComponent<NetworkIdentity>()!.IsMine);
        Assert.Equal(1, copy.GetComponent<NetworkIdentity>()!.OwnerActor);
        Assert.True(b.Net.Find(pickupId)!.IsRoomObject);

        // a third client's car, with ids from its own range
        var c = rig.InRoom("c", "Room1");
        var cCar = c.Net.Instantiate("car", TestCar.Spot(3), Quaternion.Identity);
        int cId = cCar.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => a.Car(cId) != null && b.Car(cId) != null));
        // Whole division drops the place within a range: 10,001 gives 1 and 30,001 gives 3, so
        // different results mean different ranges.
        Assert.NotEqual(carId / 10_000, cId / 10_000);

        // "Damage" from the owner runs on its own copy at once and on every other copy once
        car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
        Assert.Equal(1, car.GetComponent<TestCar>()!.Damages);
        Assert.True(rig.StepUntil(() => b.Car(carId)!.Damages == 1 && c.Car(carId)!.Damages == 1));
        // Time for a stray second delivery: a call sent back to its owner would raise that count
        // to 2.
        rig.Steps(3);
        Assert.Equal(1, car.GetComponent<TestCar>()!.Damages);
        Assert.Equal(1, b.Car(carId)!.Damages);

        // the owner moves on: the copies follow the stream
        car.Transform.Position = new Vector3(-4, 0.5f, 2);
        Assert.True(rig.StepUntil(() => b.Car(carId)!.Transform.Position == new Vector3(-4, 0.5f, 2) && c.Car(carId)!.Transform.Position == new Vector3(-4, 0.5f, 2)));
        // The expected ids are sorted because the comparison is by order as well as content.
        Assert.Equal(new[] { carId, pickupId, cId }.OrderBy(x => x), b.ObjectIds);
        Assert.Equal(a.ObjectIds, c.ObjectIds);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void The_master_leaving_hands_room_objects_to_the_longest_present_player(string kind)
    {
        using var rig = MatchmakingTests.Make(kind);
        // Joining one after another fixes the actor numbers at 1, 2 and 3, which the events
        // checked below rely on.
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        var c = rig.InRoom("c", "Room1");
        var aCar = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity);
        int aCarId = aCar.GetComponent<NetworkIdentity>()!.ViewId;
        // A room object made from the car prefab, so it can take damage like a car yet outlives
        // the player who made it.
        var enemy = a.Net.InstantiateRoomObject("car", TestCar.Spot(5), Quaternion.Identity);
        int enemyId = enemy.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => b.Car(enemyId) != null && c.Car(enemyId) != null && c.Car(aCarId) != null));
        Assert.False(b.Net.Find(enemyId)!.IsMine);

        a.Net.LeaveRoom();
        // Actor 2 has been there longest of those who remain. Both b and c must agree on it before
        // ownership is checked.
        Assert.True(rig.StepUntil(() => b.Net.IsMasterClient && c.Net.MasterClient?.ActorNumber == 2 && !a.Net.InRoom));
        Assert.Contains("master 2", b.Listener.Events);
        Assert.Contains("gone 1", c.Listener.Events);
        Assert.True(rig.StepUntil(() => b.Car(aCarId) == null && c.Car(aCarId) == null)); // a leaving player's car goes with it
        // Nothing is made anew: the same id now counts as b's because b is master, and c's copy
        // stays a copy.
        Assert.True(b.Net.Find(enemyId)!.IsMine);
        Assert.False(c.Net.Find(enemyId)!.IsMine);

        // the new master drives the enemy: its state and calls reach the others, and nobody is dropped for it
        b.Object(enemyId)!.Transform.Position = new Vector3(30, 0.5f, 30);
        b.Net.Find(enemyId)!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => c.Object(enemyId)!.Transform.Position == new Vector3(30, 0.5f, 30) && c.Car(enemyId)!.Damages == 1));
        Assert.True(b.Net.InRoom && c.Net.InRoom);
        // The server has to accept state and calls for this object from the new master without a
        // warning.
        Assert.DoesNotContain(rig.ServerLog, l => l.StartsWith("Warn"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void A_room_object_taken_by_two_players_at_once_is_destroyed_once(string kind)
    {
        using var rig = MatchmakingTests.Make(kind);
        // Four seats leave one free for d, who joins at the end.
        var a = rig.InRoom("a", "Room1", maxPlayers: 4);
        var b = rig.InRoom("b", "Room1");
        var c = rig.InRoom("c", "Room1");
        var pickup = a.Net.InstantiateRoomObject("pickup", Vector3.One, Quaternion.Identity);
        int id = pickup.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => b.Object(id) != null && c.Object(id) != null));

        // both cars touch it in the same instant: each destroys its own copy and tells the room
        b.Net.Destroy(b.Object(id)!);
        // No step lies between the two calls, so neither client has heard of the other's when it
        // sends its own.
        c.Net.Destroy(c.Object(id)!);
        Assert.True(rig.StepUntil(() => a.Object(id) == null && b.Object(id) == null && c.Object(id) == null));
        // Gives the later request time to reach the server, where the object is already gone; that
        // must neither drop its sender nor log a warning.
        rig.Steps(5);
        Assert.All(rig.Peers, p => Assert.True(p.Net.InRoom));
        Assert.DoesNotContain(rig.ServerLog, l => l.StartsWith("Warn"));

        var d = rig.InRoom("d", "Room1");
        rig.Steps(5);
        // The server has forgotten the object as well, so a newcomer is not given it.
        Assert.Null(d.Object(id));
    }

    [Fact]
    public void A_scene_object_destroyed_in_the_room_is_gone_for_a_late_joiner_too()
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "Room1");
        var placed = a.World.CreateObject("crate").AddComponent<NetworkIdentity>();
        // Objects placed in a scene take ids below 10,000, under the ranges of players, whose
        // numbers start at 1.
        Assert.True(placed.ViewId is > 0 and < 10_000);
        a.Net.Destroy(placed.GameObject);
        rig.Steps(3);
        var b = rig.Connected("b");
        // Placed before joining, as a scene would be, so b enters the room with a crate that the
        // room has already lost.
        var bCrate = b.World.CreateObject("crate").AddComponent<NetworkIdentity>();
        // Both worlds number their placed objects alike, which is what lets a destruction on one
        // client name the same crate on another.
        Assert.Equal(placed.ViewId, bCrate.ViewId);
        b.Net.JoinRoom("Room1");
        Assert.True(rig.StepUntil(() => b.Net.InRoom));
        rig.Steps(3);
        // The crate was destroyed before b connected, so the server has to remember the id and
        // tell each later joiner.
        Assert.True(bCrate.IsDestroyed);
    }
}
