using Wreckyard.App.CommandLine;
using Wreckyard.App.Scenes;
using Wreckyard.App.Settings;
using Wreckyard.App.Sim;
using Wreckyard.App.Window;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Content.Levels;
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
        // built car shells are kept between starts of this build (the window and the sim alike)
        if (DataDirectory.CacheDirectory() is { } cache)
            Game.Content.Cars.CarModels.Shells = new Game.Content.Cars.ShellCache(cache, ReplayBuild.Current);
        var root = GameCommandLine.Build(options => RunWindow(options, env), SimCommand.Run);
        return GameCommandLine.Run(root, args);
    }

    static int RunWindow(GameOptions options, HostEnvironment env)
    {
        if (!WindowHost.CheckDisplay(env, Console.Error)) return WindowHost.ExitNoDisplay;
        string dataDir = options.ResolveDataDir(env);
        int seed = options.Seed ?? Random.Shared.Next(1, int.MaxValue);
        // the first copy on a data folder owns it; another copy started on it logs apart and saves nothing there
        using var folder = DataFolderLock.Take(dataDir);
        using var world = new GameWorld(seed);
        world.Log.ToConsole = true;
        world.Log.ConsoleLevel = LogLevel.Warning;
        string? unwritable = folder.Writable ? null : folder.Problem;
        if (folder.Writable)
        {
            try { world.Log.OpenFile(folder.LogPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { unwritable = e.Message; }
        }
        if (unwritable != null)
        {
            // nothing can be written there: the terminal has the whole log, and the game plays on with what is stored
            world.Log.ConsoleLevel = LogLevel.Info;
            Console.Error.WriteLine($"wreckyard: the data folder {dataDir} cannot be written ({unwritable}); the log goes to this terminal and nothing is saved this run");
        }
        else if (!folder.OwnsProfile)
            Console.Error.WriteLine($"wreckyard: another copy of the game is using the data folder {dataDir}; this copy logs to {folder.LogPath} and plays with a copy of the profile that is not saved");
        world.Log.Info($"Starting with seed {seed}, data in {dataDir}{(folder.Copy > 1 ? $" (copy {folder.Copy})" : "")}{(options.Server is { } s ? $", server {s}" : "")}");

        string profile = DataDirectory.ProfilePath(dataDir);
        world.Prefs = folder.OwnsProfile && unwritable == null ? PlayerPrefs.Open(profile, world.Log)
            : unwritable != null ? PlayerPrefs.ReadCopy(profile, world.Log, ProfileState.NotSaved, $"its folder cannot be written ({unwritable})")
            : PlayerPrefs.ReadCopy(profile, world.Log, ProfileState.InUse, $"another copy of the game is using it (this is copy {folder.Copy}, logging to {folder.LogPath})");
        world.PersistentDataPath = dataDir;
        var settings = Game.Profile.SettingsFile.Load(world, saves: world.Prefs.Opening.Saves);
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
        // the built-in arenas and tracks, and the player's own from the data folder
        var levels = new LevelChoice(LevelCatalogue.With(dataDir));
        levels.Use(world);
        foreach (var (file, why) in levels.Catalogue.Refused) world.Log.Warn($"Arena or track {file} left out: {why}");
        foreach (var (kind, id) in new[] { (LevelKind.Arena, options.Arena), (LevelKind.Track, options.Track) })
        {
            if (id == null) continue;
            if (levels.Catalogue.Find(kind, id) is { } level) { levels.Choose(level); continue; }
            Console.Error.WriteLine($"wreckyard: no {kind.ToString().ToLowerInvariant()} '{id}' (there are: {string.Join(", ", levels.Catalogue.Of(kind).Select(l => l.Id))})");
            return GameCommandLine.UsageError;
        }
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
