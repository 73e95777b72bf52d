namespace Wreckyard.Engine.Core;

public sealed partial class GameWorld
{
    // What a scene-wide search by type found, kept until a component of that type comes, goes or is switched on
    // or off with its object: a match asks for every hunter or every enemy's health many times a step, and each
    // fresh search walks every object of the level (skid marks and debris come and go all the time, but they
    // are none of the types asked for).
    readonly Dictionary<Type, Census> _census = new();

    sealed class Census
    {
        public required Type Type;
        public Array? Found;
    }

    internal void NoteCensusChange(Component c)
    {
        foreach (var census in _census.Values)
            if (census.Found != null && census.Type.IsInstanceOfType(c)) census.Found = null;
    }

    internal void NoteCensusChange(GameObject go)
    {
        if (_census.Count == 0) return;
        foreach (var c in go.Components) NoteCensusChange(c);
    }

    /// <summary>Every active component of a type, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class => new(Found<T>());

    public T? FindObjectOfType<T>() where T : class
    {
        if (_census.TryGetValue(typeof(T), out var kept) && kept.Found is T[] found) return found.Length > 0 ? found[0] : null;
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components) if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    T[] Found<T>() where T : class
    {
        if (!_census.TryGetValue(typeof(T), out var census)) _census[typeof(T)] = census = new Census { Type = typeof(T) };
        if (census.Found is T[] kept) return kept;
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        var found = list.ToArray();
        census.Found = found;
        return found;
    }
}
