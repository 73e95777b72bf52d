/*
 * Loads the demolition arena and checks that its floor, ramps and mound collide as simple solids
 * that match what is drawn. Each piece is first checked for its kind of collider: a box for the
 * floor, convex hulls for the rest, and no mesh collider. A ray is then dropped on the centre of
 * each upward triangle of its mesh, and the height of the hit is compared with the drawn height.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Scenes;

public class ArenaCollisionTests
{
    [Fact]
    public void The_floor_ramps_and_mound_collide_as_few_solids_exactly_where_their_surfaces_are_drawn()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunFrames(1);

        var floor = t.World.Find("Floor")!;
        Assert.NotNull(floor.GetComponent<BoxCollider>());
        Assert.Null(floor.GetComponent<MeshCollider>());
        var hulls = t.World.FindObjectsOfType<ConvexCollider>().Where(c => c.GameObject.Name is "Ramp" or "Mound").ToList();
        Assert.Contains(hulls, h => h.GameObject.Name == "Ramp");
        Assert.Contains(hulls, h => h.GameObject.Name == "Mound");

        foreach (var piece in hulls.Select(h => h.GameObject).Append(floor))
        {
            Assert.Null(piece.GetComponent<MeshCollider>());
            if (piece.GetComponent<ConvexCollider>() is { } hull) Assert.True(hull.Points.Length is >= 6 and <= 200, $"{piece.Name}: {hull.Points.Length} hull points");
            // every upward face of the drawn mesh is met by a ray from above where it is drawn
            var mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
            var v = mesh.Vertices; var tri = mesh.Triangles;
            int checkedFaces = 0;
            for (int i = 0; i < tri.Length; i += 3)
            {
                var (a, b, c) = (piece.Transform.TransformPoint(v[tri[i]]), piece.Transform.TransformPoint(v[tri[i + 1]]), piece.Transform.TransformPoint(v[tri[i + 2]]));
                // The winding decides which way the normal points. Faces under 0.3, steeper than
                // about 72 degrees or facing down, are left out.
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                if (n.Y < 0.3f) continue;
                var centre = (a + b + c) / 3f;
                // The ray starts half a unit above the face and reaches half a unit below it, so a
                // sunken collider still gives a hit and fails on height.
                Assert.True(t.World.Physics.Raycast(centre + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 1f),
                    $"{piece.Name}: nothing under the drawn face at {centre}");
                if (hit.Collider?.GameObject != piece && hit.Point.Y > centre.Y + 0.02f) continue; // something stands on it there (the monument on the mound)
                Assert.True(MathF.Abs(hit.Point.Y - centre.Y) < 0.02f, $"{piece.Name}: the face drawn at {centre} collides at height {hit.Point.Y} ({hit.Collider?.GameObject.Name})");
                checkedFaces++;
            }
            // Without this count a piece whose faces were all skipped would pass unchecked.
            Assert.True(checkedFaces > 0, $"{piece.Name} has no upward face");
        }
    }
}
