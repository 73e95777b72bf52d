/*
 * Checks how rooms are made, found and refused: at random, by name, by game version and by arena.
 * Answers come back as callbacks, so a test sends its requests and then steps the rig until the
 * Listener or the client's room state shows the outcome. Most tests run over both rigs that Make
 * builds, so the rules must hold in memory and over UDP alike.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Tests;

public class MatchmakingTests
{
    /// <summary>
    /// Any kind other than "udp" gives the memory rig, so a misspelt name would run there without
    /// complaint.
    /// </summary>
    public static Rig Make(string kind) => kind == "udp" ? new UdpRig() : new MemoryRig();

    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void Random_join_finds_an_open_visible_room_of_the_same_version_only(string kind)
    {
        using var rig = Make(kind);
        var a = rig.Connected("a");
        a.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => a.Listener.JoinFailure != null));
        Assert.Equal(Limits.NoRandomMatchFound, a.Listener.JoinFailure);
        a.Net.CreateRoom("Room42", Rig.RandomRoom());
        Assert.True(rig.StepUntil(() => a.Net.InRoom));

        // Rooms are kept by version and name together, so for this client Room42 does not exist:
        // its named join fails as unknown, not as a version error.
        var other = rig.Connected("other", version: "1.1");
        other.Net.JoinRandomRoom();
        other.Net.JoinRoom("Room42");
        // Two requests are under way and JoinFailure holds only the latest code, so the failures
        // are counted in Events.
        Assert.True(rig.StepUntil(() => other.Listener.Events.Count(e => e.Contains("failed")) == 2));
        Assert.Equal(new[] { $"random failed {Limits.NoRandomMatchFound}", $"join failed {Limits.GameDoesNotExist}" },
            other.Listener.Events.Where(e => e.Contains("failed")));

        var b = rig.Connected("b");
        b.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => b.Net.InRoom && a.Net.PlayerList.Count == 2));
        Assert.Equal("Room42", b.Net.CurrentRoom!.Name);
        // Actor numbers run from 1 in order of joining: the creator is 1 and stays master, and b
        // is 2.
        Assert.Equal(new[] { 1, 2 }, b.Actors);
        Assert.Equal(2, b.Net.LocalActor);
        Assert.Equal(1, b.Net.MasterClient!.ActorNumber);
        Assert.False(b.Net.IsMasterClient);
        Assert.Contains("entered 2", a.Listener.Events);
        Assert.False(other.Net.InRoom);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void A_full_closed_or_hidden_room_is_not_joined_at_random_and_names_its_refusal(string kind)
    {
        using var rig = Make(kind);
        // With two seats, a and b fill the room, so c is refused for fullness alone.
        var a = rig.InRoom("a", "pair", maxPlayers: 2);
        var b = rig.InRoom("b", "pair");
        var c = rig.Connected("c");
        c.Net.JoinRandomRoom();
        c.Net.JoinRoom("pair");
        Assert.True(rig.StepUntil(() => c.Listener.Events.Count(e => e.Contains("failed")) == 2));
        Assert.Contains($"join failed {Limits.GameFull}", c.Listener.Events);

        var d = rig.InRoom("d", "trio");
        d.Net.SetRoomOpen(false);
        // Lets the closing reach the server before e asks; otherwise e could be let into a room
        // that is still open.
        rig.Steps(3);
        var e = rig.Connected("e");
        e.Net.JoinRandomRoom();
        e.Net.JoinRoom("trio");
        Assert.True(rig.StepUntil(() => e.Listener.Events.Count(x => x.Contains("failed")) == 2));
        Assert.Contains($"join failed {Limits.GameClosed}", e.Listener.Events);

        var f = rig.Connected("f");
        // Hidden only from random joins: below, the name still blocks a second room called "abc",
        // and a join by that name gets in.
        f.Net.CreateRoom("abc", new RoomOptions { IsVisible = false, MaxPlayers = 4 });
        Assert.True(rig.StepUntil(() => f.Net.InRoom));
        var g = rig.Connected("g");
        g.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => g.Listener.JoinFailure != null));
        g.Net.CreateRoom("abc", new RoomOptions());
        Assert.True(rig.StepUntil(() => g.Listener.Events.Contains($"create failed {Limits.GameIdAlreadyExists}")));
        g.Net.JoinRoom("abc");
        Assert.True(rig.StepUntil(() => g.Net.InRoom && f.Net.PlayerList.Count == 2));
        Assert.All(rig.Peers.Take(2), p => Assert.True(p.Net.InRoom));
        // These refusals are part of ordinary play, so none of them may be logged as a warning.
        Assert.DoesNotContain(rig.ServerLog, l => l.StartsWith("Warn"));
    }

    [Fact]
    public void Players_who_find_no_room_and_make_one_at_the_same_moment_meet_in_one_every_time()
    {
        using var rig = new UdpRig();
        var a = rig.Connected("a");
        var b = rig.Connected("b");
        for (int round = 0; round < 10; round++)
        {
            // A code left from the round before would satisfy the wait below before the new
            // answers came.
            a.Listener.JoinFailure = b.Listener.JoinFailure = null;
            a.Net.JoinRandomRoom("demolition", "");
            b.Net.JoinRandomRoom("demolition", "");
            Assert.True(rig.StepUntil(() => a.Listener.JoinFailure != null && b.Listener.JoinFailure != null));
            // as the game does on a failed random join: each makes a room of its own name, in the same frame
            a.Net.CreateRoom($"Room{round * 2}", Rig.RandomRoom());
            b.Net.CreateRoom($"Room{round * 2 + 1}", Rig.RandomRoom());
            // The two names differ, Room0 and Room1 in round 0, so both lists can reach two
            // players only if one of the creates ends as a join to the other's room.
            Assert.True(rig.StepUntil(() => a.Net.PlayerList.Count == 2 && b.Net.PlayerList.Count == 2), $"round {round}");
            Assert.Equal(a.Net.CurrentRoom!.Name, b.Net.CurrentRoom!.Name);
            a.Net.LeaveRoom();
            b.Net.LeaveRoom();
            Assert.True(rig.StepUntil(() => !a.Net.InRoom && !b.Net.InRoom));
        }
        // A room goes once its last player leaves. If one stayed, a random join in a later round
        // could succeed and the wait for two failures would run out.
        Assert.Equal(0, rig.Server.Directory.Count);
    }

    [Fact]
    public void An_empty_room_name_is_refused_at_once_without_asking_the_server()
    {
        using var rig = new MemoryRig();
        var a = rig.Connected("a");
        a.Net.JoinRoom("");
        a.Net.CreateRoom("", new RoomOptions());
        rig.Steps(5);
        // The connect is the only event, so the refusal raises no failure callback either.
        Assert.Equal(new[] { "master" }, a.Listener.Events);
        Assert.Empty(rig.ServerLog);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void A_join_by_name_that_says_its_arena_is_refused_from_a_room_on_another_and_told_which(string kind)
    {
        using var rig = Make(kind);
        var host = rig.Connected("host");
        host.Net.CreateRoom("yard", new RoomOptions { IsVisible = false, MaxPlayers = 4, Arena = "dans@0123456789AB" });
        Assert.True(rig.StepUntil(() => host.Net.InRoom));

        var other = rig.Connected("other");
        string? told = null;
        // Keeps the refusal's message, which carries the arena of the room itself and not the one
        // asked for.
        other.Listener.Failed = (code, message) => told = message;
        other.Net.JoinRoom("yard", "scrapyard@AAAAAAAAAAAA");
        Assert.True(rig.StepUntil(() => other.Listener.JoinFailure != null));
        Assert.Equal(Limits.ArenaMismatch, other.Listener.JoinFailure);
        Assert.Equal("dans@0123456789AB", told);
        // The refused client took no seat: the host is still alone.
        Assert.Single(host.Net.PlayerList);

        // the same arena joins; so does a join that names none, as clients that do not say always have
        var same = rig.Connected("same");
        same.Net.JoinRoom("yard", "dans@0123456789AB");
        var any = rig.Connected("any");
        any.Net.JoinRoom("yard");
        // The host and the two who joined make three; the client refused earlier is not among
        // them.
        Assert.True(rig.StepUntil(() => same.Net.InRoom && any.Net.InRoom && host.Net.PlayerList.Count == 3));
    }
}
