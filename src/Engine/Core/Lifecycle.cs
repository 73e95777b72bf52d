/*
 * Moves each behaviour through its callbacks, using flags kept on the behaviour itself. GameObject
 * reports activation, which leads to Awake once and then to Enable, which queues the first Start.
 * RunStarts empties that queue and enters behaviours in the per-frame lists, which GameWorld walks
 * in every frame or physics step. Disable takes them out again, and a later Enable puts started
 * ones straight back.
 */
namespace Wreckyard.Engine.Core;

/// <summary>Delivers Awake, OnEnable, Start, OnDisable and keeps the per-frame call lists.</summary>
internal sealed class Lifecycle
{
    readonly GameWorld _world;
    readonly List<Behaviour> _startQueue = new();
    readonly List<Behaviour> _deferredAwake = new();
    int _loadingDepth;

    /// <summary>
    /// The delegates read and write the slot stored on the behaviour. Each list has its own field
    /// because one behaviour can be in all three at once.
    /// </summary>
    public readonly SlotList<Behaviour> Updates = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
    public readonly SlotList<Behaviour> LateUpdates = new(b => b.LateSlot, (b, s) => b.LateSlot = s);
    public readonly SlotList<Behaviour> FixedUpdates = new(b => b.FixedSlot, (b, s) => b.FixedSlot = s);

    public Lifecycle(GameWorld world) { _world = world; }

    /// <summary>
    /// While a batch is open (a scene or a template being built), Awake and OnEnable wait until the batch
    /// closes, so that every field the builder sets is in place when they run.
    /// </summary>
    public void BeginBatch() => _loadingDepth++;

    public void EndBatch()
    {
        // Batches nest, and only the outermost close delivers the callbacks.
        if (--_loadingDepth > 0) return;
        // Awake of everything first, then OnEnable, as when a scene file is loaded
        var batch = _deferredAwake.ToArray();
        // Emptied before any Awake runs, so a batch opened inside an Awake collects its own
        // entries instead of mixing with this one.
        _deferredAwake.Clear();
        foreach (var b in batch)
        {
            // A behaviour whose object is inactive by now stays un-awoken and gets Awake when the
            // object next becomes active.
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || b.Awoken) continue;
            b.Awoken = true;
            b.Awake();
        }
        // Checked again because an Awake in the first pass may have destroyed, disabled or already
        // enabled any of these.
        foreach (var b in batch)
            if (!b.IsDestroyed && b.Awoken && b.Enabled && b.GameObject.ActiveInHierarchy && !b.Running) Enable(b);
    }

    public bool InBatch => _loadingDepth > 0;

    public void ObjectBecameActive(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Only the first activation waits for the batch; a behaviour already awoken is enabled
            // at once, even while one is open.
            if (_loadingDepth > 0) { if (!_deferredAwake.Contains(b)) _deferredAwake.Add(b); return; }
            b.Awoken = true;
            b.Awake();
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.Running) Enable(b);
    }

    public void ObjectBecameInactive(Behaviour b)
    {
        if (b.Running) Disable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b.Running) return;
        // Set before OnEnable, so that a behaviour disabling itself there gets past the check in
        // Disable and receives its OnDisable.
        b.Running = true;
        b.OnEnable();
        if (!b.Running) return; // disabled itself in OnEnable
        // StartQueued prevents a second entry when a behaviour is switched off and on before its
        // Start.
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; _startQueue.Add(b); }
        if (b.Started) AddToLists(b);
    }

    public void Disable(Behaviour b)
    {
        if (!b.Running) return;
        b.Running = false;
        // Leaves the lists before OnDisable, so an exception there cannot keep it receiving
        // per-frame calls.
        RemoveFromLists(b);
        b.OnDisable();
    }

    void AddToLists(Behaviour b)
    {
        if ((b.Hooks & BehaviourHooks.Update) != 0) Updates.Add(b);
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) LateUpdates.Add(b);
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) FixedUpdates.Add(b);
    }

    void RemoveFromLists(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    /// <summary>Start for every behaviour enabled since the last call, in the order they were enabled.</summary>
    public void RunStarts()
    {
        // A Start may enable further behaviours, which the next pass serves within the same call.
        // After 64 passes the rest stay queued for the next call, so an endless chain cannot hang
        // the frame.
        int guard = 0;
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            var queue = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var b in queue)
            {
                // Cleared before the checks, so that Enable can queue the behaviour again if it is
                // dropped here for being disabled.
                b.StartQueued = false;
                if (b.IsDestroyed || b.Started) continue;
                if (!b.Running) continue; // disabled before its first frame: Start waits for the next enabling
                // Set before the call, so a Start that throws is not tried again.
                b.Started = true;
                try { b.Start(); } catch (Exception e) { _world.ReportError(b, e); }
                if (b.Running && !b.IsDestroyed) AddToLists(b);
            }
        }
    }

    /// <summary>
    /// Gives OnDisable, then OnDestroy, the latter only if Awake ever ran. Callers set IsDestroyed
    /// afterwards, so both callbacks can still reach the object.
    /// </summary>
    public void Destroyed(Behaviour b)
    {
        if (b.Running) Disable(b);
        if (b.Awoken) b.OnDestroy();
        _deferredAwake.Remove(b);
    }

    public void RunUpdates()
    {
        var list = Updates;
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b == null) continue;
                try { b.Update(); } catch (Exception e) { _world.ReportError(b, e); }
            }
        }
        finally { list.EndWalk(); }
    }

    public void RunLateUpdates()
    {
        var list = LateUpdates;
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b == null) continue;
                try { b.LateUpdate(); } catch (Exception e) { _world.ReportError(b, e); }
            }
        }
        finally { list.EndWalk(); }
    }

    public void RunFixedUpdates()
    {
        var list = FixedUpdates;
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b == null) continue;
                try { b.FixedUpdate(); } catch (Exception e) { _world.ReportError(b, e); }
            }
        }
        finally { list.EndWalk(); }
    }
}
