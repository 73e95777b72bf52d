namespace Wreckyard.Cluster.Grains;

/// <summary>How often processes report and how long what they said holds. One set for the grains and the hosts.</summary>
public sealed class ClusterTimings
{
    /// <summary>Each process tells the grains it is alive (and its load) this often.</summary>
    public TimeSpan HeartbeatInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// A process silent this long is treated as gone even if membership has not said so (Redis wiped, say).
    /// Membership itself notices a crash in about 2 s and a hung process in about 8 s.
    /// </summary>
    public TimeSpan StaleAfter { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a seat claimed for a moving player, or a name placed on another process, is held.</summary>
    public TimeSpan HoldTime { get; set; } = TimeSpan.FromSeconds(10);
}
