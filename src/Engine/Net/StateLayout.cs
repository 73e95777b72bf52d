using Wreckyard.Contract;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Net;

/// <summary>
/// What a networked object's state stream carries, in order: which behaviours write to it and the kinds of the
/// values each writes. The other copies read the stream back in this order, so this is what the peers of a room
/// agree on; a layout that changes is a new version of it.
/// </summary>
public sealed class StateLayout
{
    public StateLayout(string name, int version, params Part[] parts)
    {
        Name = name;
        Version = version;
        Parts = parts;
    }

    public string Name { get; }
    public int Version { get; }
    public IReadOnlyList<Part> Parts { get; }

    /// <summary>One behaviour's share of the stream.</summary>
    public sealed class Part
    {
        readonly Func<GameObject, Behaviour?> _find;

        internal Part(Type behaviour, IReadOnlyList<NetValueKind> values, Func<GameObject, Behaviour?> find)
        {
            Behaviour = behaviour;
            Values = values;
            _find = find;
        }

        public Type Behaviour { get; }
        public IReadOnlyList<NetValueKind> Values { get; }

        /// <summary>The behaviour of exactly this type on the object, or null.</summary>
        public Behaviour? FindOn(GameObject go) => _find(go);
    }

    /// <summary>The part a behaviour of type <typeparamref name="T"/> writes: these values, in this order.</summary>
    public static Part Of<T>(params NetValueKind[] values) where T : Behaviour, IStreamObserver =>
        new(typeof(T), values, go => go.Components.FirstOrDefault(c => c.GetType() == typeof(T) && !c.IsDestroyed) as Behaviour);

    /// <summary>The layout in one line, as "NetworkCharacter(Vector3, Quaternion) CarHealth(Float)".</summary>
    public string Describe() => string.Join(" ", Parts.Select(p => $"{p.Behaviour.Name}({string.Join(", ", p.Values)})"));

    public override string ToString() => $"{Name} v{Version}: {Describe()}";
}
