/*
 * Builds a walled square lot in a single pass, with nothing kept between calls. Ground, walls,
 * ramp and cones are static objects whose meshes are generated here; drivable surfaces go on the
 * ground layer, and walls and cones on the impact layer. The match screen comes before the car
 * because spawning takes its controls, and health is switched off only once the car exists.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Scenes;

/// <summary>The test drive: a flat lot, a jump ramp, walls round it and the player's car.</summary>
public static class DriveScene
{
    public const string Name = "drive";
    /// <summary>
    /// Distance from the centre to each wall's middle line; with walls 2 thick, the inner faces
    /// stand at 149. Ground and wall lengths derive from it, but the ramp, cones and start are
    /// placed by fixed numbers.
    /// </summary>
    const float Half = 150f;

    public static void Build(GameWorld world)
    {
        var look = new SceneLook(new Color32(70, 126, 206), new Color32(190, 212, 232), new Color32(186, 204, 222), 120f, 520f,
            Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.35f)), new Color32(255, 244, 226), 1.05f, new Color32(96, 104, 120));
        ArenaScene.ApplyLook(world, look);

        var ground = new MeshBuilder();
        ground.AddGrid(new Vector3(0.137f, 0, 0.091f), Half * 2, Half * 2, 12, 12, Color32.White, uvTile: 8f);
        var asphalt = new Material(new Color32(150, 150, 150), "asphalt") { BaseMap = ContentTextures.Get(TextureKind.Asphalt) };
        SceneKit.Static(world, "Ground", ground.Build("ground"), asphalt, ArenaScene.GroundLayer, meshCollider: true);

        var concrete = new Material(new Color32(190, 186, 178), "concrete") { BaseMap = ContentTextures.Get(TextureKind.Concrete) };
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, 1.5f, Half), new Vector3(Half * 2, 3, 2)), (new Vector3(0, 1.5f, -Half), new Vector3(Half * 2, 3, 2)),
            (new Vector3(Half, 1.5f, 0), new Vector3(2, 3, Half * 2)), (new Vector3(-Half, 1.5f, 0), new Vector3(2, 3, Half * 2)),
        })
        {
            var wall = new MeshBuilder();
            // Built round the origin so mesh and box collider, given the same size, move together
            // when the object is placed; a centre at 1.5 puts the 3-high wall's foot at ground
            // level.
            wall.AddBox(Vector3.Zero, size, Color32.White);
            var w = SceneKit.Static(world, "Wall", wall.Build("wall"), concrete, ArenaScene.ImpactLayer, boxSize: size);
            w.Transform.Position = pos;
        }

        var rampPiece = new PlacedPiece(PieceKind.Ramp, new Vector3(0, 0, 50), 0f, new Vector3(9, 2.6f, 14));
        var rampMesh = PieceMeshes.Build(rampPiece);
        var ramp = SceneKit.Static(world, "Ramp", rampMesh, concrete, ArenaScene.GroundLayer, meshCollider: true);
        // The piece supplies both mesh and placement, so moving the ramp means changing only the
        // piece.
        ramp.Transform.SetPositionAndRotation(rampPiece.Position, rampPiece.Rotation);

        var cone = new Material(new Color32(255, 120, 20), "cone");
        for (int i = 0; i < 10; i++)
        {
            var b = new MeshBuilder();
            b.AddCylinderY(Vector3.Zero, 0.25f, 0.7f, 12, Color32.White);
            var c = SceneKit.Static(world, "Cone", b.Build("cone"), cone, ArenaScene.ImpactLayer, boxSize: new Vector3(0.5f, 0.7f, 0.5f),
                boxCenter: new Vector3(0, 0.35f, 0));
            // Two staggered columns: i = 3 gives x = -24, z = -16.
            c.Transform.Position = new Vector3(-30 + (i % 2) * 6, 0, -40 + i * 8);
        }

        var start = world.CreateObject("SpawnPoint1");
        start.Transform.Position = new Vector3(0, 0.4f, 0);
        SceneKit.Zone(world, "RespawnPoint1", new Vector3(0, 1.5f, 8), new Vector3(12, 3, 2), ArenaScene.RespawnLayer);

        var controls = MatchScreen.Build(world);
        var car = MatchSetup.SpawnPlayer(world, start.Transform.Position, Quaternion.Identity, controls, againstEnemies: false);
        car.GetComponent<CarHealth>()!.Enabled = false; // a test drive cannot be lost
        MatchSetup.HideHealthBar(car);
    }
}
