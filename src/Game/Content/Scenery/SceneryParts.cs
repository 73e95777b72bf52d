using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>One mesh builder per layer, all placed alike: a piece is built in its own frame into whichever layers it uses.</summary>
internal sealed class SceneryParts
{
    readonly Dictionary<SceneryLayer, MeshBuilder> _builders = new();
    Matrix4x4 _placement = Matrix4x4.Identity;

    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            foreach (var b in _builders.Values) b.Placement = value;
        }
    }

    public MeshBuilder this[SceneryLayer layer]
    {
        get
        {
            if (!_builders.TryGetValue(layer, out var b)) _builders[layer] = b = new MeshBuilder { Placement = _placement };
            return b;
        }
    }

    public IEnumerable<SceneryLayer> Layers => _builders.Keys;
    public int VertexCount(SceneryLayer layer) => _builders.TryGetValue(layer, out var b) ? b.VertexCount : 0;
    public Mesh Build(SceneryLayer layer, string name) => this[layer].Build(name);

    /// <summary>Empties every layer, for the next piece.</summary>
    public void Clear()
    {
        _builders.Clear();
        _placement = Matrix4x4.Identity;
    }

    /// <summary>Adds what another set built in one layer to this set's same layer, as it stands in the world.</summary>
    public void Append(SceneryLayer layer, SceneryParts from)
    {
        if (from.VertexCount(layer) == 0) return;
        var saved = this[layer].Placement;
        this[layer].Placement = Matrix4x4.Identity;
        this[layer].AddMesh(from.Build(layer, "piece"));
        this[layer].Placement = saved;
    }
}
