using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Device;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.Scenes;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Core;

/// <summary>
/// Everything one running game owns: objects, clocks, scenes, physics, input, UI, audio, profile and network.
/// A host advances it frame by frame; behaviours reach it through their object, so several worlds (a server and
/// its clients, say) can run side by side on one thread, stepped in turn.
/// </summary>
public sealed partial class GameWorld : IDisposable
{
    readonly List<GameObject> _objects = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<(float at, GameObject go)> _delayedDestroy = new();
    readonly List<Component> _componentDestroyQueue = new();

    public GameWorld(int seed = 1)
    {
        Log = new Log();
        Time = new GameTime();
        Random = new GameRandom(seed);
        EffectsRandom = new GameRandom(seed ^ 0x5eed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Ui = new EventSystem(this);
        Audio = new AudioSystem();
        Device = new DeviceServices();
        Network = new NetworkService(this);
        Render = new RenderRegistry();
    }

    public Log Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    /// <summary>Randomness for looks only (smoke puffs, shakes), kept apart so effects never change a match.</summary>
    public GameRandom EffectsRandom { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public EventSystem Ui { get; }
    public AudioSystem Audio { get; }
    public DeviceServices Device { get; }
    public NetworkService Network { get; }
    public RenderRegistry Render { get; }
    /// <summary>The profile store; a host or test sets it before the first scene loads.</summary>
    public PlayerPrefs Prefs { get; set; } = PlayerPrefs.InMemory();
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>When set, an exception in a behaviour stops the frame; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowBehaviourErrors { get; set; }
    public int ErrorCount { get; private set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>
    /// Rises whenever any transform in this world moves, changes parent or goes with its object: while it
    /// stands still, whatever was worked out from transforms still holds.
    /// </summary>
    public int TransformChanges { get; private set; }
    internal void NoteTransformChange() => TransformChanges++;

    internal void ReportError(Component where, Exception e)
    {
        ErrorCount++;
        Log.Error($"{where.GetType().Name} on '{(where.IsDestroyed ? "?" : where.Name)}': {e}");
        if (RethrowBehaviourErrors) throw new BehaviourException(where, e);
    }

    /// <summary>Builds objects with Awake and OnEnable held back until the builder returns.</summary>
    public T Build<T>(Func<T> builder)
    {
        Lifecycle.BeginBatch();
        try { return builder(); }
        finally { Lifecycle.EndBatch(); }
    }

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, this);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation)
        => Templates.Instantiate(template, position, rotation);

    // ---- finding ----

    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            var root = Find(name[..slash]);
            var t = root?.Transform.Find(name[(slash + 1)..]);
            return t != null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }
        foreach (var go in _objects)
            if (go.Name == name && go.ActiveInHierarchy && !go.DestroyPending) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.DestroyPending) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go.Tag == tag && go.ActiveInHierarchy && !go.DestroyPending) list.Add(go);
        return list;
    }

    // ---- destruction ----

    /// <summary>Removes the object (and its children) at the end of this frame, or after delay seconds.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        if (delay > 0f) { _delayedDestroy.Add((Time.Time + delay, go)); return; }
        go.DestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (!c.IsDestroyed && !_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesLoads = true;

    internal void ProcessDestroys()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at <= Time.Time)
            {
                var go = _delayedDestroy[i].go;
                _delayedDestroy.RemoveAt(i);
                Destroy(go);
            }
        }
        while (_componentDestroyQueue.Count > 0)
        {
            var c = _componentDestroyQueue[0];
            _componentDestroyQueue.RemoveAt(0);
            DestroyComponentNow(c);
        }
        while (_destroyQueue.Count > 0)
        {
            var go = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            DestroyNow(go);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) Lifecycle.Destroyed(b);
        if (c.GameObject.ActiveInHierarchy) c.OnObjectDeactivated();
        c.OnRemoved();
        c.IsDestroyed = true;
        NoteCensusChange(c);
        c.GameObject.RemoveComponentNow(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // children first, so that a parent's OnDestroy sees its children gone as the engine does
        var children = go.Transform.Children.ToArray();
        foreach (var ch in children) DestroyNow(ch.GameObject);
        Coroutines.StopAllOn(go);
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b) Lifecycle.Destroyed(b);
            if (go.ActiveInHierarchy) c.OnObjectDeactivated();
            c.OnRemoved();
            c.IsDestroyed = true;
            NoteCensusChange(c); // the next one's OnDestroy may search, and must not find this one
        }
        go.IsDestroyed = true;
        go.DestroyPending = true;
        go.Transform.SetParentOnDestroy();
        _objects.Remove(go);
        NoteCensusChange(go);
    }

    internal void DestroySceneObjects()
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || go.Transform.Parent != null) continue;
            if (go.SurvivesLoads) continue;
            DestroyNow(go);
        }
        _destroyQueue.Clear();
        _delayedDestroy.RemoveAll(d => d.go.IsDestroyed);
    }

    // ---- the frame ----

    /// <summary>Raised at the start of every frame, once its clock has moved: a recorder reads the frame's game time here.</summary>
    public event Action? FrameStarted;

    /// <summary>
    /// Another world whose scene the window shows in place of this one's, under this world's own canvases (a replay
    /// being watched); null shows this world. This world still takes the input and runs as ever.
    /// </summary>
    public GameWorld? ViewedWorld { get; set; }

    /// <summary>
    /// One frame of realDelta seconds: physics steps from the accumulator, Update, timed calls, routines,
    /// LateUpdate, then the deferred destroys and scene load.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        FrameStarted?.Invoke();
        Network.Poll();
        Axes.Update(Input, Ui.IsEditingText, Time.UnscaledDeltaTime);
        Ui.ProcessInput(Input);
        Lifecycle.RunStarts();
        float fdt = Time.FixedDeltaTime;
        while (Time.Accumulator >= fdt - 1e-6f)
        {
            Time.Accumulator -= fdt;
            FixedStep();
        }
        Lifecycle.RunUpdates();
        Invokes.Run();
        Coroutines.ResumeFrame();
        Lifecycle.RunLateUpdates();
        Audio.Sync(this);
        Network.AfterFrame();
        ProcessDestroys();
        Scenes.ApplyPending();
        Input.EndFrame();
        Time.FrameCount++;
    }

    void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Time.BeginFixedStep();
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdates();
            Physics.Step(Time.FixedDeltaTime);
            Coroutines.ResumeFixed();
        }
        finally { Time.InFixedStep = false; }
    }

    public void Dispose()
    {
        Network.Shutdown();
        Prefs.Dispose();
        Physics.Dispose();
        Log.Close();
    }
}

/// <summary>An exception thrown by a behaviour, rethrown when the world is asked to.</summary>
public sealed class BehaviourException : Exception
{
    public BehaviourException(Component where, Exception inner)
        : base($"{where.GetType().Name} failed: {inner.Message}", inner) { Where = where; }
    public Component Where { get; }
}
