using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// Merges a scene's scenery for drawing: the ground is cut into square cells, and everything of one layer in
/// one cell becomes one mesh (a few draws a cell however many pieces stand in it, and a cell out of view
/// costs nothing). Pieces with a plainer far version give their cell a far mesh as well.
/// </summary>
public static class SceneryBatcher
{
    /// <summary>
    /// Side of the square cells pieces are merged in, by layer: small where far meshes and culling pay, large for
    /// the ground and the horizon, where each draw's own cost (a software rasteriser checks all its state
    /// again for every draw) is worth more than what culling would save.
    /// </summary>
    public static float CellSize(SceneryLayer layer) => layer switch
    {
        SceneryLayer.Solid => 80f,
        SceneryLayer.Decal => 160f,
        SceneryLayer.Ribbed => 260f,
        SceneryLayer.Concrete => 400f,
        _ => 1000f,
    };
    /// <summary>A batch is closed before it passes this many vertices (a mesh's indices stop at 65,535).</summary>
    public const int MaxVertices = 60000;

    /// <summary>Where each layer switches to its far mesh, and where it stops being drawn, in metres.</summary>
    public static (float Far, float Draw) Distances(SceneryLayer layer) => layer switch
    {
        SceneryLayer.Solid => (45f, float.PositiveInfinity),
        SceneryLayer.Decal => (float.PositiveInfinity, 120f),
        SceneryLayer.Ribbed => (float.PositiveInfinity, 260f),
        _ => (float.PositiveInfinity, float.PositiveInfinity),
    };

    public static IReadOnlyList<SceneryBatch> Build(IEnumerable<SceneryPiece> pieces, SceneryLight light, string prefix)
    {
        var cells = new Dictionary<(SceneryLayer, int, int, int), (SceneryParts Near, SceneryParts Far)>();
        var part = new Dictionary<(SceneryLayer, int, int), int>();
        var batches = new List<SceneryBatch>();
        var near1 = new SceneryParts();
        var far1 = new SceneryParts();
        foreach (var p in pieces)
        {
            // built on its own first, then each of its layers added to that layer's cell
            near1.Clear(); far1.Clear();
            SceneryMesher.Build(p, near1, far1, light);
            foreach (var layer in near1.Layers.Concat(far1.Layers).Distinct())
            {
                float size = CellSize(layer);
                var cell = (layer, (int)MathF.Floor(p.Position.X / size), (int)MathF.Floor(p.Position.Z / size));
                part.TryGetValue(cell, out int sub);
                var key = (layer, cell.Item2, cell.Item3, sub);
                if (!cells.TryGetValue(key, out var parts)) cells[key] = parts = (new SceneryParts(), new SceneryParts());
                parts.Near.Append(layer, near1);
                parts.Far.Append(layer, far1);
                // a full cell goes out as it is and the next pieces there start a new one
                if (parts.Near.VertexCount(layer) > MaxVertices - 8000 || parts.Far.VertexCount(layer) > MaxVertices - 8000) part[cell] = sub + 1;
            }
        }
        foreach (var ((layer, x, z, sub), (near, far)) in cells.OrderBy(c => c.Key))
            {
                if (near.VertexCount(layer) == 0) continue;
                string name = $"{prefix}-{layer}-{x}-{z}-{sub}".ToLowerInvariant();
                var farMesh = far.VertexCount(layer) > 0 ? far.Build(layer, name + "-far") : null;
                var (farAt, drawTo) = Distances(layer);
                batches.Add(new SceneryBatch(name, layer, near.Build(layer, name), farMesh, farMesh != null ? farAt : float.PositiveInfinity, drawTo));
            }
        return batches;
    }
}
