/*
 * Builds the lobby's workshop out of simple shapes, placed relative to MainLobby.ShowSpot so that
 * moving the spot moves the hall and the camera with it. Build sets the light and the view, then
 * makes the set group by group. A group gathers its shapes in a MeshBuilder and hands the built
 * mesh to SceneKit.Static with a single Material, so pieces that need another gloss, texture or
 * glow belong in a group of their own.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Lobby;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The lobby's 3D garage: a lit workshop hall round the show spot, with a turntable under the car, strip
/// lights, a roller door, tyre stacks, a workbench and tool chests.
/// </summary>
static class GarageSet
{
    /// <summary>
    /// The camera stands on the -z side and looks toward +z, which puts -x on the left of the
    /// picture.
    /// </summary>
    public static readonly Vector3 CameraAt = MainLobby.ShowSpot + new Vector3(-4.6f, 1.75f, -5.9f);
    /// <summary>
    /// Aiming 1.55 to the left of the show spot, not at it, leaves the car right of the middle of
    /// the view.
    /// </summary>
    public static readonly Vector3 LookAt = MainLobby.ShowSpot + new Vector3(-1.55f, 0.62f, 0.2f);

    public static void Build(GameWorld world)
    {
        var look = new SceneLook(new Color32(22, 24, 30), new Color32(40, 42, 48), new Color32(26, 28, 34), 40f, 90f,
            Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f)), new Color32(255, 244, 228), 1.1f, new Color32(150, 154, 168));
        ArenaScene.ApplyLook(world, look);
        SceneKit.ViewCamera(world, CameraAt, LookAt, 47f);

        var o = MainLobby.ShowSpot;
        var floor = new MeshBuilder();
        floor.AddGrid(o + new Vector3(0, 0, 4), 40, 30, 10, 8, Color32.White, uvTile: 8f);
        SceneKit.Static(world, "GarageFloor", floor.Build("garage-floor"),
            new Material(new Color32(150, 150, 156)) { BaseMap = ContentTextures.Get(TextureKind.Concrete), Glossiness = 0.35f });

        // walls: the back wall behind the car and a side wall to the left of the view
        var walls = new MeshBuilder();
        // Boxes take a centre and a full size: 7 high and centred at 3.5, the wall runs from 0 to
        // 7. Its near face is at z 9 - 0.2 = 8.8, the plane that the trim and the door below are
        // set against.
        walls.AddTiledBox(o + new Vector3(0, 3.5f, 9f), new Vector3(40, 7, 0.4f), new Color32(96, 100, 110), 2f, 4f);
        walls.AddTiledBox(o + new Vector3(-11f, 3.5f, 2f), new Vector3(0.4f, 7, 24), new Color32(88, 92, 104), 2f, 4f);
        walls.AddTiledBox(o + new Vector3(11f, 3.5f, 2f), new Vector3(0.4f, 7, 24), new Color32(88, 92, 104), 2f, 4f);
        SceneKit.Static(world, "GarageWalls", walls.Build("garage-walls"),
            new Material(Color32.White) { BaseMap = ContentTextures.Get(TextureKind.Concrete) });

        // a dark base band and an orange stripe along the back wall
        var trim = new MeshBuilder();
        // Centred at 8.75 and 0.1 thick, the band fills z 8.7 to 8.8, so it touches the wall but
        // its front stands clear of the wall's face and the two don't flicker.
        trim.AddBox(o + new Vector3(0, 0.5f, 8.75f), new Vector3(40, 1f, 0.1f), new Color32(40, 42, 48));
        trim.AddBox(o + new Vector3(-10.75f, 0.5f, 2f), new Vector3(0.1f, 1f, 24f), new Color32(40, 42, 48));
        SceneKit.Static(world, "WallBand", trim.Build("wall-band"), new Material(Color32.White));
        var stripe = new MeshBuilder();
        stripe.AddBox(o + new Vector3(0, 2.6f, 8.74f), new Vector3(40, 0.14f, 0.06f), new Color32(255, 138, 28));
        stripe.AddBox(o + new Vector3(-10.74f, 2.6f, 2f), new Vector3(0.06f, 0.14f, 24f), new Color32(255, 138, 28));
        SceneKit.Static(world, "WallStripe", stripe.Build("wall-stripe"), new Material(Color32.White) { Emission = new Color32(150, 70, 10) });

        // roller door in the back wall, its ribs catching the light
        var door = new MeshBuilder();
        // Ribs 0.22 high at a pitch of 0.27 leave dark gaps of 0.05. The last one is centred at
        // 0.2 + 17 * 0.27 = 4.79 and ends at 4.9.
        for (int i = 0; i < 18; i++)
            door.AddBox(o + new Vector3(4.5f, 0.2f + i * 0.27f, 8.7f), new Vector3(6f, 0.22f, 0.08f), new Color32(140, 146, 156));
        // The door's housing starts at 5.1 - 0.25 = 4.85, so it covers the top edge of the last
        // rib; change the rib count or pitch and this height must follow.
        door.AddBox(o + new Vector3(4.5f, 5.1f, 8.66f), new Vector3(6.6f, 0.5f, 0.2f), new Color32(60, 62, 68));
        SceneKit.Static(world, "RollerDoor", door.Build("roller-door"), new Material(Color32.White) { Glossiness = 0.5f });

        // the turntable the car stands on, with a lit rim
        var table = new MeshBuilder();
        table.AddCylinderY(o + new Vector3(0, -0.04f, 0), 3.4f, 0.06f, 64, new Color32(46, 48, 56));
        SceneKit.Static(world, "Turntable", table.Build("turntable"), new Material(Color32.White) { Glossiness = 0.85f });
        // a hazard ring round it: orange and black blocks
        var rim = new MeshBuilder();
        // An even count is needed for the colours to alternate all the way round, as block 47
        // meets block 0. The ring is about 22.1 long at radius 3.52, or 0.46 a block, so blocks of
        // 0.44 leave a narrow gap.
        for (int k = 0; k < 48; k++)
        {
            float a = k * MathF.PI * 2f / 48f;
            var at = o + new Vector3(MathF.Sin(a) * 3.52f, -0.02f, MathF.Cos(a) * 3.52f);
            // The block is turned about its own centre first and moved out second; the other order
            // would swing it round the world's origin. Its 0.18 side then points outward: at k =
            // 12 the angle is a quarter turn and the block sits at x + 3.52.
            rim.Placement = System.Numerics.Matrix4x4.CreateRotationY(a) * System.Numerics.Matrix4x4.CreateTranslation(at);
            rim.AddBox(Vector3.Zero, new Vector3(0.44f, 0.05f, 0.18f), k % 2 == 0 ? new Color32(255, 150, 30) : new Color32(24, 24, 26));
        }
        // Placement holds until it is set again, so the last block's turn is cleared here.
        rim.Placement = System.Numerics.Matrix4x4.Identity;
        SceneKit.Static(world, "TurntableRim", rim.Build("turntable-rim"), new Material(Color32.White) { Glossiness = 0.3f });

        // strip lights hanging over the show spot
        var lights = new MeshBuilder();
        for (int i = -1; i <= 1; i++) lights.AddBox(o + new Vector3(i * 2.6f, 5.6f, 1.5f), new Vector3(0.3f, 0.08f, 5f), new Color32(250, 250, 240));
        SceneKit.Static(world, "StripLights", lights.Build("strip-lights"),
            new Material(Color32.White) { Emission = new Color32(240, 240, 225), Unlit = true });

        // tyre stacks, a workbench and tool chests along the walls
        var props = new MeshBuilder();
        // Each entry is x, z and the number of tyres. The stack at x 8.6 reaches back to z 7.3 +
        // 0.42 = 7.72, just short of the tool chest's drawer strips at 7.73.
        foreach (var (x, z, n) in new[] { (-8.5f, 7.2f, 4), (-9.4f, 5.9f, 3), (8.6f, 7.3f, 5), (-9.3f, -1.5f, 2) })
            for (int k = 0; k < n; k++)
            {
                props.AddCylinderY(o + new Vector3(x, k * 0.3f, z), 0.42f, 0.28f, 24, new Color32(26, 26, 28));
                // The hub disc is raised by 0.281 against a tyre height of 0.28, which keeps the
                // two faces out of one plane.
                props.AddCylinderY(o + new Vector3(x, k * 0.3f + 0.281f, z), 0.24f, 0.005f, 16, new Color32(70, 72, 78));
            }
        props.AddBox(o + new Vector3(-4f, 0.9f, 8.2f), new Vector3(3.2f, 0.1f, 0.9f), new Color32(120, 88, 56));
        props.AddBox(o + new Vector3(-5.4f, 0.45f, 8.2f), new Vector3(0.12f, 0.9f, 0.8f), new Color32(50, 52, 58));
        props.AddBox(o + new Vector3(-2.6f, 0.45f, 8.2f), new Vector3(0.12f, 0.9f, 0.8f), new Color32(50, 52, 58));
        props.AddBox(o + new Vector3(-4f, 1.8f, 8.55f), new Vector3(3f, 1.4f, 0.06f), new Color32(70, 74, 82));
        foreach (var x in new[] { -7.2f, 8.6f })
        {
            props.AddBox(o + new Vector3(x, 0.6f, 8.1f), new Vector3(1.1f, 1.2f, 0.7f), new Color32(190, 36, 30));
            // The chest's front is at z 8.1 - 0.35 = 7.75, and these thin strips stand out from it
            // to mark four drawers, the highest at 0.25 + 3 * 0.27 = 1.06 on a chest 1.2 high.
            for (int d = 0; d < 4; d++)
                props.AddBox(o + new Vector3(x, 0.25f + d * 0.27f, 7.74f), new Vector3(0.9f, 0.03f, 0.02f), new Color32(200, 200, 205));
        }
        props.AddBox(o + new Vector3(-9.9f, 1.9f, 3f), new Vector3(0.5f, 0.08f, 4f), new Color32(60, 62, 70));
        props.AddBox(o + new Vector3(-9.9f, 1.0f, 3f), new Vector3(0.5f, 0.08f, 4f), new Color32(60, 62, 70));
        // The boxes rest on the upper shelf: its top is 1.9 + 0.04 = 1.94, and 2.12 - 0.18 gives
        // the same.
        for (int k = 0; k < 6; k++)
            props.AddBox(o + new Vector3(-9.85f, 2.12f, 1.4f + k * 0.6f), new Vector3(0.36f, 0.36f, 0.4f), k % 2 == 0 ? new Color32(200, 150, 40) : new Color32(60, 110, 170));
        SceneKit.Static(world, "GarageProps", props.Build("garage-props"), new Material(Color32.White) { Glossiness = 0.4f });
    }
}
