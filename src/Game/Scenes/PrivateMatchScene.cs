using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The private-room match: friends in one room by its code, the arena without computer cars, a connection
/// that reports its loss, the room's creator and joiner controllers, six spawn points down the gauntlet (one
/// per player), heal drops, the waiting panel, the room code on screen and the exit dialog. The last car
/// left in the room wins.
/// </summary>
public static class PrivateMatchScene
{
    public const string Name = "friends";
    public const int BuildIndex = MatchScenes.Private;
    public const int MaxPlayers = 6;

    /// <summary>The spawn points: one column down the gauntlet facing west, far enough apart that no two cars touch.</summary>
    public static readonly Vector3[] SpawnPositions =
    {
        new(-80f, 0.5f, 0f), new(-64f, 0.5f, 0f), new(-48f, 0.5f, 0f), new(-32f, 0.5f, 0f), new(-16f, 0.5f, 0f), new(0f, 0.5f, 0f),
    };

    public static void Build(GameWorld world)
    {
        var layout = ArenaScene.BuildWorld(world);
        var controls = MatchScreen.Build(world);
        var end = EndPanelScreen.Build(controls.Canvas);
        var screen = OnlineMatchScreen.Build(world, "PRIVATE ROOM");
        screen.WaitingText.Overflow = TextOverflow.Shrink;

        var healer = world.CreateObject("CarHealer").AddComponent<CarHealer>();
        healer.healthText = end.HealthDropNotice;
        healer.area = layout.HealDropArea;

        var lobbyCam = SceneKit.ViewCamera(world, new Vector3(-150f, 60f, -120f), new Vector3(-40f, 0f, 0f), 50f);
        lobbyCam.GameObject.Name = "LobbyCam";

        var roomText = UiBuilder.AddLabel(world.Find("OnlineCanvas")!, "roomtext", "", new Vector2(640, 690), new Vector2(600, 40),
            UiTheme.HeadingSize * 0.75f);
        roomText.Shadow = true;

        var network = world.CreateObject("NetworkManager");
        var connection = network.AddComponent<PhotonNetworkManager>();
        connection.discPanel = screen.DisconnectPanel;
        connection.discCause = screen.DisconnectCause;
        network.AddComponent<ServerKeyNotice>().warningText = screen.KeyWarning;

        var creator = network.AddComponent<CustomPlayerRoom>();
        creator.playersPanel = screen.WaitingPanel;
        creator.LobbyCam = lobbyCam.GameObject;
        creator.roomtext = roomText;
        creator.respawnButton = controls.Respawn;
        for (int i = 0; i < SpawnPositions.Length; i++)
        {
            var sp = world.CreateObject($"FriendsSpawnPoint{i + 1}");
            sp.Transform.Position = SpawnPositions[i];
            creator.spawnPoint.Add(sp.Transform);
        }

        var joiner = network.AddComponent<PlayerJoinRoom>();
        joiner.playersPanel = screen.WaitingPanel;
        joiner.LobbyCam = lobbyCam.GameObject;

        var status = network.AddComponent<PrivateRoomStatus>();
        status.waitingText = screen.WaitingText;
        status.waitingPanel = screen.WaitingPanel;
        // the blocker only keeps the driving controls from being pressed while there is no room to play in
        screen.Blocker.SetActive(false);

        var dialog = world.Find("PauseCanvas")!.GetComponent<GoTOMain>()!;
        var exit = network.AddComponent<OnlineExit>();
        exit.dialog = dialog;
        screen.DisconnectMenu.OnClick.AddListener(exit.Leave);
        SpectatorScreen.Build(world, network, controls, end, exit.Leave);
    }
}
