using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Scenes;

/// <summary>
/// Scenes registered by build index and by name. A load waits until the end of the frame, then destroys every
/// object not marked to survive loads and builds the new scene.
/// </summary>
public sealed class SceneManager
{
    sealed record Entry(int BuildIndex, string Name, Action<GameWorld> Build);

    readonly GameWorld _world;
    readonly Dictionary<int, Entry> _byIndex = new();
    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    Entry? _pending;
    int _handle;

    internal SceneManager(GameWorld world) { _world = world; }

    internal int ActiveSceneHandle => _handle;
    /// <summary>Scenes loaded so far; it rises with every load, so a behaviour can tell that its scene has gone.</summary>
    public int LoadCount => _handle;
    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName { get; private set; } = "";
    public bool LoadPending => _pending != null;

    /// <summary>Raised when a load begins, before anything of the old scene is destroyed: the new scene's index and name.</summary>
    public event Action<int, string>? SceneLoading;

    /// <summary>
    /// While set, a load asked for is kept pending and never carried out: a replay plays its one scene to the end,
    /// and a match that asked for the menu there has simply ended.
    /// </summary>
    public bool HoldLoads { get; set; }

    /// <summary>Raised after a scene was built (its Awake and OnEnable have run).</summary>
    public event Action<int, string>? SceneLoaded;

    /// <summary>Registers a scene; a negative index makes it reachable by name only.</summary>
    public void Register(int buildIndex, string name, Action<GameWorld> build)
    {
        var e = new Entry(buildIndex, name, build);
        if (buildIndex >= 0) _byIndex[buildIndex] = e;
        _byName[name] = e;
    }

    public bool Has(int buildIndex) => _byIndex.ContainsKey(buildIndex);
    public bool Has(string name) => _byName.ContainsKey(name);
    public IEnumerable<string> Names => _byName.Keys;

    public void LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var e))
            throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        _pending = e;
    }

    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var e))
            throw new ArgumentException($"No scene is named '{name}'.", nameof(name));
        _pending = e;
    }

    /// <summary>Loads at once; for hosts and tests, outside a frame.</summary>
    public void LoadNow(string nameOrIndex)
    {
        if (int.TryParse(nameOrIndex, out int i)) LoadScene(i); else LoadScene(nameOrIndex);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        var e = _pending;
        if (e == null || HoldLoads) return;
        _pending = null;
        SceneLoading?.Invoke(e.BuildIndex, e.Name);
        _world.DestroySceneObjects();
        _world.Network.OnSceneLoading();
        _handle++;
        ActiveSceneIndex = e.BuildIndex;
        ActiveSceneName = e.Name;
        _world.Time.LevelLoadTime = _world.Time.TimeAsDouble;
        _world.Log.Info(e.BuildIndex >= 0 ? $"Loading scene {e.Name} (build index {e.BuildIndex})" : $"Loading scene {e.Name}");
        _world.Lifecycle.BeginBatch();
        try { e.Build(_world); }
        finally { _world.Lifecycle.EndBatch(); }
        SceneLoaded?.Invoke(e.BuildIndex, e.Name);
    }
}
