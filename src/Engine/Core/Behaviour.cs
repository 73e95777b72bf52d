using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Core;

/// <summary>
/// A component with a lifecycle. Awake runs once when its object is first active; OnEnable/OnDisable on every
/// switch; Start once, before the first frame in which it is enabled; then Update, LateUpdate and FixedUpdate
/// while it is enabled and its object active. Collision and trigger messages reach it whether enabled or not.
/// Every behaviour type keeps its methods in the published native build: which hooks it overrides and which
/// remote calls it takes are found from them.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Running; // OnEnable delivered and not yet disabled
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal BehaviourHooks Hooks;

    internal void FindHooks() => Hooks = BehaviourHookCache.For(GetType());

    /// <summary>This behaviour's remote call of that name, or null.</summary>
    internal System.Reflection.MethodInfo? RemoteCall(string name) => Net.RemoteMethods.Find(GetType(), name);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            var go = GameObject;
            if (!go.ActiveInHierarchy || !Awoken) return;
            if (value) World.Lifecycle.Enable(this);
            else World.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs the routine to its first wait now; it ends when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? c) { if (c != null) World.Coroutines.Stop(c); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Calls action once after delay seconds of game time.</summary>
    public void Invoke(Action action, float delay) => World.Invokes.Schedule(this, action, delay, -1f);
    /// <summary>Calls action after delay seconds, then every rate seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) => World.Invokes.Schedule(this, action, delay, rate);
    public void CancelInvoke() => World.Invokes.Cancel(this);
    public bool IsInvoking() => World.Invokes.Has(this);

    public static void Destroy(GameObject go, float delay = 0f) => go.World.Destroy(go, delay);
    public static void Destroy(Component c) => c.World.Destroy(c);
}
