using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

/// <summary>One game client: its own world, host, service and backend.</summary>
public sealed class Peer : IDisposable
{
    /// <summary>
    /// Behaviour errors are rethrown so that a fault in a component fails the test, and TestCar is
    /// registered before a "car" can be instantiated. With a null client the world keeps the
    /// backend it has, and the Client property is then not usable unless that is a RoomClient.
    /// </summary>
    public Peer(string nick, RoomClient? client)
    {
        World = new GameWorld(nick.GetHashCode()) { RethrowBehaviourErrors = true };
        Host = new HeadlessHost(World);
        TestCar.Register(World);
        Listener = World.CreateObject("listener").AddComponent<Listener>();
        Net.NickName = nick;
        Net.GameVersion = "1.0";
        if (client != null) Net.UseBackend(client);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public RoomClient Client => (RoomClient)Net.Backend;
    public Listener Listener { get; }
    public NetworkService Net => World.Network;

    /// <summary>
    /// Null when this client knows no such view, which lets tests wait for an object to appear or
    /// vanish.
    /// </summary>
    public GameObject? Object(int viewId) => Net.Find(viewId)?.GameObject;
    public TestCar? Car(int viewId) => Net.Find(viewId)?.GetComponent<TestCar>();
    public int[] Actors => Net.PlayerList.Select(p => p.ActorNumber).OrderBy(a => a).ToArray();
    /// <summary>
    /// Leaves out destroyed views and sorts the rest, so the lists of two peers can be compared
    /// directly.
    /// </summary>
    public int[] ObjectIds => Net.Views.Where(v => !v.IsDestroyed).Select(v => v.ViewId).OrderBy(v => v).ToArray();

    public void Dispose() => World.Dispose();
}

/// <summary>
/// A room server and clients in one test, stepped in turn on the test's thread: over the in-memory network
/// with hand-turned clocks, or over UDP on loopback with real time.
/// </summary>
public abstract class Rig : IDisposable
{
    /// <summary>
    /// List order is the order in which frames run. Change it between steps, not from within a
    /// frame, as Step is then enumerating it.
    /// </summary>
    public readonly List<Peer> Peers = new();
    public RoomServer Server { get; protected set; } = null!;
    public readonly List<string> ServerLog = new();

    protected void Log(ServerLogLevel level, string line) { lock (ServerLog) ServerLog.Add($"{level}: {line}"); }

    public abstract Peer AddPeer(string nick, string version = "1.0");
    protected abstract void PollServer();
    protected abstract void AdvanceTime();

    /// <summary>One step: the server, then every client's frame, then the server again.</summary>
    public void Step()
    {
        // This first poll lets answers reach the clients in the same step; the second takes in
        // what their frames have just sent. Time moves last.
        PollServer();
        foreach (var p in Peers) p.Host.RunFrames(1);
        PollServer();
        AdvanceTime();
    }

    /// <summary>Steps until the condition holds; false if it did not within the bound.</summary>
    public abstract bool StepUntil(Func<bool> condition, double seconds = 5);

    /// <summary>
    /// For a fixed wait, chiefly before checking that something did not happen, where there is no
    /// condition to wait for.
    /// </summary>
    public void Steps(int n) { for (int i = 0; i < n; i++) Step(); }

    public Peer Connected(string nick, string version = "1.0")
    {
        var p = AddPeer(nick, version);
        p.Net.ConnectUsingSettings();
        Assert.True(StepUntil(() => p.Net.IsConnected), $"{nick} did not connect");
        return p;
    }

    /// <summary>The options of a room random joins may find: of a mode the server's rules know, at its limit.</summary>
    public static RoomOptions RandomRoom(int size = 3) => new() { MaxPlayers = size, Mode = size == 2 ? "duel" : "demolition" };

    /// <summary>
    /// Returns once this peer is in; the others may not have heard of it yet. maxPlayers matters to
    /// the peer whose call creates the room.
    /// </summary>
    public Peer InRoom(string nick, string room, int maxPlayers = 3, string version = "1.0")
    {
        var p = Connected(nick, version);
        p.Net.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers });
        Assert.True(StepUntil(() => p.Net.InRoom), $"{nick} did not get into {room}");
        return p;
    }

    public virtual void Dispose()
    {
        foreach (var p in Peers) p.Dispose();
    }
}

public sealed class MemoryRig : Rig
{
    public readonly InMemoryNetwork Network = new();
    public readonly ManualClock Clock = new();

    public MemoryRig(RoomServerOptions? options = null)
    {
        // Server and clients share one clock, so timeouts on both sides move together and just
        // when a step ends.
        Server = new RoomServer(Network.Server, options, Clock, log: Log);
    }

    public override Peer AddPeer(string nick, string version = "1.0")
    {
        var p = new Peer(nick, new RoomClient(Network.NewClient(), clock: Clock));
        // Replaces the version set by Peer's constructor, and must happen before the client
        // connects.
        p.Net.GameVersion = version;
        Peers.Add(p);
        return p;
    }

    public InMemoryClientTransport Link(Peer p) => (InMemoryClientTransport)p.Client.Link;

    protected override void PollServer() => Network.PollServer(Server);
    /// <summary>
    /// 50 steps make one second.
    /// </summary>
    protected override void AdvanceTime() => Clock.Advance(0.02);

    public override bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        // 5 seconds are at most 250 steps, however long they really take. The condition is tested
        // before the first step and once more after the last.
        for (int i = 0; i < seconds / 0.02; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}

public sealed class UdpRig : RealTimeRig
{
    public readonly LiteNetServerTransport Transport;

    public UdpRig(RoomServerOptions? options = null)
    {
        Transport = new LiteNetServerTransport(sendTickMs: options?.SendTickMs ?? RoomServerOptions.DefaultSendTickMs);
        Server = new RoomServer(Transport, options, log: Log);
        Transport.Start(Server, 0);
    }

    public int Port => Transport.Port;

    public override Peer AddPeer(string nick, string version = "1.0")
    {
        var p = new Peer(nick, new RoomClient(new LiteNetClientTransport("127.0.0.1", Port)));
        p.Net.GameVersion = version;
        Peers.Add(p);
        return p;
    }

    /// <summary>
    /// Tests kill or stop the transport and go on stepping the clients, so polling has to cease
    /// quietly.
    /// </summary>
    protected override void PollServer() { if (Transport.IsRunning) Transport.Poll(); }

    public override void Dispose()
    {
        // Clients go first, while the transport they talk to still exists.
        base.Dispose();
        Transport.Dispose();
    }
}

/// <summary>A rig over real sockets: time is the wall clock, so a wait is bounded in seconds, not steps.</summary>
public abstract class RealTimeRig : Rig
{
    /// <summary>
    /// A step has no fixed length here, so Steps(10) is far shorter than the 0.2 s it gives a
    /// MemoryRig.
    /// </summary>
    protected override void AdvanceTime() => Thread.Sleep(1);

    public override bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
