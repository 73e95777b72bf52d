/*
 * Keeps timed calls in an unsorted list and runs the due ones when GameWorld.RunFrame calls Run,
 * after Update and before routines resume. Cancelling only marks an entry, and Run sweeps marked
 * entries out at its end.
 */
namespace Wreckyard.Engine.Core;

/// <summary>Timed calls on game time: once after a delay, or repeating at a rate.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required Action Action;
        public double Due;
        public float Rate;
        public bool Cancelled;
        public long Order;
    }

    readonly GameWorld _world;
    readonly List<Entry> _entries = new();
    long _order;

    public InvokeScheduler(GameWorld world) { _world = world; }

    /// <summary>
    /// A rate above 0 repeats, a negative one means a single call, and 0 throws. A negative delay
    /// counts as 0.
    /// </summary>
    public void Schedule(Behaviour owner, Action action, float delay, float rate)
    {
        if (rate == 0f) throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a rate above 0.");
        _entries.Add(new Entry { Owner = owner, Action = action, Due = _world.Time.TimeAsDouble + MathF.Max(0f, delay), Rate = rate, Order = _order++ });
    }

    public void Cancel(Behaviour owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    public bool Has(Behaviour owner)
    {
        foreach (var e in _entries) if (e.Owner == owner && !e.Cancelled) return true;
        return false;
    }

    /// <summary>Runs every call that is due, in time order; a repeating call may run several times in a long frame.</summary>
    public void Run()
    {
        double now = _world.Time.TimeAsDouble + GameTime.DueTolerance;
        // The earliest due entry is looked up afresh after each call, because an action may cancel
        // others or add one that is already due.
        while (true)
        {
            Entry? next = null;
            foreach (var e in _entries)
            {
                if (e.Cancelled || e.Due > now) continue;
                if (next == null || e.Due < next.Due || (e.Due == next.Due && e.Order < next.Order)) next = e;
            }
            if (next == null) break;
            if (next.Owner.IsDestroyed) { next.Cancelled = true; continue; }
            // Moved on before the call, so an action that throws is not repeated for the same due
            // time. With Due 1, Rate 0.5 and the clock at 2.1, it runs for 1, 1.5 and 2, and is
            // left at 2.5.
            if (next.Rate > 0f) next.Due += next.Rate; else next.Cancelled = true;
            try { next.Action(); } catch (Exception ex) { _world.ReportError(next.Owner, ex); }
        }
        _entries.RemoveAll(e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
