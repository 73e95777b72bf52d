/*
 * Provides what the room tests put into a client's world: a car that sends its state and takes
 * remote calls, the templates that build it and a pick-up, and a recorder of network callbacks.
 * Register has to run on a world before "car" or "pickup" can be created there by name.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Rooms.Tests;

/// <summary>A networked car as the game builds one: position, rotation and health on the stream, and the calls.</summary>
public sealed class TestCar : Behaviour, IStreamObserver
{
    public float health = 1f;
    /// <summary>
    /// These counts are not on the stream, so they show how often a call ran on this very copy,
    /// while health may be overwritten by received state.
    /// </summary>
    public int Damages, Heals;
    [RemoteCall] public void Damage() { health -= 0.005f; Damages++; }
    [RemoteCall] public void Heal() { health += 0.1f; Heals++; }

    public void OnSerializeView(NetStream s)
    {
        if (s.IsWriting)
        {
            s.SendNext(Transform.Position);
            s.SendNext(Transform.Rotation);
            s.SendNext(health);
            return;
        }
        // Reads must keep the order of the writes above: position, rotation, health. A value that
        // can't be read leaves the current one in place.
        if (s.TryReceiveVector3(out var p)) Transform.Position = p;
        if (s.TryReceiveQuaternion(out var q)) Transform.Rotation = q;
        if (s.TryReceiveFloat(out float h)) health = h;
    }

    /// <summary>Registers the car and a pick-up template in a world.</summary>
    public static void Register(GameWorld w)
    {
        w.Templates.Register("car", world =>
        {
            var go = world.CreateObject("car");
            var car = go.AddComponent<TestCar>();
            // Observing the car is what ties its OnSerializeView to the identity; the pick-up
            // below observes nothing and so has no state to stream.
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

    /// <summary>
    /// Spots lie 3 apart along X: Spot(2) is (6, 0.5, -7).
    /// </summary>
    public static Vector3 Spot(int i) => new(i * 3f, 0.5f, -7f);
}

/// <summary>Records the room callbacks of one client.</summary>
public sealed class Listener : Behaviour, INetworkCallbacks
{
    public readonly List<string> Events = new();
    public DisconnectCause? Disconnected;
    /// <summary>
    /// Null until a join, random join or create fails; the latest code wins, and Events keeps which
    /// kind it was.
    /// </summary>
    public short? JoinFailure;
    public void OnConnectedToMaster() => Events.Add("master");
    public void OnJoinedRoom() => Events.Add("joined");
    public void OnLeftRoom() => Events.Add("left");
    public void OnJoinRandomFailed(short code, string message) { Events.Add($"random failed {code}"); JoinFailure = code; }
    public void OnJoinRoomFailed(short code, string message) { Events.Add($"join failed {code}"); JoinFailure = code; }
    public void OnCreateRoomFailed(short code, string message) { Events.Add($"create failed {code}"); JoinFailure = code; }
    public void OnDisconnected(DisconnectCause cause) { Events.Add($"disconnected {cause}"); Disconnected = cause; }
    public void OnPlayerEnteredRoom(NetPlayer p) => Events.Add($"entered {p.ActorNumber}");
    public void OnPlayerLeftRoom(NetPlayer p) => Events.Add($"gone {p.ActorNumber}");
    public void OnMasterClientSwitched(NetPlayer p) => Events.Add($"master {p.ActorNumber}");
}
