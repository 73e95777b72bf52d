/*
 * Checks the decoration round the arena and the circuit. Two tests go through the placed pieces by
 * kind and compare their footprints with the walls, drops and barriers. Another merges the pieces
 * into batches and checks their size and far meshes, and one loads both scenes to show that
 * scenery appears only when drawing is on, without colliders. The last covers the renderer's
 * choice of mesh by distance, on which the far meshes depend.
 */
using System.Numerics;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Scenery;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Content;

/// <summary>The scenery round the arena and the circuit: where it may stand, how it is merged, and that only a window builds it.</summary>
public class SceneryTests
{
    /// <summary>
    /// One fixed light for the batcher, shared by both levels.
    /// </summary>
    static readonly SceneryLight Light = new(Vector3.UnitY, new Color32(180, 190, 200), 140f, 560f, Vector3.Zero);

    /// <summary>Distance from a point to the nearest point of the centre line.</summary>
    static float FromTrack(CircuitLayout c, Vector3 p) => c.Centreline.Min(s => Vector2.Distance(new Vector2(s.Position.X, s.Position.Z), new Vector2(p.X, p.Z)));

    [Fact]
    public void Nothing_of_the_arena_scenery_stands_inside_the_walls_or_over_a_drop_but_flat_marks_on_the_floor()
    {
        var a = LevelCatalogue.BuiltIn.Default(LevelKind.Arena).Arena!;
        var f = a.Floor;
        // The floor's extent in plan: the vectors' Y holds world Z.
        var min = new Vector2(f.Position.X - f.Size.X / 2, f.Position.Z - f.Size.Z / 2);
        var max = new Vector2(f.Position.X + f.Size.X / 2, f.Position.Z + f.Size.Z / 2);
        // A positive margin widens the yard and a negative one shrinks it, so -2 asks for a point
        // at least 2 m inside the edge.
        bool InYard(Vector3 p, float margin) => p.X > min.X - margin && p.X < max.X + margin && p.Z > min.Y - margin && p.Z < max.Y + margin;
        // Zones 400 m wide or more are left out; tested as drops, they would rule out pieces
        // across their whole extent.
        var drops = a.FallZones.Where(z => z.Size.X < 400f).ToList();
        var pieces = LevelCatalogue.BuiltIn.Default(LevelKind.Arena).AllScenery;
        // Makes sure that the level has both standing and flat pieces, so the branches below are
        // really exercised.
        Assert.Contains(pieces, p => p.Kind == SceneryKind.WreckStack);
        Assert.Contains(pieces, p => p.Kind == SceneryKind.Stain);
        foreach (var p in pieces)
        {
            if (p.Kind is SceneryKind.Hills) continue;
            // The position is added to the corners so that the middle of a large piece is tested
            // too.
            var corners = p.Footprint().Append(p.Position).ToArray();
            // The outer ground is kept out of this branch because it lies outside the walls and
            // has its own rule below.
            if (p.IsFlat && p.Kind != SceneryKind.OuterGround)
            {
                // marks lie inside the walls, never over the ramps or the mound
                Assert.All(corners, c => Assert.True(InYard(c, -2f), $"{p.Kind} at {p.Position} off the floor"));
                Assert.DoesNotContain(a.Ramps.Concat(a.Centre), piece => piece.FootprintDistance(p.Position) < 0.5f);
                continue;
            }
            if (p.Kind == SceneryKind.OuterGround)
            {
                // the earth round the yard leaves the drops open: a car off the edge falls into its fall zone
                Assert.True(p.Position.Y < 0f);
                // Two boxes overlap when their centres are closer than half their summed sizes on
                // both axes. Earth 10 wide and a drop 6 wide with centres 8 apart just touch,
                // which the 0.01 allows.
                foreach (var z in drops)
                    Assert.False(MathF.Abs(p.Position.X - z.Center.X) < (p.Size.X + z.Size.X) / 2 - 0.01f
                        && MathF.Abs(p.Position.Z - z.Center.Z) < (p.Size.Z + z.Size.Z) / 2 - 0.01f, $"earth at {p.Position} over a drop");
                continue;
            }
            if (p.Kind == SceneryKind.Pit) continue;
            // Standing pieces keep at least 1 m outside the floor's edge, at the corners and at
            // the centre.
            Assert.All(corners, c => Assert.False(InYard(c, 1f), $"{p.Kind} at {p.Position} inside the walls"));
            foreach (var z in drops)
                Assert.False(MathF.Abs(p.Position.X - z.Center.X) < z.Size.X / 2 && MathF.Abs(p.Position.Z - z.Center.Z) < z.Size.Z / 2, $"{p.Kind} at {p.Position} over a drop");
        }
    }

