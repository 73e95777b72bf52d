using System.Text.Json;
using Wreckyard.App.Tests.Window;
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.App.Tests.CommandLine;

public class PrivateSimTests
{
    [Fact]
    public async Task Three_sim_clients_play_a_private_room_by_its_code_and_the_last_one_left_wins()
    {
        using var server = new RoomServerHost(0);
        server.Start();
        string[] Args(int seed, int seconds, params string[] room) => new[]
        {
            AppRun.AppDll, "sim", "--scene", "3", "--server", $"127.0.0.1:{server.Port}", "--seconds", seconds.ToString(), "--seed", seed.ToString(),
        }.Concat(room).ToArray();
        // the friends' programs start only once the room is made, which on a busy machine takes a while: the creator
        // is given time enough to wait for them
        var creator = Task.Run(() => AppRun.Run("dotnet", Args(31, 120, "--create", "Pals9", "--size", "3")));
        Assert.True(SpinWait.SpinUntil(() => server.Rooms == 1, TimeSpan.FromSeconds(30)), "the creator made no room");
        var second = Task.Run(() => AppRun.Run("dotnet", Args(32, 6, "--join", "PALS9")));
        var third = AppRun.Run("dotnet", Args(33, 8, "--join", "pals9"));
        var (a, b, c) = (AppRun.LastJson(await creator), AppRun.LastJson(await second), AppRun.LastJson(third));
        foreach (var r in new[] { a, b, c })
        {
            Assert.Equal("friends", r.GetProperty("scene").GetString());
            Assert.Equal("pals9", r.GetProperty("room").GetString());
            Assert.Equal(3, r.GetProperty("players").GetInt32());
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
        }
        // the two friends left at their end; the creator, last in the room, won long before its 120 s
        Assert.Equal("won", a.GetProperty("outcome").GetString());
        Assert.True(a.GetProperty("simSeconds").GetDouble() < 60, $"the creator won after {a.GetProperty("simSeconds").GetDouble()} s");
        Assert.Equal("none", b.GetProperty("outcome").GetString());
    }

    [Theory]
    [InlineData("abcdefghijk", "1 to 10 letters or digits")]
    [InlineData("nosuchroom", "No room has the code")]
    public void A_sim_that_cannot_enter_its_private_room_says_why(string code, string why)
    {
        using var server = new RoomServerHost(0);
        server.Start();
        // time enough for a busy machine to connect and be answered; the server lets it go once it is plainly in no room
        var r = AppRun.LastJson(AppRun.Run("dotnet", new[] { AppRun.AppDll, "sim", "--scene", "friends", "--server", $"127.0.0.1:{server.Port}",
            "--seconds", "10", "--join", code }));
        Assert.Contains(why, r.GetProperty("roomFailure").GetString());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("room").ValueKind);
    }
}
