/*
 * Reads the recent log lines after two longer runs: an online match whose server is killed, and
 * forty seconds of a race driven by the autopilot. The online test looks for particular
 * connection, room and disconnection lines first. Both then hand the log to NoChatter, which
 * rejects unfinished lines and certain unwanted phrases.
 */
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Tests.Net;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Services;

/// <summary>The log a player sends in with a bug report: each line says what happened, and nothing is chatter.</summary>
public class LogLinesTests
{
    /// <summary>
    /// Trailing blanks are trimmed before the colon test, so "Place: " fails just as "Place:" does.
    /// </summary>
    static void NoChatter(IEnumerable<string> lines) => Assert.All(lines, l =>
    {
        Assert.False(l.TrimEnd().EndsWith(':'), $"a line that stops short: \"{l}\"");
        Assert.DoesNotContain("to server :", l);
        Assert.DoesNotContain("AM first", l);
        Assert.DoesNotContain("AM second", l);
        Assert.DoesNotContain("needs a name", l);
    });

    [Fact]
    public void An_online_match_from_the_connection_to_its_loss_is_told_in_whole_sentences()
    {
        using var rig = new OnlineRig(new Wreckyard.Rooms.Server.RoomServerOptions { RejoinGraceSeconds = 1 });
        var a = rig.InMatch();
        rig.Network.KillServer();
        var panel = a.World.FindObjectOfType<PhotonNetworkManager>()!.discPanel!;
        // The panel appearing shows that the client has noticed the loss; the log is read only
        // after that.
        Assert.True(rig.StepUntil(() => panel.ActiveSelf, seconds: 5));
        var lines = a.World.Log.Recent;
        Assert.Contains(lines, l => l.StartsWith("Connecting to the room server as \"") && l.EndsWith("(game version 1.0)"));
        Assert.Contains("Connected to the room server", lines);
        Assert.Contains(lines, l => l.StartsWith("Creating room \"Room") && l.EndsWith("for 3 players"));
        Assert.Contains(lines, l => l.StartsWith("Disconnected from the server: The server stopped answering."));
        NoChatter(lines);
    }

    [Fact]
    public void A_race_logs_no_place_changes()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(CircuitScene.Name);
        HeadlessMatch.EngageAutopilot(t.World, t.World.FindObjectOfType<CarUserControl>()!.GameObject);
        t.Host.RunSeconds(40f);
        // A filled position text shows that places were being displayed, so a quiet log does not
        // come from a race that never ran.
        Assert.NotEqual("", t.World.Find("positionText")!.GetComponent<Engine.UI.Text>()!.Value);
        NoChatter(t.World.Log.Recent);
    }
}
