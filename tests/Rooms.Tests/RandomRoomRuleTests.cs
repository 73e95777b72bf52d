using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Tests;

/// <summary>What a random match is, is the server's to say: a client's room options cannot make one that takes every joiner.</summary>
public class RandomRoomRuleTests
{
    static RawClient Creates(UdpRig rig, string name, byte flags, byte limit, string mode)
    {
        var x = new RawClient().Connect(rig.Port);
        Assert.True(rig.StepUntil(() => x.Connected));
        x.Hello();
        x.Send(new WireWriter().Start(Op.CreateRoom).Str(name).U8(flags).U8(limit).Str(mode).Str(""));
        Assert.True(rig.StepUntil(() => x.Actor != 0));
        return x;
    }

    [Fact]
    public void A_visible_room_of_no_mode_is_never_joined_at_random_and_one_of_a_known_mode_takes_that_modes_limit()
    {
        using var rig = new UdpRig();
        // open, visible, no player limit, keeping a leaving player's objects: a room that would take every joiner
        using var sink = Creates(rig, "Room1", 1 | 2, 0, "");
        var a = rig.Connected("a");
        a.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => a.Listener.JoinFailure != null));
        Assert.Equal(Limits.NoRandomMatchFound, a.Listener.JoinFailure);

        // the same, of the online demolition's mode: held to its rules, three players and cleanup
        using var x = Creates(rig, "Room2", 1 | 2, 0, "demolition");
        Assert.True(rig.Server.Directory.TryGet(new RoomKey("1.0", "Room2"), out var room));
        Assert.Equal((3, true, true), (room.MaxPlayers, room.CleanupOnLeave, room.ForRandom));
        var joiners = Enumerable.Range(0, 3).Select(i => rig.Connected($"j{i}")).ToList();
        foreach (var j in joiners)
        {
            j.Net.JoinRandomRoom("demolition", "");
            Assert.True(rig.StepUntil(() => j.Net.InRoom || j.Listener.JoinFailure != null));
        }
        Assert.Equal(new[] { "Room2", "Room2", null }, joiners.Select(j => j.Net.CurrentRoom?.Name));
        Assert.Equal(3, joiners[0].Net.CurrentRoom!.MaxPlayers);
        Assert.Equal("demolition", joiners[0].Net.CurrentRoom!.Options.Mode);
        Assert.Equal(1, rig.Server.Directory.TryGet(new RoomKey("1.0", "Room1"), out var sinkRoom) ? sinkRoom.PlayerCount : -1);
    }

    [Theory]
    [InlineData("demolition", "arena", "arena")]
    [InlineData("demolition", "", "yard")] // any arena: the oldest room of the mode
    [InlineData("demolition", "dock", "dock")]
    [InlineData("duel", "", null)]
    [InlineData("", "dock", "dock")] // any mode
    public void A_random_join_finds_only_a_room_of_the_mode_and_arena_it_asks_for(string mode, string arena, string? found)
    {
        using var rig = new MemoryRig();
        foreach (var where in new[] { "yard", "arena", "dock" })
        {
            var host = rig.Connected("host-" + where);
            host.Net.CreateRoom("Room-" + where, new RoomOptions { MaxPlayers = 3, Mode = "demolition", Arena = where });
            Assert.True(rig.StepUntil(() => host.Net.InRoom));
        }
        var j = rig.Connected("joiner");
        j.Net.JoinRandomRoom(mode, arena);
        Assert.True(rig.StepUntil(() => j.Net.InRoom || j.Listener.JoinFailure != null));
        Assert.Equal(found == null ? null : "Room-" + found, j.Net.CurrentRoom?.Name);
        if (found != null) Assert.Equal(found, j.Net.CurrentRoom!.Options.Arena);
    }
}
