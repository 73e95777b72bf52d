using Orleans;
using Orleans.Runtime;

namespace Wreckyard.Cluster.Grains;

/// <summary>
/// One room-server process of the service: the UDP endpoint its players reach it on (unique among live
/// processes, so it names the process), the silo it runs, which Orleans' membership declares alive or dead,
/// and the fingerprint of the key it proves itself with, which players sent to it require of it.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record ServerProcess([property: Id(0)] string Endpoint, [property: Id(1)] SiloAddress Silo, [property: Id(2)] string Key = "")
{
    public override string ToString() => $"{Endpoint} ({Silo})";
}
