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
    public const float CellSize = 80f;
    /// <summary>A batch is closed before it passes this many vertices (a mesh's indices stop at 65,535).</summary>
    public const int MaxVertices = 60000;

    /// <summary>Where each layer switches to its far mesh, and where it stops being drawn, in metres.</summary>
    public static (float Far, float Draw) Distances(SceneryLayer layer) => layer switch
    {
        SceneryLayer.Solid => (90f, float.PositiveInfinity),
        SceneryLayer.Decal => (float.PositiveInfinity, 120f),
        SceneryLayer.Ribbed => (float.PositiveInfinity, 260f),
        _ => (float.PositiveInfinity, float.PositiveInfinity),
    };

    public static IReadOnlyList<SceneryBatch> Build(IEnumerable<SceneryPiece> pieces, SceneryLight light, string prefix)
    {
        var cells = new Dictionary<(int, int, int), (SceneryParts Near, SceneryParts Far)>();
        var part = new Dictionary<(int, int), int>();
        var batches = new List<SceneryBatch>();
        foreach (var p in pieces)
        {
            var cell = ((int)MathF.Floor(p.Position.X / CellSize), (int)MathF.Floor(p.Position.Z / CellSize));
            part.TryGetValue(cell, out int sub);
            var key = (cell.Item1, cell.Item2, sub);
            if (!cells.TryGetValue(key, out var parts)) cells[key] = parts = (new SceneryParts(), new SceneryParts());
            SceneryMesher.Build(p, parts.Near, parts.Far, light);
            // a full cell goes out as it is and the next pieces there start a new one
            if (parts.Near.Layers.Any(l => parts.Near.VertexCount(l) > MaxVertices - 8000) || parts.Far.Layers.Any(l => parts.Far.VertexCount(l) > MaxVertices - 8000))
                part[cell] = sub + 1;
        }
        foreach (var ((x, z, sub), (near, far)) in cells.OrderBy(c => c.Key))
            foreach (var layer in near.Layers.OrderBy(l => l))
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
