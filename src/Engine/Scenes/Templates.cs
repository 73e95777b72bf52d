using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Scenes;

/// <summary>
/// Named object templates (cars, pick-ups): builders that make a fresh object tree. Creating from a template
/// runs Awake and OnEnable only after the builder finished, like loading it from a file.
/// </summary>
public sealed class Templates
{
    readonly GameWorld _world;
    readonly Dictionary<string, Func<GameWorld, GameObject>> _builders = new(StringComparer.Ordinal);

    internal Templates(GameWorld world) { _world = world; }

    public void Register(string name, Func<GameWorld, GameObject> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    public GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Action<GameObject>? beforeAwake = null)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No template is named '{name}'.", nameof(name));
        _world.Lifecycle.BeginBatch();
        try
        {
            var go = build(_world);
            go.Name = name;
            go.Transform.SetPositionAndRotation(position, rotation);
            beforeAwake?.Invoke(go);
            return go;
        }
        finally { _world.Lifecycle.EndBatch(); }
    }
}
