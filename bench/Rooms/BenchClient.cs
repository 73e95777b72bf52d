using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Client;
using Wreckyard.TestSupport;

namespace Wreckyard.Bench.Rooms;

/// <summary>A game client for the bench: its own world, service and UDP backend.</summary>
public sealed class BenchClient : IDisposable
{
    public BenchClient(string nick, string host, int port)
    {
        World = new GameWorld(nick.Length);
        Host = new HeadlessHost(World);
        TestCar.Register(World);
        World.Network.NickName = nick;
        World.Network.GameVersion = "1.0";
        World.Network.UseBackend(RoomClient.Udp(host, port));
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public NetworkService Net => World.Network;
    /// <summary>
    /// The cast relies on the constructor's backend; any other backend type would throw here.
    /// </summary>
    public RoomClient Client => (RoomClient)Net.Backend;
    public GameObject? Car;
    public int DamagesSent;
    public DisconnectCause? Disconnected;

    public void Dispose() => World.Dispose();
}
