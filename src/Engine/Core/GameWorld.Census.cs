namespace Wreckyard.Engine.Core;

public sealed partial class GameWorld
{
    // What a scene-wide search by type found, kept while no object or component has come, gone or been switched
    // on or off since: a match asks for every hunter or every enemy's health many times a step, and each fresh
    // search walks every object of the level.
    readonly Dictionary<Type, (int version, Array found)> _census = new();
    int _censusVersion;

    internal void NoteCensusChange() => _censusVersion++;

    /// <summary>Every active component of a type, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class => new(Census<T>());

    public T? FindObjectOfType<T>() where T : class
    {
        if (_census.TryGetValue(typeof(T), out var kept) && kept.version == _censusVersion)
            return kept.found.Length > 0 ? ((T[])kept.found)[0] : null;
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components) if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    T[] Census<T>() where T : class
    {
        if (_census.TryGetValue(typeof(T), out var kept) && kept.version == _censusVersion) return (T[])kept.found;
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        var found = list.ToArray();
        _census[typeof(T)] = (_censusVersion, found);
        return found;
    }
}
