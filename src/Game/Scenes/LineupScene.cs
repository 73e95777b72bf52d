/*
 * Sets out the cars of CarTemplates.CarIds in a row and writes their names along the screen. Build
 * makes the ground, then the cars, then the camera and the labels. World positions and label
 * positions are two separate sums over the same index, tied only by the fixed camera, so a change
 * to one needs a change to the other.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>The five cars parked side by side in the garage yard, for comparing them at a glance.</summary>
public static class LineupScene
{
    public const string Name = "lineup";

    public static void Build(GameWorld world)
    {
        var look = new SceneLook(new Color32(78, 128, 200), new Color32(196, 214, 232), new Color32(190, 206, 222), 60f, 300f,
            Vector3.Normalize(new Vector3(-0.35f, -0.75f, 0.55f)), new Color32(255, 244, 226), 1.05f, new Color32(100, 106, 120));
        ArenaScene.ApplyLook(world, look);
        var floor = new MeshBuilder();
        floor.AddGrid(Vector3.Zero, 120, 120, 6, 6, Color32.White, uvTile: 6f);
        // The cars come from the match templates, so the floor gets the ground layer and a
        // collider for them to stand on.
        SceneKit.Static(world, "Floor", floor.Build("floor"), new Material(new Color32(170, 170, 170)) { BaseMap = ContentTextures.Get(TextureKind.Concrete) },
            ArenaScene.GroundLayer, meshCollider: true);
        for (int i = 0; i < CarTemplates.CarIds.Length; i++)
        {
            // Steps of 5 from -10 centre five cars on x 0: -10, -5, 0, 5, 10. A sixth would stand
            // at 15 and pull the row off centre.
            var car = world.Templates.Instantiate(CarTemplates.CarIds[i], new Vector3(-10 + i * 5f, 0.3f, 0), Rot.Euler(0, 160, 0));
            MatchSetup.HideHealthBar(car);
            car.Transform.Find("CarHud")?.GameObject.SetActive(false);
        }
        SceneKit.ViewCamera(world, new Vector3(0, 4.6f, -14.5f), new Vector3(0, 0.4f, 0), 52f);
        var canvas = UiBuilder.CreateCanvas(world, "LineupCanvas").GameObject;
        // Taken from CarIds in the same order as the cars, so names[i] belongs to car i.
        string[] names = CarTemplates.CarIds.Select(id => CarDesigns.Get(id).DisplayName).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            // The third label falls at 170 + 2 * 235 = 640, matching the car at x 0; a step of 235
            // leaves 15 between labels 220 wide.
            var label = UiBuilder.AddLabel(canvas, "name" + i, names[i], new Vector2(170 + i * 235, 90), new Vector2(220, 40), UiTheme.BodySize);
            label.Shadow = true;
        }
    }
}
