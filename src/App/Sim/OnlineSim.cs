using System.Text.Json;
using System.Text.Json.Nodes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Scenes;
using Wreckyard.Rooms.Hosting;
using Wreckyard.Rooms.Server;

namespace Wreckyard.App.Sim;

/// <summary>
/// The headless client of the online match: it plays against the room server given with --server, or one it
/// starts inside itself, in real time; its JSON line adds the room, the most players seen at once and the enemy
/// cars this client saw.
/// </summary>
public static class OnlineSim
{
    public static bool IsOnlineScene(string scene) => scene == OnlineMatchScene.Name || scene == OnlineMatchScene.BuildIndex.ToString();

    public static int Run(SimOptions options, PlayerPrefs prefs, Log log, TextWriter output, JsonSerializerOptions json)
    {
        using var rooms = new GameRoomService(options.Server?.Host, options.Server?.Port ?? GameRoomService.DefaultPort,
            (level, line) => log.Write(level == ServerLogLevel.Info ? LogLevel.Info : LogLevel.Warning, "[server] " + line));
        var report = OnlineClient.Run(rooms.NewBackend(), options.Seconds, options.Seed, options.Autopilot, prefs, log);
        var node = JsonSerializer.SerializeToNode(report.Match, json)!.AsObject();
        node["scene"] = OnlineMatchScene.Name;
        node["room"] = report.Room;
        node["players"] = report.Players;
        node["enemies"] = report.Enemies;
        if (report.Disconnected)
        {
            node["disconnected"] = true;
            node["disconnectCause"] = report.DisconnectCause;
        }
        output.WriteLine(node.ToJsonString(json));
        return 0;
    }
}
