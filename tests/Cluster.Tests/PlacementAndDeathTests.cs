using Orleans;
using Orleans.Runtime;
using Wreckyard.Cluster.Grains;
using static Wreckyard.Cluster.Tests.TestClusterOfSilos;

namespace Wreckyard.Cluster.Tests;

/// <summary>Where new rooms go, and what happens to the rooms of a server whose silo stops.</summary>
public sealed class PlacementAndDeathTests : IAsyncLifetime
{
    TestClusterOfSilos _set = null!;
    Member A => _set.Servers[0];
    Member B => _set.Servers[1];
    Member C => _set.Servers[2];

    public async Task InitializeAsync() => _set = await StartAsync(3);
    public async Task DisposeAsync() => await _set.DisposeAsync();

    [Fact]
    public async Task New_rooms_go_to_the_least_loaded_live_server_counting_rooms_on_their_way()
    {
        // The last number is the player count: A carries three rooms with nine players, B one room
        // with two, and C nothing.
        for (var i = 0; i < 3; i++) A.Registry.RoomOpened(new LocalRoom($"Room{i}", "1.0", true, true, 3, 3));
        B.Registry.RoomOpened(new LocalRoom("Room3", "1.0", true, true, 3, 2));
        await _set.HeartbeatsDone();

        var hosts = new List<ServerProcess>();
        for (var i = 0; i < 3; i++) hosts.Add((await A.Registry.PlaceRoomAsync($"new{i}")).Host);

        // C carries nothing, then one room on its way, then two, which ties with B's two players; B has fewer rooms.
        Assert.Equal([C.Process, C.Process, B.Process], hosts);
        // The third placement brings B to 3 while C stays at 2, so this room goes to C, which is
        // elsewhere as seen from A.
        Assert.Equal(PlacementOutcome.Elsewhere, (await A.Registry.PlaceRoomAsync("new3")).Outcome);
    }

    [Fact]
    public async Task A_random_join_while_the_silo_that_held_the_matchmaker_dies_waits_and_finds_the_live_room()
    {
        // a matchmaker (one per game version) that lives on C's silo, away from the room's server and the asker's
        var where = A.Grains.GetGrain<IManagementGrain>(0);
        string? version = null;
        for (int i = 0; i < 8 && version == null; i++)
        {
            Assert.Null(await C.Registry.ClaimRandomSeatAsync($"v{i}"));
            if (await where.GetActivationAddress(C.Grains.Matchmaker($"v{i}")) == C.Silo.SiloAddress) version = $"v{i}";
        }
        Assert.NotNull(version);
        A.Registry.RoomOpened(new LocalRoom("Room1", version!, true, true, 3, 1) { Mode = "demolition" });
        await A.Registry.FlushAsync();
        Assert.Equal("Room1", (await B.Registry.ClaimRandomSeatAsync(version!, "demolition"))?.Room);

        await _set.Cluster.KillSiloAsync(C.Silo);
        // the grain is unreachable, then back empty on a survivor until A sends its room again: the join waits
        var seat = await B.Registry.ClaimRandomSeatAsync(version!, "demolition");
        Assert.Equal(new SeatClaim("Room1", A.Process), seat);
    }

    /// <summary>
    /// True kills the silo and false stops it in an orderly way; both must end in the same state.
    /// </summary>
    public static TheoryData<bool> Kills => new() { true, false };

    [Theory]
    [MemberData(nameof(Kills))]
    public async Task A_stopped_servers_rooms_leave_the_directory_and_matchmaker_and_the_others_stay(bool kill)
    {
        A.Registry.RoomOpened(new LocalRoom("RoomA", "1.0", true, true, 3, 1));
        A.Registry.RoomOpened(new LocalRoom("codea", "1.0", false, true, 2, 1));
        B.Registry.RoomOpened(new LocalRoom("RoomB", "1.0", true, true, 3, 1));
        B.Registry.RoomOpened(new LocalRoom("codeb", "1.0", false, true, 2, 1));
        C.Registry.RoomOpened(new LocalRoom("RoomC", "1.0", true, true, 3, 1));
        foreach (var s in _set.Servers) await s.Registry.FlushAsync();
        await _set.HeartbeatsDone();
        // C can find B's private room beforehand, so the null expected later proves removal and
        // not a room that was never known.
        Assert.Equal(B.Process, await C.Registry.FindAsync("codeb"));

        if (kill) await _set.Cluster.KillSiloAsync(B.Silo);
        else await _set.Cluster.StopSiloAsync(B.Silo);

        // Whichever silo the grains lived on, the survivors' rooms come back and B's do not.
        var settled = await Eventually(async () =>
        {
            // The list holds visible rooms only, so codea is checked by lookup instead. Sorting
            // makes the comparison independent of the order the matchmaker returns.
            var listed = (await C.Grains.Matchmaker("1.0").List()).Select(r => r.Name).Order().ToList();
            return listed.SequenceEqual(["RoomA", "RoomC"])
                && await C.Registry.FindAsync("codeb") is null
                && await C.Registry.FindAsync("codea") == A.Process;
        }, TimeSpan.FromSeconds(10));
        Assert.True(settled);
        Assert.DoesNotContain(B.Process, (await A.Grains.Load().List()).Select(l => l.Process));
        // Counting players, A and B stood at 2 and C at 1. Were B still counted, four placements
        // would have been enough for its turn to come.
        for (var i = 0; i < 4; i++)
            Assert.NotEqual(B.Process, (await A.Registry.PlaceRoomAsync($"afterwards{i}")).Host);
    }
}