    [Fact]
    public void Nothing_of_the_circuit_scenery_stands_between_the_barriers_but_gravel_in_the_run_offs_and_the_lights_overhead()
    {
        var c = LevelCatalogue.BuiltIn.Default(LevelKind.Track).Track!;
        var pieces = LevelCatalogue.BuiltIn.Default(LevelKind.Track).AllScenery;
        foreach (var kind in new[] { SceneryKind.Grandstand, SceneryKind.Tree, SceneryKind.MarshalPost, SceneryKind.CornerSign, SceneryKind.DistanceBoard, SceneryKind.Gravel, SceneryKind.StartLights })
            Assert.Contains(pieces, p => p.Kind == kind);
        // The outer face of the barrier, measured from the centre line.
        float outside = c.BarrierOffset + c.BarrierThickness;
        foreach (var p in pieces)
        {
            if (p.Kind == SceneryKind.Hills) continue;
            if (p.Kind == SceneryKind.StartLights)
            {
                // Position is the middle of the piece, so half its height is taken off to find the
                // lowest point.
                Assert.True(p.Position.Y - p.Size.Y / 2 > 4f, "the lights hang clear of the cars");
                continue;
            }
            if (p.Kind == SceneryKind.Gravel)
            {
                // Gravel is judged by its centre alone, which must lie between the kerb's outer
                // edge and the barrier.
                float d = FromTrack(c, p.Position);
                Assert.InRange(d, c.TrackWidth / 2 + c.KerbWidth, c.BarrierOffset);
                continue;
            }
            foreach (var corner in p.Footprint().Append(p.Position))
                Assert.True(FromTrack(c, corner) > outside, $"{p.Kind} at {p.Position} reaches inside the barriers");
        }
    }

    [Fact]
    public void Scenery_is_merged_into_few_meshes_each_within_a_meshs_vertex_limit_with_far_meshes_for_detail()
    {
        var arena = LevelCatalogue.BuiltIn.Default(LevelKind.Arena).AllScenery;
        var circuit = LevelCatalogue.BuiltIn.Default(LevelKind.Track).AllScenery;
        foreach (var (pieces, name) in new[] { (arena, "arena"), (circuit, "circuit") })
        {
            var batches = SceneryBatcher.Build(pieces, Light, name);
            // Merging has to pay off: 100 pieces may give at most 24 batches.
            Assert.True(batches.Count * 4 < pieces.Count, $"{batches.Count} batches for {pieces.Count} pieces");
            foreach (var b in batches)
            {
                // At least one triangle, and few enough vertices for 16-bit indices.
                Assert.InRange(b.Near.VertexCount, 3, 65535);
                if (b.Far != null)
                {
                    Assert.True(b.Far.TriangleCount < b.Near.TriangleCount, $"{b.Name}: its far mesh is no plainer");
                    // With an infinite distance the far mesh would never be shown.
                    Assert.True(b.FarDistance < float.PositiveInfinity);
                }
            }
            Assert.Contains(batches, b => b.Far != null);
            // Names must differ within a level so that a batch can be told from the others.
            Assert.Equal(batches.Count, batches.Select(b => b.Name).Distinct().Count());
        }
    }

    [Fact]
    public void A_headless_scene_builds_no_scenery_and_a_drawn_one_builds_it_without_a_single_collider()
    {
        foreach (var drawn in new[] { false, true })
            foreach (var scene in new[] { DemolitionScene.Name, CircuitScene.Name })
            {
                using var t = new TestWorld();
                // Drawing has to be switched before the load, since the scene checks it while
                // building.
                t.World.Render.Drawn = drawn;
                GameScenes.Register(t.World);
                t.World.Scenes.LoadNow(scene);
                var root = t.World.Find(scene == CircuitScene.Name ? "CircuitScenery" : "ArenaScenery");
                if (!drawn) { Assert.Null(root); continue; }
                Assert.NotNull(root);
                var renderers = root!.GetComponentsInChildren<MeshRenderer>();
                Assert.NotEmpty(renderers);
                // Inactive objects are searched too, so a disabled collider cannot slip through.
                Assert.Empty(root.GetComponentsInChildren<Collider>(includeInactive: true));
            }
    }

    [Fact]
    public void A_renderer_draws_its_far_mesh_past_its_far_distance_and_nothing_past_its_draw_distance()
    {
        using var t = new TestWorld();
        var go = t.Object("thing");
        var near = new Mesh("near"); var far = new Mesh("far");
        go.AddComponent<MeshFilter>().Mesh = near;
        var r = go.AddComponent<MeshRenderer>();
        // Before a far mesh or any limit is set, the filter's mesh is used even at 5000 m.
        Assert.Same(near, r.MeshAt(5000f));
        r.FarMesh = far;
        r.FarDistance = 90f;
        r.DrawDistance = 300f;
        Assert.Same(near, r.MeshAt(89f));
        Assert.Same(far, r.MeshAt(91f));
        Assert.Null(r.MeshAt(301f));
        var skin = new Mesh("skin");
        // A display mesh takes the place of the filter's mesh at close range.
        r.DisplayMesh = skin;
        Assert.Same(skin, r.MeshAt(10f));
    }
}
