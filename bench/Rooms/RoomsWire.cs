using System.Numerics;
using System.Text.Json;
using Wreckyard.Contract;
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// What one car's state costs on the wire: a game client alone in a room streams its car (position, rotation,
/// health) through a counting proxy; the datagrams it sends between pings are its states, LiteNetLib's header
/// and CRC included (IP and UDP headers, 28 bytes, not).
///
///   dotnet run -c Release --project bench -- rooms-wire
/// </summary>
public static class RoomsWire
{
    public static int Run(string[] args)
    {
        using var server = new RoomServerHost(0);
        server.Start();
        using var proxy = new LossyProxy(server.Port, 0, TimeSpan.Zero);
        using var c = new BenchClient("wire", "127.0.0.1", proxy.Port);
        c.Net.ConnectUsingSettings();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!c.Net.InRoom && DateTime.UtcNow < until)
        {
            if (c.Net.IsConnected && !c.Net.InRoom) c.Net.JoinOrCreateRoom("wire", new RoomOptions { MaxPlayers = 3 });
            for (int i = 0; i < 5; i++) { c.Host.RunFrames(1); Thread.Sleep(20); }
        }
        var car = c.Net.Instantiate("car", new Vector3(1, 0.5f, 2), Quaternion.Identity);
        for (int i = 0; i < 50; i++) { c.Host.RunFrames(1); Thread.Sleep(20); }
        proxy.CountSizes = true;
        var rnd = new Random(1);
        for (int i = 0; i < 250; i++) // 5 s at 50 frames a second: 50 states
        {
            car.Transform.Position += new Vector3((float)rnd.NextDouble(), 0, (float)rnd.NextDouble());
            car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)rnd.NextDouble(), 0, 0);
            c.Host.RunFrames(1);
            Thread.Sleep(20);
        }
        proxy.CountSizes = false;
        var sizes = proxy.UpstreamSizes.OrderByDescending(kv => kv.Value).ToArray();
        var report = new Dictionary<string, object>
        {
            ["carStateDatagramBytes"] = sizes.Length > 0 ? sizes[0].Key : 0,
            ["datagramsBySize"] = sizes.ToDictionary(kv => kv.Key.ToString(), kv => kv.Value),
            ["serialisationRate"] = c.Net.SerializationRate,
        };
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }
}
