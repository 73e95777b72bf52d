/*
 * Supplies the bench's networked car and a client to run it in. The client's constructor builds a
 * world and a headless host around it, registers the "car" and "pickup" templates, and only then
 * gives the network service its UDP backend. The car's state travels through OnSerializeView,
 * which both writes and reads it.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Client;

namespace Wreckyard.Bench.Rooms;

/// <summary>A networked car with the game's stream (position, rotation, health) and its calls.</summary>
public sealed class BenchCar : Behaviour, IStreamObserver
{
    public float health = 1f;
    public int Damages;
    [RemoteCall] public void Damage() { health -= 0.005f; Damages++; }

    public void OnSerializeView(NetStream s)
    {
        // The reads below must keep this order: position, rotation, health. A read that yields
        // nothing leaves the car's current value standing.
        if (s.IsWriting) { s.SendNext(Transform.Position); s.SendNext(Transform.Rotation); s.SendNext(health); return; }
        if (s.TryReceiveVector3(out var p)) Transform.Position = p;
        if (s.TryReceiveQuaternion(out var q)) Transform.Rotation = q;
        if (s.TryReceiveFloat(out float h)) health = h;
    }

    public static void Register(GameWorld w)
    {
        w.Templates.Register("car", world =>
        {
            var go = world.CreateObject("car");
            var car = go.AddComponent<BenchCar>();
            // Listing the car as observed ties its stream to the identity; the pickup below has an
            // identity but observes nothing.
            go.AddComponent<NetworkIdentity>().ObservedComponents.Add(car);
            return go;
        });
        w.Templates.Register("pickup", world =>
        {
            var go = world.CreateObject("pickup");
            go.AddComponent<NetworkIdentity>();
            return go;
        });
    }
}

/// <summary>A game client for the bench: its own world, service and UDP backend.</summary>
public sealed class BenchClient : IDisposable
{
    public BenchClient(string nick, string host, int port)
    {
        World = new GameWorld(nick.Length);
        Host = new HeadlessHost(World);
        BenchCar.Register(World);
        World.Network.NickName = nick;
        World.Network.GameVersion = "1.0";
        World.Network.UseBackend(RoomClient.Udp(host, port));
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public NetworkService Net => World.Network;
    /// <summary>
    /// The cast holds because the constructor installs a RoomClient as the backend.
    /// </summary>
    public RoomClient Client => (RoomClient)Net.Backend;
    public GameObject? Car;
    public int DamagesSent;
    public DisconnectCause? Disconnected;

    public void Dispose() => World.Dispose();
}
