using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Cluster.Tests;

/// <summary>A networked car that counts the reliable calls it receives.</summary>
public sealed class HitCar : Behaviour
{
    public int Hits;
    [RemoteCall] public void Hit() => Hits++;

    public static void Register(GameWorld world) => world.Templates.Register("car", w =>
    {
        var go = w.CreateObject("car");
        go.AddComponent<HitCar>();
        go.AddComponent<NetworkIdentity>();
        return go;
    });
}
