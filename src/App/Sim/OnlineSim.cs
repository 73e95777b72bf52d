using Wreckyard.App.Settings;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Hosting;
using Wreckyard.Rooms.Server;

namespace Wreckyard.App.Sim;

/// <summary>
/// The headless client of the online matches: it plays against the room server given with --server, or one it
/// starts inside itself (whose address it prints on the error stream, for other clients to join), in real
/// time. Its JSON line adds the room and the most players seen at once, and in the random match the enemy
/// cars this client saw; in a private room, why the room could not be entered when it could not.
/// </summary>
public static class OnlineSim
{
    public static bool IsOnlineScene(string scene) => IsRandomMatch(scene) || IsPrivateMatch(scene);

    public static bool IsRandomMatch(string scene) => scene == OnlineMatchScene.Name || scene == OnlineMatchScene.BuildIndex.ToString();

    public static bool IsPrivateMatch(string scene) => scene == PrivateMatchScene.Name || scene == PrivateMatchScene.BuildIndex.ToString();

    public static int Run(SimOptions options, PlayerPrefs prefs, Log log, TextWriter output, SimJson json, TextWriter? notices = null,
        LevelChoice? levels = null)
    {
        bool isPrivate = IsPrivateMatch(options.Scene!);
        var keys = RoomServerKeys.Build(options.DataDir, options.Server, options.ServerKey, new Dictionary<string, string>(), log.Warn);
        using var rooms = new GameRoomService(options.Server?.Host, options.Server?.Port ?? GameRoomService.DefaultPort,
            (level, line) => log.Write(level == ServerLogLevel.Info ? LogLevel.Info : LogLevel.Warning, "[server] " + line),
            keys, options.DataDir);
        var backend = rooms.NewBackend();
        if (rooms.Embedded != null) (notices ?? Console.Error).WriteLine($"room server on 127.0.0.1:{rooms.Embedded.Port}");
        Action<GameWorld>? room = !isPrivate ? null
            : options.Create != null ? w => PrivateRoomChoice.Create(w, options.Create, options.Size ?? 2)
            : w => PrivateRoomChoice.Join(w, options.Join!);
        Action<GameWorld> setup = w => { levels?.Use(w); room?.Invoke(w); };
        string scene = isPrivate ? PrivateMatchScene.Name : OnlineMatchScene.Name;
        var report = OnlineClient.Run(backend, options.Seconds, options.Seed, options.Autopilot, prefs, log, scene, setup);
        var node = JsonSerializer.SerializeToNode(report.Match, json.SimReport)!.AsObject();
        node["scene"] = scene;
        node["room"] = report.Room;
        node["players"] = report.Players;
        if (!isPrivate) node["enemies"] = report.Enemies;
        if (report.RoomFailure != null) node["roomFailure"] = report.RoomFailure;
        if (report.Disconnected)
        {
            node["disconnected"] = true;
            node["disconnectCause"] = report.DisconnectCause;
        }
        output.WriteLine(node.ToJsonString(json.Options));
        return 0;
    }
}
