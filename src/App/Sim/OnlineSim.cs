using System.Text.Json;
using System.Text.Json.Nodes;
using Wreckyard.App.Online;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Scenes;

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
        using var online = OnlinePlay.Start(options.Server, log);
        var report = OnlineClient.Run(online.CreateBackend(), options.Seconds, options.Seed, options.Autopilot, prefs, log);
        var node = JsonSerializer.SerializeToNode(report.Match, json)!.AsObject();
        node["scene"] = OnlineMatchScene.Name;
        node["room"] = report.Room;
        node["players"] = report.Players;
        node["enemies"] = report.Enemies;
        if (report.Disconnected) node["disconnected"] = true;
        output.WriteLine(node.ToJsonString(json));
        return 0;
    }
}
