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
}
