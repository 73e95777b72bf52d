using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Net;
using Wreckyard.Game.Race;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The random-matchmaking match: the arena, a connection that reports its loss, matchmaking for up to three
/// players with their stored cars, nine spawners that create the enemies "enemy1" to "enemy9" as room
/// objects when the master client enters the room, heal drops, the match screen and the exit dialog.
/// </summary>
public static class OnlineMatchScene
{
    public const string Name = "online";
    public const int BuildIndex = MatchScenes.Online;

    public static void Build(GameWorld world)
    {
        var layout = ArenaScene.BuildWorld(world);
        var controls = MatchScreen.Build(world);
        var end = EndPanelScreen.Build(controls.Canvas);
        var screen = OnlineMatchScreen.Build(world);
        DemolitionScene.EnemiesLeft(controls.Canvas);

        var healer = world.CreateObject("CarHealer").AddComponent<CarHealer>();
        healer.healthText = end.HealthDropNotice;
        healer.area = layout.HealDropArea;

        var lobbyCam = SceneKit.ViewCamera(world, new Vector3(-150f, 60f, -120f), new Vector3(-40f, 0f, 0f), 50f);
        lobbyCam.GameObject.Name = "LobbyCam";

        var network = world.CreateObject("NetworkManager");
        var connection = network.AddComponent<PhotonNetworkManager>();
        connection.discPanel = screen.DisconnectPanel;
        connection.discCause = screen.DisconnectCause;

        var lobby = network.AddComponent<LobbyController>();
        lobby.playersPanel = screen.WaitingPanel;
        lobby.blocker = screen.Blocker;
        lobby.LobbyCam = lobbyCam.GameObject;
        lobby.respawnButton = controls.Respawn;
        // random rooms are found by their arena: players meet only where each has the same file
        lobby.arena = LevelChoice.Of(world).Arena.Tag;
        for (int n = 1; n <= layout.SpawnPoints.Count; n++) lobby.spawnPoint.Add(MatchSetup.SpawnPoint(world, n));

        network.AddComponent<ServerKeyNotice>().warningText = screen.KeyWarning;

        var status = network.AddComponent<MatchmakingStatus>();
        status.waitingText = screen.WaitingText;
        status.roomText = screen.RoomText;
        status.waitingPanel = screen.WaitingPanel;

        // the match screen's pause dialog is the way out: here it leaves the room first
        var dialog = world.Find("PauseCanvas")!.GetComponent<GoTOMain>()!;
        var exit = network.AddComponent<OnlineExit>();
        exit.dialog = dialog;
        screen.DisconnectMenu.OnClick.AddListener(exit.Leave);
        SpectatorScreen.Build(world, network, controls, end, exit.Leave);

        PlaceSpawners(world, layout);
    }

    /// <summary>Three spawners on each circuit: -90 degrees on the first, 126 on the other two.</summary>
    static void PlaceSpawners(GameWorld world, ArenaLayout layout)
    {
        string[] circuits = { "waypoint", "waypoint2", "waypoint3" };
        for (int slot = 1; slot <= OnlineEnemies.Slots; slot++)
        {
            int circuit = OnlineEnemies.CircuitOf(slot);
            var points = layout.Circuits[circuits[circuit - 1]];
            if (circuit == 2) points = points.Reverse().ToArray(); // driven the other way round (see the arena)
            var at = world.CreateObject($"EnemySpawnPoint{slot}");
            at.Transform.Position = OnlineEnemies.SpawnPosition(points, slot);
            var holder = world.CreateObject($"EnemySpawner{slot}");
            var templates = OnlineEnemies.TemplatesOf(slot);
            switch (circuit)
            {
                case 1:
                    var a = holder.AddComponent<EnemySpawnerTwo>();
                    a.enemyCar = templates; a.spawnPoint1 = at.Transform;
                    break;
                case 2:
                    var b = holder.AddComponent<EnemySpawnerCircuitTwo>();
                    b.enemyCar = templates; b.spawnPoint = at.Transform;
                    break;
                default:
                    var c = holder.AddComponent<EnemySpawnerCircuitTwoTwo>();
                    c.enemyCar = templates; c.spawnPoint1 = at.Transform;
                    break;
            }
        }
    }
}
