using Wreckyard.App.Tests.Window;
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.App.Tests.CommandLine;

public class OnlineSimTests
{
    [Fact]
    public async Task Two_sim_clients_on_one_standalone_server_meet_in_one_room_see_the_same_nine_enemies_and_finish_their_match()
    {
        using var server = new RoomServerHost(0);
        server.Start();
        string[] Args(int seed, int seconds) => new[]
        {
            AppRun.AppDll, "sim", "--scene", "2", "--server", $"127.0.0.1:{server.Port}", "--seconds", seconds.ToString(),
            "--seed", seed.ToString(), "--autopilot",
        };
        // on a busy machine a program takes a while to start and to connect: the first plays long enough for the
        // second to start after it has its room, join it and see the room's cars
        var first = Task.Run(() => AppRun.Run("dotnet", Args(21, 20)));
        // the second starts once the first has its room, so it joins rather than makes one of its own
        Assert.True(SpinWait.SpinUntil(() => server.Rooms == 1, TimeSpan.FromSeconds(60)), "the first client made no room");
        var second = AppRun.Run("dotnet", Args(22, 8));
        var a = AppRun.LastJson(await first);
        var b = AppRun.LastJson(second);
        foreach (var r in new[] { a, b })
        {
            Assert.Equal("online", r.GetProperty("scene").GetString());
            Assert.Matches(@"^Room\d+$", r.GetProperty("room").GetString());
            Assert.Equal(2, r.GetProperty("players").GetInt32());
            Assert.Equal(9, r.GetProperty("enemies").GetInt32());
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
            Assert.False(r.TryGetProperty("disconnected", out _));
        }
        Assert.Equal(a.GetProperty("room").GetString(), b.GetProperty("room").GetString());
        Assert.Equal(20.0, a.GetProperty("simSeconds").GetDouble(), 1);
        // both left at their end: the room is gone from the server
        Assert.True(SpinWait.SpinUntil(() => server.Rooms == 0 && server.Players == 0, TimeSpan.FromSeconds(5)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sim_given_the_servers_key_plays_and_one_given_another_key_is_refused_before_it_sends_anything(bool rightKey)
    {
        using var server = new RoomServerHost(0);
        server.Start();
        string key = rightKey ? server.Identity.Fingerprint : new string('0', 64);
        // time enough for a busy machine to connect and get into a room (a refused key ends the run at once)
        var r = AppRun.LastJson(AppRun.Run("dotnet", new[] { AppRun.AppDll, "sim", "--scene", "online", "--server", $"127.0.0.1:{server.Port}",
            "--server-key", key, "--seconds", "10" }));
        Assert.Equal(!rightKey, r.TryGetProperty("disconnected", out _));
        if (rightKey) Assert.Matches(@"^Room\d+$", r.GetProperty("room").GetString());
        else Assert.Equal("ServerKeyMismatch", r.GetProperty("disconnectCause").GetString());
    }

    [Fact]
    public void A_sim_of_the_online_match_with_no_server_to_reach_reports_the_lost_connection()
    {
        // a port nothing listens on
        using var probe = new System.Net.Sockets.UdpClient(0);
        // The system picked this free port; it must be read before Close, which then releases it.
        int port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        probe.Close();
        var r = AppRun.LastJson(AppRun.Run("dotnet", new[] { AppRun.AppDll, "sim", "--scene", "online", "--server", $"127.0.0.1:{port}", "--seconds", "30" }));
        Assert.True(r.GetProperty("disconnected").GetBoolean());
        // Ending before 29 of the 30 seconds asked shows that the lost connection stopped the run.
        Assert.True(r.GetProperty("simSeconds").GetDouble() < 29);
    }
}
