/*
 * Checks the plainer meshes that replace tyre stacks at a distance. The first test compares the
 * near and far mesh built from one piece, and the second loads the arena scene with and without
 * drawing to see which renderers receive a far mesh.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Content;

/// <summary>Arena pieces drawn plainer far off: only where a window draws them, and of the same size.</summary>
public class PieceFarMeshTests
{
    [Fact]
    public void A_far_tyre_stack_is_the_same_size_for_a_third_of_the_triangles()
    {
        var piece = new PlacedPiece(PieceKind.TyreStack, Vector3.Zero, 0f, new Vector3(0.7f, 1.2f, 0.7f));
        var near = PieceMeshes.Build(piece);
        var far = PieceMeshes.BuildFar(piece)!;
        Assert.True(far.TriangleCount * 3 < near.TriangleCount, $"{far.TriangleCount} far triangles against {near.TriangleCount}");
        // Matching corners within 3 cm keep the stack from visibly changing size when the meshes
        // swap.
        Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < 0.03f && Vector3.Distance(near.Bounds.Max, far.Bounds.Max) < 0.03f,
            $"far bounds {far.Bounds.Min}..{far.Bounds.Max} against {near.Bounds.Min}..{near.Bounds.Max}");
        // A wall has no far version, and BuildFar says so with null, so callers have to handle
        // that.
        Assert.Null(PieceMeshes.BuildFar(piece with { Kind = PieceKind.Wall }));
    }

    [Fact]
    public void Only_a_drawn_arena_gives_its_tyre_stacks_far_meshes()
    {
        foreach (var drawn in new[] { false, true })
        {
            using var t = new TestWorld();
            // Set before the scene loads, because the scene decides while it is being built
            // whether to add far meshes.
            t.World.Render.Drawn = drawn;
            GameScenes.Register(t.World);
            t.World.Scenes.LoadNow(DemolitionScene.Name);
            var stacks = t.World.Render.Renderers.Where(r => r.GameObject.Name == nameof(PieceKind.TyreStack)).ToList();
            // Guards the loop below, which would pass on an empty list.
            Assert.NotEmpty(stacks);
            foreach (var r in stacks)
                if (drawn) Assert.Equal(PieceMeshes.FarPieceDistance, r.FarDistance);
                else Assert.Null(r.FarMesh);
        }
    }
}
