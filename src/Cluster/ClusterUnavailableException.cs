namespace Wreckyard.Cluster;

/// <summary>The process is not (or no longer) a member of the cluster, so rooms elsewhere cannot be reached.</summary>
public sealed class ClusterUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
