using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Content.Scenery;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Race;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The circuit race: three laps against two computer-driven rivals. Five checkpoint zones (layers 11, 12, 13,
/// 14, 20) and the finish line (15) count progress and laps; the race screen shows the lap and the place.
/// </summary>
public static class CircuitScene
{
    public const string Name = MatchScenes.Circuit;
    /// <summary>
    /// Indexed by checkpoint number minus one, so checkpoint 1 is on layer 11 and checkpoint 5 on
    /// layer 20. Numbers must stay within 1 to 5, as a sixth checkpoint in the layout would run
    /// past the end of the array.
    /// </summary>
    static readonly int[] CheckpointLayers = { 11, 12, 13, 14, 20 };
    public const int FinishLayer = 15;

    public static void Build(GameWorld world)
    {
        var level = LevelChoice.Of(world).Take(LevelKind.Track);
        var c = level.Track!;
        ArenaScene.ApplyLook(world, c.Look);
        foreach (var m in CircuitMeshes.All(c))
        {
            var mat = new Material(Color32.White, m.Name);
            if (m.Texture is { } t) mat.BaseMap = ContentTextures.Get(t);
            int layer = m.Name == "Barriers" ? ArenaScene.ImpactLayer : ArenaScene.GroundLayer;
            SceneKit.Static(world, m.Name, m.Mesh, mat, layer, meshCollider: m.MeshCollider, collisionMesh: m.Collision);
        }
        foreach (var cp in c.Checkpoints)
            SceneKit.Zone(world, $"Checkpoint{cp.Number}", cp.Zone.Center, cp.Zone.Size, CheckpointLayers[cp.Number - 1], cp.Zone.Rotation);
        SceneKit.Zone(world, "FinishLine", c.FinishLine.Center, c.FinishLine.Size, FinishLayer, c.FinishLine.Rotation);
        int n = 0;
        foreach (var z in c.FallZones) SceneKit.Zone(world, $"FallZone{++n}", z.Center, z.Size, ArenaScene.FallZoneLayer, z.Rotation);
        n = 0;
        foreach (var z in c.RespawnPoints) SceneKit.Zone(world, $"RespawnPoint{++n}", z.Center, z.Size, ArenaScene.RespawnLayer, z.Rotation);
        foreach (var (name, points) in c.Circuits) ArenaScene.Circuit(world, name, points);
        ScenerySet.Build(world, level.AllScenery, c.Look, c.Terrain.Center, "CircuitScenery");

        var controls = MatchScreen.Build(world);
        BuildRaceScreen(controls.Canvas);
        world.FindObjectOfType<Services.RaceFinishMenu>()!.watchReplay = () => ReplayScene.WatchLast(world);

        var grid = c.StartGrid;
        var player = MatchSetup.SpawnPlayer(world, grid[0].Position, grid[0].Rotation, controls, againstEnemies: false);
        player.GetComponent<CarHealth>()!.Enabled = false; // a race is not a fight
        MatchSetup.HideHealthBar(player);
        // put back on the track where it can drive on: at the last checkpoint, facing the way of the lap
        player.GetComponent<Vehicle.CarRespawner>()!.facePoint = true;
        var racers = new List<CheckPoint> { player.AddComponent<CheckPoint>() };
        string[] rivalCars = { "fezar", "corsa" };
        for (int i = 0; i < 2; i++)
        {
            var rival = CarTemplates.BuildEnemy(world, rivalCars[i], circuit: i + 2, driverIndex: i + 3, wreckable: false);
            rival.Name = $"Rival{i + 1} {rivalCars[i]}";
            rival.Transform.SetPositionAndRotation(grid[i + 1].Position + new Vector3(0, 0.3f, 0), grid[i + 1].Rotation);
            var counter = rival.AddComponent<CheckPoint>();
            counter.showsRaceScreen = false; // its laps are its own: the screen shows the player's
            racers.Add(counter);
        }
        // Racing cars run the same way and glance off the barriers: a car passes through a barrier or another car
        // in one step only when it meets it square-on at some 45 m/s, which a race never sees, and sweeping each
        // fast car along the ground under it was half the race's physics.
        foreach (var r in racers) r.GetComponentInChildren<Rigidbody>()!.EnableCcd = false;
        var managerObject = world.CreateObject("RaceManager");
        var manager = managerObject.AddComponent<RaceManagers>();
        manager.cars = racers.ToArray();
        var finish = managerObject.AddComponent<RaceFinishPlace>();
        finish.player = racers[0];
        finish.rivals = racers.Skip(1).ToArray<CheckPoint?>();
        finish.placeText = world.Find("finishPlace")?.GetComponent<Text>();
        finish.timeText = world.Find("finishTime")?.GetComponent<Text>();
        var countdown = managerObject.AddComponent<RaceStartCountdown>();
        countdown.racers = racers.ToArray();
        countdown.display = world.Find("countdownText")?.GetComponent<Text>();
        finish.countdown = countdown;
        var prize = managerObject.AddComponent<RacePrize>();
        prize.finish = finish;
        prize.prizeText = world.Find("finishPrize")?.GetComponent<Text>();
    }

    /// <summary>
    /// The lap counter, the place and the finish display ("lapNumber", "positionText", "FinishPanel", "flag1",
    /// "flag2", "finishText", and the player's "finishPlace", "finishTime" and "finishPrize").
    /// </summary>
    public static void BuildRaceScreen(Canvas canvas)
    {
        var root = canvas.GameObject;
        var board = UiBuilder.AddPanel(root, "RaceBoard", new Vector2(150, 650), new Vector2(250, 100));
        board.RaycastTarget = false;
        UiBuilder.AddLabel(board.GameObject, "lapLabel", "LAP", new Vector2(-70, 18), new Vector2(90, 36), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        UiBuilder.AddLabel(board.GameObject, "lapNumber", CheckPoint.LapShown(0), new Vector2(10, 18), new Vector2(60, 40), UiTheme.HeadingSize, TextAnchor.MiddleRight);
        UiBuilder.AddLabel(board.GameObject, "lapOf", "/ 3", new Vector2(70, 18), new Vector2(60, 36), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        UiBuilder.AddLabel(board.GameObject, "posLabel", "POS", new Vector2(-70, -22), new Vector2(90, 36), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var pos = UiBuilder.AddLabel(board.GameObject, "positionText", "3", new Vector2(10, -22), new Vector2(60, 40), UiTheme.HeadingSize, TextAnchor.MiddleRight);
        pos.Color = UiTheme.Accent;
        UiBuilder.AddLabel(board.GameObject, "posOf", "/ 3", new Vector2(70, -22), new Vector2(60, 36), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);

        // the finish: the caption between two flags, then the place, the time and the pay
        var panel = UiBuilder.AddPanel(root, "FinishPanel", new Vector2(640, 425), new Vector2(580, 250));
        panel.RaycastTarget = false;
        var flagTex = ContentTextures.Get(TextureKind.FinishLine);
        var f1 = UiBuilder.AddImage(root, "flag1", new Vector2(425, 470), new Vector2(96, 96), Color32.White, 10f);
        f1.Texture = flagTex;
        var f2 = UiBuilder.AddImage(root, "flag2", new Vector2(855, 470), new Vector2(96, 96), Color32.White, 10f);
        f2.Texture = flagTex;
        var caption = UiBuilder.AddLabel(root, "finishText", "FINISHED!", new Vector2(640, 480), new Vector2(300, 70), UiTheme.TitleSize);
        caption.Color = UiTheme.Accent;
        caption.Shadow = true;
        var place = UiBuilder.AddLabel(root, "finishPlace", "", new Vector2(640, 415), new Vector2(440, 46), UiTheme.HeadingSize);
        place.Shadow = true;
        var time = UiBuilder.AddLabel(root, "finishTime", "", new Vector2(640, 372), new Vector2(440, 36), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        time.Shadow = true;
        var prize = UiBuilder.AddLabel(root, "finishPrize", "", new Vector2(640, 330), new Vector2(440, 40), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Success);
        prize.Shadow = true;

        // above the finish panel's place, so that nothing the race shows is ever drawn on another
        var count = UiBuilder.AddLabel(root, "countdownText", "", new Vector2(640, 585), new Vector2(400, 140), UiTheme.TitleSize * 2f);
        count.Color = UiTheme.Accent;
        count.Shadow = true;
    }
}
