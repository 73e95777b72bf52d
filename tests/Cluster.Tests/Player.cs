/*
 * Bundles what one simulated client needs: a world, a headless host that runs its frames, a
 * RoomClient as network backend and a Listener that notes callbacks as short strings. The
 * constructor starts connecting but does not wait; a test runs frames on Host until
 * Net.IsConnected.
 */
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Client;

namespace Wreckyard.Cluster.Tests;

/// <summary>One game client on its own world, connected over UDP to one of the servers.</summary>
public sealed class Player : IDisposable
{
    public Player(string nick, int port) : this(nick, RoomClient.Udp("127.0.0.1", port)) { }

    public Player(string nick, RoomClient client)
    {
        // .NET string hashes vary between processes, so the same nick gives the world a different
        // number on each run.
        World = new GameWorld(nick.GetHashCode()) { RethrowBehaviourErrors = true };
        Host = new HeadlessHost(World);
        Client = client;
        Listener = World.CreateObject("listener").AddComponent<Listener>();
        HitCar.Register(World);
        // Name, version and backend are set before ConnectUsingSettings, which starts the
        // connection with them.
        Net.NickName = nick;
        Net.GameVersion = "1.0";
        Net.UseBackend(Client);
        Net.ConnectUsingSettings();
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public RoomClient Client { get; }
    public Listener Listener { get; }
    public NetworkService Net => World.Network;
    /// <summary>
    /// Null outside a room, so a test can compare names without checking InRoom first.
    /// </summary>
    public string? Room => Net.InRoom ? Net.CurrentRoom!.Name : null;

    /// <summary>This player's car, made once it is in a room.</summary>
    public NetworkIdentity? Car { get; private set; }

    public void MakeCar() => Car = Net.Instantiate("car", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<NetworkIdentity>();

    /// <summary>Every car this player sees, by view id, with the calls it received.</summary>
    public Dictionary<int, int> HitsSeen() => Net.Views.Where(v => !v.IsDestroyed && v.GetComponent<HitCar>() is not null)
        .ToDictionary(v => v.ViewId, v => v.GetComponent<HitCar>()!.Hits);

    public void Dispose() => World.Dispose();
}

public sealed class Listener : Behaviour, INetworkCallbacks
{
    /// <summary>
    /// Tests match these texts exactly, by the word "failed" or by the prefix "disconnected", so
    /// rewording one can make an assertion pass or fail wrongly.
    /// </summary>
    public readonly List<string> Events = new();
    public void OnConnectedToMaster() => Events.Add("master");
    public void OnJoinedRoom() => Events.Add("joined");
    public void OnLeftRoom() => Events.Add("left");
    public void OnJoinRandomFailed(short code, string message) => Events.Add("random failed");
    public void OnJoinRoomFailed(short code, string message) => Events.Add("join failed");
    public void OnCreateRoomFailed(short code, string message) => Events.Add("create failed");
    public void OnDisconnected(DisconnectCause cause) => Events.Add($"disconnected {cause}");
}
