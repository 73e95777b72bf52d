using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster;

/// <summary>How a room server joins the cluster.</summary>
public sealed class ClusterSettings
{
    /// <summary>The Redis that keeps the membership, "host:port".</summary>
    public required string Redis { get; init; }

    /// <summary>Where players reach this process's room socket, "host:port"; also the address the silo listens on.</summary>
    public required string Advertise { get; init; }

    /// <summary>The fingerprint of this process's key, handed to the players sent here by the others.</summary>
    public string Key { get; init; } = "";

    public string ClusterId { get; init; } = "wreckyard";
    public string ServiceId { get; init; } = "wreckyard";

    /// <summary>The silo-to-silo TCP port; 0 takes a free one.</summary>
    public int SiloPort { get; init; }

    public ClusterTimings Timings { get; init; } = new();

    /// <summary>The Redis hash Orleans keeps this cluster's membership in.</summary>
    public string MembershipKey => $"{ServiceId}/members/{ClusterId}";
}
