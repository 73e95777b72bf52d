using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.TestSupport;

/// <summary>
/// A networked car as the game builds one: position, rotation and health on the stream, and the calls.
/// Shared by the room tests and the room load runs.
/// </summary>
public sealed class TestCar : Behaviour, IStreamObserver, ITakeReceiver
{
    public float health = 1f;
    public int Damages, Heals;
    [RemoteCall] public void Damage() { health -= 0.005f; Damages++; }
    [RemoteCall] public void Heal() { health += 0.1f; Heals++; }

    /// <summary>A pick-up the room gave this car heals it, as the game's cars do.</summary>
    public void OnTook(string resource)
    {
        if (GetComponent<NetworkIdentity>()!.IsMine) GetComponent<NetworkIdentity>()!.RPC("Heal", RpcTarget.All);
    }

    public void OnSerializeView(NetStream s)
    {
        if (s.IsWriting)
        {
            s.SendNext(Transform.Position);
            s.SendNext(Transform.Rotation);
            s.SendNext(health);
            return;
        }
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
            go.AddComponent<NetworkIdentity>().ObservedComponents.Add(car);
            return go;
        });
        w.Templates.Register("pickup", world =>
        {
            var go = world.CreateObject("pickup");
            go.AddComponent<NetworkIdentity>().Takeable = true;
            return go;
        });
    }

    public static Vector3 Spot(int i) => new(i * 3f, 0.5f, -7f);
}
