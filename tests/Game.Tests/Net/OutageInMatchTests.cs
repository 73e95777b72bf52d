/*
 * Runs two game clients against a room server on UDP sockets and cuts the second one's network for
 * eight seconds. Client a talks to the server's port directly and b through CuttableLink, so the
 * cut affects b alone. Frame advances both clients at wall-clock pace and Until repeats it up to a
 * deadline. After the mend, b must hold the same car object and view id as before.
 */
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Net;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.Game.Tests.Net;

/// <summary>The online match over real sockets, one player's network cut and mended.</summary>
public class OutageInMatchTests
{
    [Fact]
    public void A_player_cut_off_for_eight_seconds_is_told_it_is_reconnecting_and_is_back_in_the_match_in_the_same_car()
    {
        // Port 0 lets the system pick a free port, so the real one is read back from the server.
        using var server = new RoomServerHost(0);
        server.Start();
        using var link = new CuttableLink(server.Port);
        using var a = new OnlineClient(RoomClient.Udp("127.0.0.1", server.Port), 1, autopilot: false, car: "velto");
        OnlineClient? b = null;
        // frames at the game's own pace against the wall clock, as a player's copy runs
        var wall = System.Diagnostics.Stopwatch.StartNew();
        long frames = 0;
        void Frame()
        {
            a.Frame();
            b?.Frame();
            // This is game time minus wall time: 100 frames of 0.02 s done in 1.5 s are 0.5 s
            // ahead, and the thread sleeps that long. When behind, the value is negative and
            // frames run without a pause until they catch up.
            double ahead = ++frames * Sim.HeadlessMatch.FrameTime - wall.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        bool Until(Func<bool> condition, double seconds)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (!condition() && DateTime.UtcNow < until) Frame();
            return condition();
        }
        Assert.True(Until(() => a.Player != null, 20));
        // Frame captures b before it exists, so b must stay assignable and cannot itself be a
        // using variable; joiner holds the same client and disposes of it.
        using var joiner = b = new OnlineClient(RoomClient.Udp("127.0.0.1", link.Port), 2, autopilot: false, car: "corsa");
        Assert.True(Until(() => b.Player != null && a.World.Find("corsa") != null && b.World.Find("velto") != null, 20), $"{a.Room} {b.Room} {a.Player} {b.Player}\n{string.Join("\n", b.World.Log.Recent)}");
        var car = b.Player!;
        int view = car.GetComponent<NetworkIdentity>()!.ViewId;
        var panel = b.World.Find("OnlineCanvas")!.Transform.Find("reconnectPanel")!.GameObject;
        Assert.False(panel.ActiveSelf);

        link.Cut();
        var mend = DateTime.UtcNow.AddSeconds(8);
        string? told = null;
        while (DateTime.UtcNow < mend)
        {
            Frame();
            // Keeps the first text shown, when 10 to 20 seconds are still left, and ignores the
            // later countdown.
            if (panel.ActiveSelf) told ??= panel.Transform.Find("Countdown")!.GameObject.GetComponent<Text>()!.Value;
        }
        Assert.True(told != null && System.Text.RegularExpressions.Regex.IsMatch(told, @"^Reconnecting\.\.\. (1\d|20) s left"), $"the panel said \"{told}\"");
        link.Mend();

        Assert.True(Until(() => ((RoomClient)b.Backend).Rejoins == 1 && !panel.ActiveSelf, 10));
        Assert.False(b.Disconnected);
        Assert.Same(car, b.Player);
        Assert.Equal(view, b.Player!.GetComponent<NetworkIdentity>()!.ViewId);
        // A player missing from a's list gives null, which is not equal to false, so the wait goes
        // on and then fails.
        Assert.True(Until(() => a.World.Network.PlayerByActor(b.World.Network.LocalActor)?.IsInactive == false, 5), $"b is #{b.World.Network.LocalActor}; a sees {string.Join(", ", a.World.Network.PlayerList)}; a: {a.Outcome} {a.Disconnected} {a.Report().DisconnectCause}");
        Assert.NotNull(a.World.Network.Find(view));
        Assert.Null(b.World.Find("discPanel"));
    }
}
