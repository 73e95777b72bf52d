/*
 * Runs a server and three clients in one process over an in-memory network, so nothing advances
 * unless it is polled or framed by hand. Main pumps the server and Ann itself until her room is
 * up, then adds Bob and the window's own world. From there WatchScript takes over: the window's
 * frame loop calls its Update, which steps the server and both friends and works through the timed
 * stages. After the window loop ends, Main reads the script's properties for a closing report.
 */
using System.Globalization;
using Wreckyard.App.Settings;
using Wreckyard.App.Window;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.WatchShot;

/// <summary>
/// Plays a private room of three in the window: two headless friends (Ann made the room, Bob joined), the window's
/// own player wrecked a moment after the match starts, who presses WATCH and then turns to the next car. Writes
/// what the window shows at the given time. Usage: WatchShot PNG SECONDS [DATA-DIR].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Parsing with the invariant culture makes "2.5" mean the same on every machine, whatever
        // its decimal separator.
        if (args.Length < 2 || !float.TryParse(args[1], CultureInfo.InvariantCulture, out float at))
        {
            Console.Error.WriteLine("usage: WatchShot PNG SECONDS [DATA-DIR]");
            return 2;
        }
        var env = HostEnvironment.FromProcess();
        if (!WindowHost.CheckDisplay(env, Console.Error)) return WindowHost.ExitNoDisplay;
        var net = new InMemoryNetwork();
        var clock = new SystemClock();
        var server = new RoomServer(net.Server, new RoomServerOptions(), clock);
        var ann = Friend(net, clock, 1, "fezar", w => { w.Prefs.SetString("MyUserName", "Ann"); PrivateRoomChoice.Create(w, "yard", 3); });
        // Ann creates the room that the other two join by name, so she must be in it before they
        // start. The loop stops after 200 rounds even if she is not.
        for (int i = 0; i < 200 && !(ann.World.Network.InRoom && ann.Player != null); i++) { net.PollServer(server); ann.Frame(); }
        var bob = Friend(net, clock, 2, "corsa", w => { w.Prefs.SetString("MyUserName", "Bob"); PrivateRoomChoice.Join(w, "yard"); });

        using var world = new GameWorld(5);
        world.Render.Drawn = true;
        world.Network.UseBackend(new RoomClient(net.NewClient(), clock: clock));
        world.Network.NickName = "Dan";
        world.Prefs.SetString("CarName", "velto");
        world.Prefs.SetString("MyUserName", "Dan");
        GameScenes.Register(world);
        PrivateRoomChoice.Join(world, "yard");
        world.Scenes.LoadNow(PrivateMatchScene.Name);
        var script = world.CreateObject("WatchScript").AddComponent<WatchScript>();
        script.Server = server;
        script.Network = net;
        script.Friends = new[] { ann, bob };

        var host = new WindowHost(world, new GameOptions { Windowed = true, Screenshot = args[0], ScreenshotAt = at, DataDir = args.ElementAtOrDefault(2) }, env)
        {
            BuildUi = (list, fonts) => world.Ui.BuildDrawList(list, fonts),
        };
        // The report does not affect the exit code, which comes from the window host alone.
        int exit = host.Run();
        Console.WriteLine($"watching: {script.Watching}, cars to watch: {script.CarsToWatch}, driving controls up: {script.DrivingControlsUp} of {script.DrivingControls}");
        return exit;
    }

    static OnlineClient Friend(InMemoryNetwork net, IClock clock, int seed, string car, Action<GameWorld> setup)
        => new(new RoomClient(net.NewClient(), clock: clock), seed, autopilot: true, car: car, scene: PrivateMatchScene.Name, setup: setup);
}

/// <summary>Steps the server and the two friends with the window's frames, and plays the wrecked player's part.</summary>
public sealed class WatchScript : Behaviour
{
    public RoomServer? Server;
    public InMemoryNetwork? Network;
    public OnlineClient[] Friends = Array.Empty<OnlineClient>();
    /// <summary>
    /// Negative until the car exists and three players are listed; the stage times count from that
    /// moment, not from launch.
    /// </summary>
    float _startedAt = -1f;
    int _done;

    public bool Watching => World.FindObjectOfType<SpectatorView>()?.Watching == true;
    public int CarsToWatch => World.FindObjectOfType<SpectatorView>()?.Camera.Cars.Count ?? 0;
    public int DrivingControls => World.FindObjectOfType<SpectatorView>()?.drivingControls.Length ?? 0;
    /// <summary>
    /// Gives -1 when there is no spectator view, which keeps that case apart from 0, where every
    /// driving control is hidden.
    /// </summary>
    public int DrivingControlsUp => World.FindObjectOfType<SpectatorView>()?.drivingControls.Count(c => c.ActiveInHierarchy) ?? -1;

    protected override void Update()
    {
        Network!.PollServer(Server!);
        foreach (var f in Friends) f.Frame();
        // The second poll lets the server handle what the friends just sent without waiting for
        // the next frame.
        Network.PollServer(Server!);
        var mine = World.FindObjectOfType<CustomPlayerRoom>()?.PlayerCar?.GetComponent<CarHealth>();
        if (mine == null || World.Network.PlayerList.Count < 3) return;
        float now = World.Time.UnscaledTime;
        if (_startedAt < 0f) _startedAt = now;
        // Each stage requires the previous one through _done, so it runs once and in order: wreck
        // after 2 s, watch after 3.5 s, next car after 5 s. A slow frame landing at 4 s would run
        // the first two together.
        if (_done == 0 && now - _startedAt > 2f) { mine.health = 0f; _done = 1; }
        if (_done == 1 && now - _startedAt > 3.5f) { World.FindObjectOfType<SpectatorView>()!.Watch(); _done = 2; }
        if (_done == 2 && now - _startedAt > 5f) { World.FindObjectOfType<SpectatorView>()!.Camera.Cycle(1); _done = 3; }
    }
}
