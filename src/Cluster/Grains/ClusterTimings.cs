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

    /// <summary>
    /// How long a question to the grains is asked again while a member fails (a crash is declared dead in a second
    /// or two, after which the grains it held come back, empty until the processes send their rooms again).
    /// </summary>
    public TimeSpan AnswerWithin { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A matchmaker grain just activated (its silo died, or the cluster is new) knows no room until every process
    /// has sent its rooms at its next heartbeat: for this long it asks to be asked again.
    /// </summary>
    public TimeSpan WarmUp => HeartbeatInterval * 2 + TimeSpan.FromMilliseconds(250);

    /// <summary>How long a seat claimed for a moving player, or a name placed on another process, is held.</summary>
    public TimeSpan HoldTime { get; set; } = TimeSpan.FromSeconds(10);
}
