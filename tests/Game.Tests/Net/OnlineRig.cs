using Wreckyard.Engine.Core;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Game.Tests.Net;

/// <summary>
/// The room server and several game clients in one test, each client a world of its own playing the online
/// match, all stepped in turn on the test's thread over the in-memory network with one hand-turned clock.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public readonly InMemoryNetwork Network = new();
    public readonly ManualClock Clock = new();
    public readonly RoomServer Server;
    public readonly List<OnlineClient> Clients = new();
    public readonly List<string> ServerLog = new();

    public OnlineRig(RoomServerOptions? options = null)
    {
        Server = new RoomServer(Network.Server, options ?? new RoomServerOptions(), Clock, log: (l, line) => ServerLog.Add($"{l}: {line}"));
    }

    /// <summary>A client that starts the online match (and so connects) at its next frame.</summary>
    public OnlineClient Join(string car = "evater", int? seed = null, bool autopilot = false, string scene = OnlineMatchScene.Name,
        Action<GameWorld>? setup = null)
    {
        var client = new OnlineClient(new RoomClient(Network.NewClient(), clock: Clock), seed ?? 100 + Clients.Count, autopilot,
            car: car, scene: scene, setup: setup);
        client.World.RethrowBehaviourErrors = true;
        Clients.Add(client);
        return client;
    }

    public void Step()
    {
        Network.PollServer(Server);
        foreach (var c in Clients) if (!c.Gone) c.Frame();
        Network.PollServer(Server);
        Clock.Advance(0.02);
    }

    public void Steps(int n) { for (int i = 0; i < n; i++) Step(); }

    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        for (int i = 0; i < seconds / 0.02; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A client in a room with its car created.</summary>
    public OnlineClient InMatch(string car = "evater", string scene = OnlineMatchScene.Name, Action<GameWorld>? setup = null, int? seed = null)
    {
        var c = Join(car, seed, scene: scene, setup: setup);
        Assert.True(StepUntil(() => c.World.Network.InRoom && c.Player != null), "the client never got its car into a room");
        return c;
    }

    /// <summary>The client quits without a goodbye: the server sees its link time out.</summary>
    public void Vanish(OnlineClient c)
    {
        ((InMemoryClientTransport)((RoomClient)c.Backend).Link).Sever();
        c.Gone = true;
    }

    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
    }
}

