/*
 * Turns the room server's event calls into Prometheus counters, gauges and a histogram, which the
 * metrics endpoint started by Program serves. The metrics are static, so instances in one process
 * add to the same series; an instance holds only its tables of labelled counters, looked up once
 * so that counting a drop is an array access.
 */
using Prometheus;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Server;

/// <summary>The room server's counts as Prometheus metrics (with the process's own CPU and memory beside them).</summary>
public sealed class PrometheusRoomMetrics : IRoomMetrics
{
    static readonly Gauge RoomsGauge = Prometheus.Metrics.CreateGauge("wreckyard_rooms", "Rooms open on this server.");
    static readonly Gauge PlayersGauge = Prometheus.Metrics.CreateGauge("wreckyard_players", "Players in rooms, including those away within their rejoin time.");
    static readonly Counter MessagesIn = Prometheus.Metrics.CreateCounter("wreckyard_messages_in_total", "Messages received from clients.");
    static readonly Counter MessagesOut = Prometheus.Metrics.CreateCounter("wreckyard_messages_out_total", "Messages sent to clients.");
    static readonly Counter BytesIn = Prometheus.Metrics.CreateCounter("wreckyard_bytes_in_total", "Message bytes received from clients (before transport headers).");
    static readonly Counter BytesOut = Prometheus.Metrics.CreateCounter("wreckyard_bytes_out_total", "Message bytes sent to clients (before transport headers).");
    static readonly Counter Drops = Prometheus.Metrics.CreateCounter("wreckyard_drops_total", "Connections ended, by cause.", "cause");
    static readonly Counter SealDrops = Prometheus.Metrics.CreateCounter("wreckyard_sealed_drops_total",
        "Datagrams dropped before reaching the server because they did not open, or were not sealed, by cause.", "cause");
    static readonly Counter Refusals = Prometheus.Metrics.CreateCounter("wreckyard_refused_total", "Messages refused without dropping their sender, by reason.", "reason");
    /// <summary>
    /// The 16 bucket bounds start at 5 microseconds and double: 5, 10, 20 and so on up to 5 x 2^15,
    /// about 0.164 s. Anything slower counts only in the +Inf bucket.
    /// </summary>
    static readonly Histogram Relay = Prometheus.Metrics.CreateHistogram("wreckyard_relay_seconds",
        "Time from a call or state being read to its copies being handed to the sockets.",
        new HistogramConfiguration { Buckets = Histogram.ExponentialBuckets(0.000_005, 2, 16) });

    /// <summary>
    /// Enum.GetValues sorts by value, and Dropped indexes with the value itself, so the causes must
    /// run from 0 without gaps or duplicates. Making the children here also exports every cause at
    /// zero before its first drop.
    /// </summary>
    readonly Counter.Child[] _drops = Enum.GetValues<DropCause>().Select(c => Drops.WithLabels(c.ToString())).ToArray();
    readonly Counter.Child[] _sealDrops = Enum.GetValues<SealDrop>().Select(c => SealDrops.WithLabels(c.ToString())).ToArray();

    public void MessageIn(int bytes) { MessagesIn.Inc(); BytesIn.Inc(bytes); }
    public void MessageOut(int bytes) { MessagesOut.Inc(); BytesOut.Inc(bytes); }
    public void Dropped(DropCause cause) => _drops[(int)cause].Inc();
    public void SealDropped(SealDrop cause) => _sealDrops[(int)cause].Inc();
    /// <summary>
    /// Reasons are free text, so the child is looked up on each call. Every distinct string becomes
    /// a time series of its own: keep them to a small fixed set.
    /// </summary>
    public void Refused(string reason) => Refusals.WithLabels(reason).Inc();
    /// <summary>
    /// Overwrites the gauge, so the caller passes the present total, not a change.
    /// </summary>
    public void Rooms(int count) => RoomsGauge.Set(count);
    public void Players(int count) => PlayersGauge.Set(count);
    public void Relayed(double seconds) => Relay.Observe(seconds);
}
