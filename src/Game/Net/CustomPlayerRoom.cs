using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// The creating side of a private room: once connected, joins or creates the room named by the code stored in
/// the lobby (hidden from random matchmaking, limited to the chosen size), shows the code, creates the player's
/// car when the room is entered, and closes the room once it holds as many players as the stored size says.
/// Every client of the private match runs it; on a joining client the stored code is empty and the request
/// goes nowhere, but the car is still created here.
/// </summary>
public sealed class CustomPlayerRoom : Behaviour, INetworkCallbacks
{
    public const float SpawnYaw = -90f;
    public const string RoomTextPrefix = "Room Code : ";

    /// <summary>The template created for each car.</summary>
    public CarTemplateNames Templates { get; } = new();
    public string evater { get => Templates[CarCatalogue.Evater]; set => Templates[CarCatalogue.Evater] = value; }
    public string xtret { get => Templates[CarCatalogue.Xtret]; set => Templates[CarCatalogue.Xtret] = value; }
    public string fezar { get => Templates[CarCatalogue.Fezar]; set => Templates[CarCatalogue.Fezar] = value; }
    public string velto { get => Templates[CarCatalogue.Velto]; set => Templates[CarCatalogue.Velto] = value; }
    public string corsa { get => Templates[CarCatalogue.Corsa]; set => Templates[CarCatalogue.Corsa] = value; }
    public GameObject? playersPanel;
    public GameObject? LobbyCam;
    public List<Transform> spawnPoint = new();
    public Text? roomtext;
    /// <summary>The match screen's respawn button, handed to the player's car.</summary>
    public Button? respawnButton;
    public string carName = "";
    /// <summary>The room code read from "NewRoomName".</summary>
    public string UserName = "";
    public int twoP, threeP, fourP, fiveP, sixP;
    public int roomSize;
    public int joinRoomWithCode;

    bool _spawnDue;

    public GameObject? PlayerCar { get; private set; }

    protected override void Start()
    {
        var prefs = World.Prefs;
        carName = prefs.GetString("CarName");
        twoP = prefs.GetInt("TwoP");
        threeP = prefs.GetInt("ThreeP");
        fourP = prefs.GetInt("FourP");
        fiveP = prefs.GetInt("FiveP");
        sixP = prefs.GetInt("SixP");
        joinRoomWithCode = prefs.GetInt("JoinRoomWithCode");
        UserName = prefs.GetString("NewRoomName");
        SetRoomSize();
    }

    /// <summary>The first size flag that is set gives the room size; with none set the size stays.</summary>
    public void SetRoomSize()
    {
        int size = StoredSize();
        if (size != 0) roomSize = size;
    }

    int StoredSize() => twoP == 1 ? 2 : threeP == 1 ? 3 : fourP == 1 ? 4 : fiveP == 1 ? 5 : sixP == 1 ? 6 : 0;

    public void OnConnectedToMaster()
    {
        World.Network.AutomaticallySyncScene = true;
        CreateRoom();
    }

    public void CreateRoom()
    {
        // a joining player shows the code typed to join: every player of the room can read it out to a friend
        string code = UserName.Length > 0 ? UserName : RoomCode.Normalise(World.Prefs.GetString("RoomNameEntered"));
        if (roomtext != null) roomtext.Value = RoomTextPrefix + code;
        // a joining player has no code of their own to create: their request is the join's, not one refused here
        if (UserName.Length == 0) return;
        World.Log.Info($"Creating private room \"{UserName}\" for {roomSize} players");
        World.Network.JoinOrCreateRoom(UserName, new RoomOptions
        {
            IsVisible = false,
            IsOpen = true,
            MaxPlayers = roomSize,
            CleanupCacheOnLeave = true,
            // the arena this room is played on: a friend without the same file is refused, and told which
            Arena = LevelChoice.Of(World).Arena.Tag,
        });
    }

    /// <summary>The car is created in this frame's update, once the room's cars that came with the entry exist here.</summary>
    public void OnJoinedRoom() => _spawnDue = true;

    public void SpawnPlayer()
    {
        if (PlayerCar is { IsDestroyed: false }) return;
        string? resource = Templates.For(carName);
        if (resource == null)
        {
            World.Log.Warn($"CustomPlayerRoom: the stored car \"{carName}\" is none of the cars; no car is created.");
            return;
        }
        if (!World.Templates.Has(resource)) { World.Log.Error($"CustomPlayerRoom: no car template named \"{resource}\"."); return; }
        if (spawnPoint.Count == 0) { World.Log.Error("CustomPlayerRoom: the scene has no spawn point."); return; }
        var at = spawnPoint[FreeSpawnPoint()].Position;
        var car = World.Network.Instantiate(resource, at, Rot.Euler(0f, SpawnYaw, 0f));
        PlayerCar = car;
        Enable<CarUserControl>(car);
        Enable<CarController>(car);
        Enable<CarHealth>(car);
        Enable<NetworkCharacter>(car);
        car.Transform.Find("Main Camera")?.GameObject.SetActive(true);
        if (respawnButton != null && car.GetComponent<CarRespawner>() is { } r) respawnButton.OnClick.AddListener(r.Respawn);
    }

    /// <summary>
    /// Each player starts at a spawn point of their own, picked by actor number, or the next one no car stands
    /// on: cars created at one point burst apart, and damage each other, before anyone has driven.
    /// </summary>
    int FreeSpawnPoint()
    {
        int count = spawnPoint.Count;
        int first = (Math.Max(1, World.Network.LocalActor) - 1) % count;
        for (int i = 0; i < count; i++)
        {
            int n = (first + i) % count;
            if (!Taken(spawnPoint[n].Position)) return n;
        }
        return first;
    }

    bool Taken(Vector3 p) => RandomMatchmaking.SpawnTaken(World, p);

    static void Enable<T>(GameObject car) where T : Behaviour => RandomMatchmaking.Enable<T>(car);

    protected override void Update()
    {
        var net = World.Network;
        if (!net.InRoom) return;
        if (_spawnDue)
        {
            _spawnDue = false;
            SpawnPlayer();
        }
        int size = StoredSize();
        if (size == 0) return;
        roomSize = size;
        if (net.PlayerList.Count != size) return;
        if (LobbyCam is { IsDestroyed: false } && PlayerCar != null) World.Destroy(LobbyCam);
        playersPanel?.SetActive(false);
        // only the master closes the room, and at the room's own size: a joiner's flag may be left from a room
        // it once made
        if (net.IsMasterClient && net.CurrentRoom is { IsOpen: true } room && net.PlayerList.Count >= room.MaxPlayers) net.SetRoomOpen(false);
    }
}
