using System.Diagnostics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Sim;

/// <summary>
/// One headless client of the online match: a world of its own with its own connection, the scene at build
/// index 2 and, with the autopilot, the player's car driving itself once it is created in the room. Several
/// run side by side in one process (stepped in turn) or one per process.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    readonly HashSet<int> _enemyViews = new();
    readonly HeadlessMatch.RaceWatch _race = new();
    readonly bool _autopilot;
    readonly Stopwatch _clock = new();
    readonly string _scene;
    readonly ConnectionWatch _watch;
    long _steps0;
    float _start;
    bool _leaving;

    public OnlineClient(INetworkBackend backend, int seed, bool autopilot, PlayerPrefs? prefs = null, Log? log = null,
        string? car = null, string scene = OnlineMatchScene.Name, Action<GameWorld>? setup = null)
    {
        Backend = backend;
        _scene = scene;
        World = new GameWorld(seed);
        if (prefs != null) World.Prefs = prefs;
        if (log != null) World.Log.Line += (level, line) => log.Write(level, line);
        World.Network.UseBackend(backend);
        // a headless player is named by its seed in the room, unless the profile has a name
        World.Network.NickName = $"Bot {seed}";
        // a profile with no car chosen yet plays the first starter car, as the menu would have stored it
        World.Prefs.SetString(ProfileKeys.CarName, car ?? MatchSetup.ChosenCar(World));
        _autopilot = autopilot;
        Host = new HeadlessHost(World, HeadlessMatch.FrameTime);
        GameScenes.Register(World);
        setup?.Invoke(World);
        World.Scenes.LoadNow(scene);
        var watch = World.CreateObject("ConnectionWatch");
        World.DontDestroyOnLoad(watch);
        _watch = watch.AddComponent<ConnectionWatch>();
        _start = World.Time.Time;
        _steps0 = World.Time.FixedStepCount;
        _clock.Start();
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public INetworkBackend Backend { get; }
    public GameObject? Player => World.FindObjectOfType<RandomMatchmaking>()?.PlayerCar ?? World.FindObjectOfType<CustomPlayerRoom>()?.PlayerCar;
    /// <summary>Set when the client is no longer stepped (a test's vanished player).</summary>
    public bool Gone { get; set; }
    bool InMatchScene => World.Scenes.ActiveSceneName == _scene;
    public string Outcome { get; private set; } = "none";
    /// <summary>Most players this client saw in its room at once.</summary>
    public int MostPlayers { get; private set; }
    public string? Room { get; private set; }
    /// <summary>Enemy cars this client had a copy of, at any time.</summary>
    public int EnemiesSeen => _enemyViews.Count;
    public bool Disconnected { get; private set; }
    public float SimSeconds => World.Time.Time - _start;
    /// <summary>True once the match is over for this client: an outcome, a lost connection or the scene left.</summary>
    public bool Finished => Outcome != "none" || Disconnected || !InMatchScene;

    public void Frame()
    {
        Host.RunFrames(1);
        var net = World.Network;
        if (net.InRoom)
        {
            Room = net.CurrentRoom!.Name;
            MostPlayers = Math.Max(MostPlayers, net.PlayerList.Count);
        }
        if (_watch.Cause != null && !_leaving) Disconnected = true;
        foreach (var e in World.FindObjectsOfType<EnemyCarHealth>())
            if (e.GetComponent<NetworkIdentity>() is { ViewId: > 0 } id) _enemyViews.Add(id.ViewId);
        var player = Player;
        if (_autopilot && player is { IsDestroyed: false } && player.GetComponent<Autopilot>() == null)
            HeadlessMatch.EngageAutopilot(World, player);
        if (InMatchScene && Outcome == "none")
            Outcome = HeadlessMatch.Outcome(World, player, _race);
    }

    /// <summary>Leaves the room and the service, and gives the goodbye a few frames to go out.</summary>
    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        World.Network.LeaveRoom(false);
        World.Network.Disconnect();
        for (int i = 0; i < 5; i++) World.RunFrame(HeadlessMatch.FrameTime);
    }

    public OnlineReport Report()
    {
        var match = HeadlessMatch.Report(World, _scene, World.Random.Seed, Outcome, SimSeconds,
            _clock.Elapsed.TotalSeconds, World.Time.FixedStepCount - _steps0, Player);
        return new OnlineReport(match, Room, MostPlayers, EnemiesSeen, Disconnected, Disconnected ? _watch.Cause?.ToString() : null,
            World.FindObjectOfType<PrivateRoomStatus>()?.Failure);
    }

    public void Dispose() => World.Dispose();

    /// <summary>Notes the connection's end, whenever it comes: before a room or in one.</summary>
    sealed class ConnectionWatch : Behaviour, INetworkCallbacks
    {
        public DisconnectCause? Cause;
        public void OnDisconnected(DisconnectCause cause) => Cause = cause;
    }

    /// <summary>
    /// Plays the match as one client against the wall clock (the other players run at their own pace), until
    /// its outcome, a lost connection or the time runs out; then leaves the room.
    /// </summary>
    public static OnlineReport Run(INetworkBackend backend, float seconds, int seed, bool autopilot, PlayerPrefs? prefs = null, Log? log = null,
        string scene = OnlineMatchScene.Name, Action<GameWorld>? setup = null)
    {
        using var client = new OnlineClient(backend, seed, autopilot, prefs, log, scene: scene, setup: setup);
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (client.SimSeconds < seconds && !client.Finished)
        {
            client.Frame();
            frames++;
            double ahead = frames * HeadlessMatch.FrameTime - wall.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        var report = client.Report();
        client.Leave();
        return report;
    }
}
