using Wreckyard.Contract;

namespace Wreckyard.Cluster.Tests;

/// <summary>The keys the cluster hands on are the ones the players check: named wrongly, no move goes through.</summary>
public sealed class SealedClusterMoveTests : IAsyncLifetime
{
    RoomServersOnSilos _set = null!;

    public async Task InitializeAsync() => _set = await RoomServersOnSilos.StartAsync(3, _ => new string('e', 64));
    public async Task DisposeAsync() => await _set.DisposeAsync();

    [Fact]
    public void With_every_process_named_with_a_key_it_does_not_hold_players_of_other_processes_do_not_get_in()
    {
        var players = Enumerable.Range(0, 3).Select(i => _set.Join(i, $"p{i}")).ToArray();
        foreach (var p in players) p.Net.JoinOrCreateRoom("meet", new RoomOptions { MaxPlayers = 3 });
        Assert.True(_set.StepUntil(() => players.All(p => p.Room == "meet" || p.Listener.Events.Any(e => e.Contains("failed")))), _set.Events);
        // only a player already on the room's process can be in it: every move was refused
        Assert.InRange(players.Count(p => p.Room == "meet"), 0, 1);
        Assert.True(players.Sum(p => p.Client.Moves) >= 2, _set.Events);
        Assert.All(players, p => Assert.DoesNotContain(p.Listener.Events, e => e.StartsWith("disconnected")));
    }
}
