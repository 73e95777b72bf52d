
/*
 * Ties a component to the object that holds it: GameObject.AddComponent calls Attach before any
 * hook, and the shortcuts and searches here go through GameObject, so they throw until then.
 */
namespace Wreckyard.Engine.Core;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public GameWorld World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    // Engine hooks: called by the object on activation changes, independent of the Behaviour lifecycle.
    internal virtual void OnAttached() { }
    /// <summary>
    /// Runs before the Awake or OnEnable that the same activation brings, because the object calls
    /// it ahead of Lifecycle.ObjectBecameActive; on deactivation OnDisable comes first.
    /// </summary>
    internal virtual void OnObjectActivated() { }
    internal virtual void OnObjectDeactivated() { }
    internal virtual void OnRemoved() { }
}
