using Wreckyard.App.CommandLine;
using Wreckyard.App.Scenes;
using Wreckyard.App.Settings;
using Wreckyard.App.Sim;
using Wreckyard.App.Window;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var env = HostEnvironment.FromProcess();
        var root = GameCommandLine.Build(options => RunWindow(options, env), SimCommand.Run);
        return GameCommandLine.Run(root, args);
    }

    static int RunWindow(GameOptions options, HostEnvironment env)
    {
        if (!WindowHost.CheckDisplay(env, Console.Error)) return WindowHost.ExitNoDisplay;
        string dataDir = options.ResolveDataDir(env);
        int seed = options.Seed ?? Random.Shared.Next(1, int.MaxValue);
        using var world = new GameWorld(seed);
        world.Log.ToConsole = true;
        world.Log.ConsoleLevel = LogLevel.Warning;
        try { world.Log.OpenFile(Path.Combine(dataDir, "logs", "wreckyard.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"wreckyard: cannot write to the data folder {dataDir}: {e.Message}");
            return GameCommandLine.UsageError;
        }
        world.Log.Info($"Starting with seed {seed}, data in {dataDir}{(options.Server is { } s ? $", server {s}" : "")}");

        world.Prefs = PlayerPrefs.Open(DataDirectory.ProfilePath(dataDir), world.Log);
        world.PersistentDataPath = dataDir;
        var settings = Game.Profile.SettingsFile.Load(world);
        settings.CurrentServer = options.Server?.ToString();
        // online play goes to --server, or to a room server this process starts on loopback at the first connect;
        // either must prove the key pinned for it, or the one seen there before
        var keys = RoomServerKeys.Build(dataDir, options.Server, options.ServerKey, settings.ServerKeys, world.Log.Warn);
        using var rooms = new GameRoomService(options.Server?.Host, options.Server?.Port ?? GameRoomService.DefaultPort,
            (level, line) => world.Log.Write(level == Rooms.Server.ServerLogLevel.Info ? LogLevel.Info : LogLevel.Warning, "[server] " + line),
            keys, dataDir);
        world.Network.OnlineBackend = rooms.NewBackend;
        SceneCatalog.Register(world);
        world.Render.Drawn = true;
        // the cars' painted skins take a while to cut: start on them while the splash shows (a fault surfaces where a car asks)
        _ = Game.Content.Cars.CarModels.Prepare(Game.Profile.CarCatalogue.Lineup.Select(c => c.Design));
        // every offline match is recorded; the last twenty are kept in the data folder's replays folder
        var shelf = new ReplayShelf(new ReplayLibrary(dataDir), GameScenes.Register, HeadlessMatch.EngageAutopilot);
        shelf.Use(world);
        using var recorder = new ReplayRecorder(world, GameScenes.OfflineMatches.Contains, ReplayBuild.Current,
            () => world.Random.Range(1, int.MaxValue));
        recorder.Recorded += r => shelf.Keep(r, world.Log);
        if (SceneCatalog.Problem(world, options.Scene) is { } problem)
        {
            Console.Error.WriteLine($"wreckyard: {problem}");
            return GameCommandLine.UsageError;
        }
        string scene = options.Scene;
        if (options.Replay != null)
        {
            shelf.ChooseFile(options.Replay);
            scene = ReplayScene.Name;
        }
        try { world.Scenes.LoadNow(scene); }
        catch (Exception e)
        {
            world.Log.Error($"Building scene {scene} failed: {e}");
            Console.Error.WriteLine($"wreckyard: the scene '{scene}' could not be built: {e.Message}");
            return WindowHost.ExitFailed;
        }

        if (options.Autopilot && world.FindObjectOfType<Game.Vehicle.CarUserControl>()?.GameObject is { } player)
        {
            HeadlessMatch.EngageAutopilot(world, player);
            recorder.DrivenByAutopilot = true;
        }
        // an online match creates the car once in a room
        if (options.Autopilot && world.FindObjectOfType<Game.Net.RandomMatchmaking>() is { } matchmaking)
            matchmaking.GameObject.AddComponent<Game.Sim.AutopilotOnArrival>();
        var hostCheck = HostCheckUi.Hook(world);
        var own = new Engine.UI.UiDrawList();
        var host = new WindowHost(world, options, env)
        {
            BuildUi = (list, fonts) =>
            {
                // a replay's own match screen under the canvases of the world watching it
                if (world.ViewedWorld is { } shown)
                {
                    shown.Ui.BuildDrawList(list, fonts);
                    world.Ui.BuildDrawList(own, fonts);
                    foreach (var c in own.Commands) list.Add(c);
                }
                else world.Ui.BuildDrawList(list, fonts);
                hostCheck(list, fonts);
            },
        };
        int exit = host.Run();
        // a match still being played when the window closes is kept too
        recorder.Stop();
        return exit;
    }
}
