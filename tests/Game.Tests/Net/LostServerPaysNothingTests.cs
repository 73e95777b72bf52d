using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.Game.Tests.Net;

/// <summary>A private room of two over real sockets, whose server goes away with one of its players.</summary>
public class LostServerPaysNothingTests
{
    sealed class Pair : IDisposable
    {
        public readonly RoomServerHost Server = new(0);
        public readonly OnlineClient Host, Friend;
        readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
        long _frames;

        public Pair(string code)
        {
            Server.Start();
            Host = new OnlineClient(RoomClient.Udp("127.0.0.1", Server.Port), 1, autopilot: false, car: "velto",
                scene: PrivateMatchScene.Name, setup: w => PrivateRoomChoice.Create(w, code, 2));
            Assert.True(Until(() => Host.Player != null, 20));
            Friend = new OnlineClient(RoomClient.Udp("127.0.0.1", Server.Port), 2, autopilot: false, car: "corsa",
                scene: PrivateMatchScene.Name, setup: w => { PrivateRoomChoice.Join(w, code); w.Prefs.SetInt("Money", 100); });
            Assert.True(Until(() => Friend.Player != null && Host.World.Network.PlayerList.Count == 2
                && Friend.Player.GetComponent<CarHealth>()!.gameStarted, 20));
        }

        /// <summary>Frames at the game's own pace against the wall clock.</summary>
        public bool Until(Func<bool> condition, double seconds)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (!condition() && DateTime.UtcNow < until)
            {
                if (!Host.Gone) Host.Frame();
                Friend?.Frame();
                double ahead = ++_frames * HeadlessMatch.FrameTime - _wall.Elapsed.TotalSeconds;
                if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            return condition();
        }

        public GameObject DiscPanel => Friend.World.Find("OnlineCanvas")!.Transform.Find("discPanel")!.GameObject;
        public GameObject ReconnectPanel => Friend.World.Find("OnlineCanvas")!.Transform.Find("reconnectPanel")!.GameObject;
        public string Headline => Friend.World.Find("endPanel")?.Transform.Find("winStatusText")?.GameObject.GetComponent<Text>()?.Value ?? "";
        public bool EndShown => PlayerCarHealth.MatchOverIn(Friend.World);

        public void Dispose()
        {
            Friend?.Dispose();
            Host.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void The_copy_that_hosts_the_server_closing_pays_its_friend_nothing_and_shows_only_the_disconnect_panel()
    {
        using var pair = new Pair("hosted");
        // the host's copy closes: its player leaves the room, and a moment later the server inside it stops
        pair.Host.Leave();
        pair.Host.Gone = true;
        pair.Until(() => false, 0.3);
        pair.Server.Stop();
        // told the server stopped, or (its goodbye lost) trying to get back to it: either way the one panel
        // (a busy machine may take a while to hear it: the wait ends as soon as a panel is up)
        Assert.True(pair.Until(() => pair.DiscPanel.ActiveSelf || pair.ReconnectPanel.ActiveSelf, 15));
        pair.Until(() => false, 3);
        Assert.False(pair.DiscPanel.ActiveSelf && pair.ReconnectPanel.ActiveSelf);
        Assert.Equal(100, pair.Friend.World.Prefs.GetInt("Money"));
        Assert.Equal(0, pair.Friend.World.Prefs.GetInt("RP"));
        Assert.False(pair.EndShown, $"the end panel says \"{pair.Headline}\" over the disconnect panel");
        Assert.Equal("none", pair.Friend.Outcome);
    }

    [Fact]
    public void A_match_won_before_the_server_goes_keeps_its_end_panel_alone()
    {
        using var pair = new Pair("leaves");
        pair.Host.Leave(); // the friend stays: the host's player left, the server plays on
        pair.Host.Gone = true;
        Assert.True(pair.Until(() => pair.EndShown, 15));
        Assert.Equal(PlayerCarHealth.WonText, pair.Headline);
        Assert.Equal(100 + PlayerCarHealth.WinMoney, pair.Friend.World.Prefs.GetInt("Money"));
        pair.Server.Stop();
        pair.Until(() => false, 3);
        Assert.True(pair.EndShown);
        Assert.False(pair.DiscPanel.ActiveSelf || pair.ReconnectPanel.ActiveSelf);
    }
}
