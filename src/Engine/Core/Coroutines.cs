using System.Collections;

namespace Wreckyard.Engine.Core;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double ResumeAt;
    public bool IsRunning { get; internal set; } = true;
    internal Coroutine(Behaviour owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate { }

/// <summary>Resumes on the first frame on which the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

/// <summary>Runs routines: null waits a frame, WaitForSeconds scaled time, a nested routine until it ends.</summary>
internal sealed class CoroutineScheduler
{
    readonly GameWorld _world;
    readonly List<Coroutine> _running = new();

    public CoroutineScheduler(GameWorld world) { _world = world; }

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // a routine cannot start on an inactive object
            c.IsRunning = false;
            _world.Log.Warn($"Coroutine not started: '{owner.Name}' is inactive.");
            return c;
        }
        _running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        c.IsRunning = false;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.IsRunning = false;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var c in _running) if (c.Owner.GameObject == go) c.IsRunning = false;
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition.</summary>
    public void ResumeFrame() => Resume(fixedStep: false);

    /// <summary>Resumes routines waiting for the end of a physics step.</summary>
    public void ResumeFixed() => Resume(fixedStep: true);

    void Resume(bool fixedStep)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (!c.IsRunning) continue;
            bool ready = c.Wait switch
            {
                WaitForFixedUpdate => fixedStep,
                _ when fixedStep => false,
                null => true,
                WaitForSeconds => _world.Time.TimeAsDouble + GameTime.DueTolerance >= c.ResumeAt,
                WaitUntil wu => wu.Condition(),
                Coroutine inner => !inner.IsRunning,
                _ => true,
            };
            if (ready) Step(c);
        }
        _running.RemoveAll(c => !c.IsRunning);
    }

    void Step(Coroutine c)
    {
        while (c.IsRunning)
        {
            if (c.Stack.Count == 0) { c.IsRunning = false; return; }
            var top = c.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportError(c.Owner, e);
                c.IsRunning = false;
                return;
            }
            if (!more) { c.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { c.Stack.Push(nested); continue; }
            c.Wait = y;
            if (y is WaitForSeconds w) c.ResumeAt = _world.Time.TimeAsDouble + w.Seconds;
            return;
        }
    }
}
