using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// Random matchmaking as both match controllers do it: once connected, join any open room of the game's
/// version, or create "Room" + a number when there is none; in the room, create the player's car at one of the
/// first five spawn points and hand it the controls; start the match view once enough players are in, and
/// close the room when it is full.
/// </summary>
public abstract class RandomMatchmaking : Behaviour, INetworkCallbacks
{
    public const string RoomPrefix = "Room";
    public const int MaxRoomNumber = 9999;
    /// <summary>Only the first five spawn points are ever drawn.</summary>
    public const int SpawnPointsUsed = 5;
    /// <summary>Names drawn before giving up when every one is taken; the waiting panel then stays.</summary>
    public const int MaxCreateAttempts = 25;

    /// <summary>The waiting panel, hidden when the match view starts.</summary>
    public GameObject? playersPanel;
    /// <summary>The scene's own camera until the car's takes over.</summary>
    public GameObject? LobbyCam;
    public GameObject? blocker;
    public List<Transform> spawnPoint = new();
    /// <summary>The match screen's respawn button, handed to the player's car.</summary>
    public Button? respawnButton;

    int _createAttempts;
    bool _matchView, _spawnDue;

    /// <summary>The arena the scene plays in, which random joins ask for (scene-set; empty takes any).</summary>
    public string arena = "";

    /// <summary>Player limit of a room this controller creates.</summary>
    public abstract int RoomSize { get; }
    /// <summary>What the rooms of this controller are played as: random joins find only rooms of this mode.</summary>
    public abstract string Mode { get; }
    /// <summary>Players in the room from which this client's match view starts.</summary>
    protected abstract int MatchViewPlayers { get; }
    /// <summary>Turn of the created car about the vertical axis, in degrees.</summary>
    protected abstract float SpawnYaw { get; }

    /// <summary>The player's car created in the room, or null before (or when the stored car is unknown).</summary>
    public GameObject? PlayerCar { get; private set; }
    public bool MatchViewStarted => _matchView;

    public void OnConnectedToMaster()
    {
        World.Network.AutomaticallySyncScene = true;
        World.Network.JoinRandomRoom(Mode, arena);
    }

    public void OnJoinRandomFailed(short returnCode, string message)
    {
        World.Log.Info($"No open room to join ({message}): making one");
        _createAttempts = 0;
        CreateRoom();
    }

    /// <summary>
    /// Another room already has the drawn name (common once thousands of rooms are open): draw again rather
    /// than leave the player waiting for ever.
    /// </summary>
    public void OnCreateRoomFailed(short returnCode, string message)
    {
        if (_createAttempts >= MaxCreateAttempts)
        {
            World.Log.Warn($"No room could be created after {_createAttempts} tries ({message}).");
            return;
        }
        World.Log.Info($"Creating the room failed ({message}); trying another name");
        CreateRoom();
    }

    /// <summary>
    /// The car is created in this frame's update, once the room's cars that arrived with the entry exist here,
    /// so that a spawn point another car stands on can be told.
    /// </summary>
    public void OnJoinedRoom() => _spawnDue = true;

    public void CreateRoom()
    {
        _createAttempts++;
        // names come from their own source: two clients started with one seed must not keep drawing the same
        string name = RoomPrefix + Random.Shared.Next(0, MaxRoomNumber + 1);
        World.Log.Info($"Creating room \"{name}\" for {RoomSize} players");
        World.Network.CreateRoom(name, new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            MaxPlayers = RoomSize,
            CleanupCacheOnLeave = true,
            Mode = Mode,
            Arena = arena,
        });
    }

    public void SpawnPlayer()
    {
        // a client put back into its room keeps the car it has
        if (PlayerCar is { IsDestroyed: false }) return;
        string? resource = ChooseTemplate();
        if (resource == null) return;
        if (!World.Templates.Has(resource))
        {
            World.Log.Error($"{GetType().Name}: no car template named \"{resource}\".");
            return;
        }
        if (spawnPoint.Count < SpawnPointsUsed)
        {
            World.Log.Error($"{GetType().Name}: the scene has {spawnPoint.Count} spawn points; {SpawnPointsUsed} are needed.");
            return;
        }
        var at = spawnPoint[FreeSpawnPoint(World.Random.Range(0, SpawnPointsUsed))].Position;
        var car = World.Network.Instantiate(resource, at, Rot.Euler(0f, SpawnYaw, 0f));
        PlayerCar = car;
        SwitchOn(car);
        if (respawnButton != null && car.GetComponent<CarRespawner>() is { } r) respawnButton.OnClick.AddListener(r.Respawn);
    }

    /// <summary>How near another car may be to a spawn point for a new car to be put there.</summary>
    public const float SpawnClearance = 6f;

    /// <summary>
    /// The drawn spawn point, or when another car stands on it the next free one of the five: a car created
    /// inside another player's is flung out of the arena by the collision.
    /// </summary>
    int FreeSpawnPoint(int drawn)
    {
        for (int i = 0; i < SpawnPointsUsed; i++)
        {
            int n = (drawn + i) % SpawnPointsUsed;
            if (!SpawnTaken(World, spawnPoint[n].Position)) return n;
        }
        return drawn;
    }

    /// <summary>Whether a car stands within the clearance of a point, or a remote car is on its way to stand there.</summary>
    public static bool SpawnTaken(GameWorld world, Vector3 p) => world.FindObjectsOfType<CarController>().Any(c => Vector3.Distance(c.Transform.Position, p) < SpawnClearance
        || c.GetComponent<NetworkCharacter>() is { } sync && !sync.Mine && Vector3.Distance(sync.realPosition, p) < SpawnClearance);

    /// <summary>The resource name of the car to create, or null for none.</summary>
    protected abstract string? ChooseTemplate();

    /// <summary>Switches on, on this client's copy only, what must run where the car is driven.</summary>
    protected abstract void SwitchOn(GameObject car);

    protected internal static void Enable<T>(GameObject car) where T : Behaviour
    {
        if (car.GetComponent<T>() is { } b) b.Enabled = true;
    }

    protected static void Activate(GameObject car, string child) => car.Transform.Find(child)?.GameObject.SetActive(true);

    protected override void Update()
    {
        var net = World.Network;
        if (!net.InRoom) return;
        if (_spawnDue)
        {
            _spawnDue = false;
            SpawnPlayer();
        }
        int players = net.PlayerList.Count;
        if (!_matchView && players >= MatchViewPlayers) StartMatchView();
        // the room stays open for random matchmaking until it holds its limit
        if (players >= RoomSize && net.CurrentRoom is { IsOpen: true } && net.IsMasterClient) net.SetRoomOpen(false);
    }

    void StartMatchView()
    {
        _matchView = true;
        // without a car of the player's the scene's camera is all there is to look through
        if (LobbyCam != null && PlayerCar != null) World.Destroy(LobbyCam);
        playersPanel?.SetActive(false);
        blocker?.SetActive(false);
    }
}
