/*
 * Holds an object's components and keeps track of whether it is active, which depends on its own
 * switch and its parent's state. Components reach the world's lifecycle through AddComponent when
 * the object is already active, and otherwise through OnHierarchyChanged, which also passes the
 * change down to the children. Changes to the component list or to activity are reported to the
 * world, which then drops cached searches by type. Lookups skip destroyed components, since one
 * can still be in the list until RemoveComponentNow takes it out.
 */
namespace Wreckyard.Engine.Core;

/// <summary>A named thing in a scene with a transform, a tag, a layer and components.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own switch and the parent's state; OnHierarchyChanged must run whenever
    /// either changes, or this goes stale.
    /// </summary>
    bool _activeInHierarchy;
    int _layer;

    public GameObject(string name, GameWorld world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        Scene = world.Scenes.ActiveSceneHandle;
        world.Register(this);
        _activeInHierarchy = true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }
    public Transform Transform { get; }
    public GameWorld World { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending;
    internal int Scene;
    internal bool SurvivesLoads;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Attach(this);
        _components.Add(c);
        // Reported before the activation calls below, so a search by type made from one of them
        // already finds the new component.
        World.NoteCensusChange(c);
        c.OnAttached();
        // The hooks must be known before the lifecycle receives the behaviour below.
        if (c is Behaviour b) b.FindHooks();
        if (_activeInHierarchy)
        {
            c.OnObjectActivated();
            if (c is Behaviour bh) World.Lifecycle.ObjectBecameActive(bh);
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Goes in the order components were added, so the first match wins; T may also be an
        // interface.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match on the first child's own child is returned before one on the second
        // child.
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go._activeInHierarchy) return;
            foreach (var c in go._components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var ch in go.Transform.Children) Collect(ch.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and, unlike the searches through children, does not check
        // whether an object is active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        // Switching on an object under an inactive parent only records the switch: this stays
        // false, equals wasActive, and nothing is called until the parent becomes active.
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);
        if (now == wasActive) return;
        _activeInHierarchy = now;
        World.NoteCensusChange(this);
        if (now)
        {
            // An index loop because callbacks may add components, and a foreach would throw when
            // the list changed.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed) continue;
                c.OnObjectActivated();
                if (c is Behaviour b) World.Lifecycle.ObjectBecameActive(b);
                // The nested call has already run the deactivation pass, so going on would
                // activate components and visit children of an object that is now off.
                if (!_activeInHierarchy) return; // a callback switched us off again
            }
        }
        else
        {
            // Stops only routines owned by this object's behaviours, before those behaviours hear
            // of the change; each child stops its own when the walk below reaches it.
            World.Coroutines.StopAllOn(this);
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) World.Lifecycle.ObjectBecameInactive(b);
                c.OnObjectDeactivated();
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // The child compares against its own cached state, so one whose own switch is off
            // stays inactive and the walk ends there for its branch.
            child.OnHierarchyChanged(child._activeInHierarchy);
        }
    }

    internal void RemoveComponentNow(Component c)
    {
        _components.Remove(c);
        World.NoteCensusChange(c);
    }

    // Scene-wide searches in this object's own world. Inside a behaviour, `GameObject.Find("x")` reads as the
    // familiar scene search and lands here through the behaviour's own object, so no ambient world is needed.
    /// <summary>First active object with this name, anywhere in this object's world.</summary>
    public GameObject? Find(string name) => World.Find(name);
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public List<GameObject> FindGameObjectsWithTag(string tag) => World.FindAllWithTag(tag);

    public override string ToString() => $"GameObject({Name})";
}
