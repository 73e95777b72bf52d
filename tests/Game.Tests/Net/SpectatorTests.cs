/*
 * Checks that a wrecked player who stays to watch keeps a place in the room but none in the match.
 * One test plays a private room of three friends, the other a demolition with nine enemies in
 * which the wrecked player is the master. Both set a car's health to zero, wait for the watch
 * button and then compare the outcome, the money and the spectator's list of cars as the match
 * runs out. The small helpers look their component up on every call, so they follow the client's
 * current world.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Net;

/// <summary>A player wrecked in a room who stays to watch the rest of the match instead of leaving.</summary>
public class SpectatorTests
{
    /// <summary>
    /// A size above zero creates the private room with that many places, and the default of zero
    /// joins the one with the same code. The creator therefore has to be in the room before any
    /// friend is called, which is why the test waits after the first.
    /// </summary>
    static OnlineClient Friend(OnlineRig rig, string code, string car, string name, int size = 0)
        => rig.Join(car, scene: PrivateMatchScene.Name, setup: w =>
        {
            w.Prefs.SetString("MyUserName", name);
            w.Prefs.SetInt("Money", 1000);
            w.Prefs.SetInt("GuestLogged", 1); // back in the lobby, a returning guest keeps the balance
            if (size > 0) PrivateRoomChoice.Create(w, code, size); else PrivateRoomChoice.Join(w, code);
        });

    static SpectatorView View(OnlineClient c) => c.World.FindObjectOfType<SpectatorView>()!;
    /// <summary>
    /// A car can carry several components of this base type, and the enabled one is the one that
    /// counts here. First throws if none is enabled.
    /// </summary>
    static PlayerCarHealth Health(OnlineClient c) => c.Player!.GetComponents<PlayerCarHealth>().First(h => h.Enabled);
    /// <summary>
    /// This only sets the value. The game acts on it as the world steps, so each use is followed by
    /// a wait.
    /// </summary>
    static void Wreck(OnlineClient c) => Health(c).health = 0f;
    static bool InMatchScene(OnlineClient c, string scene) => c.World.Scenes.ActiveSceneName == scene;

    /// <summary>
    /// Three friends; the third is wrecked first and either watches or leaves as before; then the second is wrecked.
    /// Whatever the third does, the first wins once and the second loses: a watcher is out of the match.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrecked_friend_who_watches_to_the_end_changes_nothing_of_the_others_match_and_is_never_paid(bool watch)
    {
        using var rig = new OnlineRig();
        var a = Friend(rig, "yard", "evater", "Ann", size: 3);
        Assert.True(rig.StepUntil(() => a.World.Network.InRoom && a.Player != null));
        var b = Friend(rig, "yard", "fezar", "Bob");
        var c = Friend(rig, "yard", "corsa", "Cid");
        // The exact type is compared because FindObjectsOfType on the base type also returns other
        // subclasses, which could count one car twice. Three on every client means that each sees
        // all the cars.
        Assert.True(rig.StepUntil(() => rig.Clients.All(x => x.Player != null && x.World.FindObjectsOfType<PlayerCarHealth>().Count(h => h.GetType() == typeof(CarHealth)) == 3)));
        rig.Steps(20);

        Wreck(c);
        Assert.True(rig.StepUntil(() => View(c).watchButton!.GameObject.ActiveSelf, 1), "no WATCH on the lose panel");
        // The roster must fall to 2 while the wrecked player may still be in the room, so it
        // counts those still playing and not the room's members.
        Assert.True(rig.StepUntil(() => MatchRoster.InMatch(a.World).Count == 2, 1), "the others still count the wreck in");
        if (watch) View(c).watchButton!.OnClick.Invoke();
        rig.Steps(200); // past the three seconds after which a wrecked player leaves
        // The flag is both the case and the expected value: a watcher is still in the room after
        // the 200 steps, and a player who did not watch has left. The first player's list then
        // holds 3 or 2.
        Assert.Equal(watch, c.World.Network.InRoom);
        Assert.Equal(watch ? 3 : 2, a.World.Network.PlayerList.Count);
        // Two cars are still standing, so whether the third player left or stayed must not have
        // decided anything yet.
        Assert.Equal("none", a.Outcome);
        if (watch)
        {
            Assert.True(View(c).Watching);
            Assert.True(View(c).panel!.ActiveSelf);
            Assert.Equal(2, View(c).Camera.Cars.Count); // the two cars still in it, not its own wreck
            // Disabled lines are filtered out, so the watcher's own name must not be on any line
            // that shows, and the others must come in this order.
            Assert.Equal(new[] { "Ann", "Bob" }, View(c).playerLines.Where(l => l.Enabled).Select(l => l.Value));
        }

        Wreck(b);
        Assert.True(rig.StepUntil(() => a.Outcome == "won", 2), "the last car standing did not win");
        Assert.True(rig.StepUntil(() => !b.World.Network.InRoom, 5));
        rig.Steps(100);
        Assert.Equal("won", a.Outcome);
        // Everyone began with 1000, so the win paid 1500, once. The hundred steps before this give
        // a second payment time to show: it would make 4000.
        Assert.Equal(2500, a.World.Prefs.GetInt("Money"));
        Assert.Equal("lost", b.Outcome);
        Assert.Equal(1000, b.World.Prefs.GetInt("Money"));
        Assert.Equal("lost", c.Outcome);
        Assert.Equal(1000, c.World.Prefs.GetInt("Money"));
        if (!watch) return;

        // the watcher, left with the winner only, is never made the last car standing
        Assert.True(c.World.Network.InRoom);
        // With Bob gone only Ann's car is left, and the watcher's text must still say that he
        // lost.
        Assert.Equal(PlayerCarHealth.LostText, c.World.Find("winStatusText")!.GetComponent<Text>()!.Value);
        Assert.Equal(new[] { "Ann" }, View(c).playerLines.Where(l => l.Enabled).Select(l => l.Value));
        Assert.Equal("1 PLAYER LEFT", View(c).leftText!.Value);
        View(c).backButton!.OnClick.Invoke();
        rig.Steps(10);
        Assert.False(c.World.Network.InRoom);
        Assert.True(InMatchScene(c, LobbyScene.Name));
    }

    [Fact]
    public void A_master_watching_the_rest_of_a_demolition_sees_the_live_cars_and_gets_no_win_when_the_enemies_go()
    {
        using var rig = new OnlineRig();
        // A known balance at the start makes any prize paid to the watching master visible at the
        // end.
        var master = rig.InMatch(setup: w => w.Prefs.SetInt("Money", 1000));
        var other = rig.InMatch("fezar");
        Assert.True(rig.StepUntil(() => master.World.FindObjectsOfType<EnemyCarHealth>().Count == 9));
        rig.Steps(20);

        Wreck(master);
        Assert.True(rig.StepUntil(() => View(master).watchButton!.GameObject.ActiveSelf, 1));
        View(master).Watch();
        rig.Steps(20);
        var view = View(master);
        Assert.Equal(10, view.Camera.Cars.Count); // the other player's car and the nine enemies
        // The other player's car comes first in the list, before the enemies. The view ids are
        // compared because the two objects live in different worlds.
        Assert.Equal(other.Player!.GetComponent<Engine.Net.NetworkIdentity>()!.ViewId,
            view.Camera.Cars[0].GetComponent<Engine.Net.NetworkIdentity>()!.ViewId);
        Assert.False(master.Player!.GetComponent<Wreckyard.Game.Vehicle.CarUserControl>()!.Enabled);
        // The pattern is false when Find returns null, so this passes whether the button is
        // missing or merely inactive.
        Assert.False(master.World.Find("accelerate") is { } go && go.ActiveSelf);
        Assert.Contains("· 1 watching", other.World.Find("roomText")!.GetComponent<Text>()!.Value);
        // The watcher is still in the room but is left out of the players' number and shown
        // separately.
        Assert.Contains("1 of 3 players", other.World.Find("roomText")!.GetComponent<Text>()!.Value);

        // The other player's car is at index 0 with the enemies behind it, so one step forward
        // from there has to land on an enemy.
        view.Camera.Cycle(1);
        Assert.StartsWith("ENEMY", view.Camera.Target!.Name.ToUpperInvariant());
        // The enemies are left just above zero instead of at it, so they are not dead yet. The
        // wait that follows gives them up to six seconds to set iDied themselves.
        foreach (var e in master.World.FindObjectsOfType<EnemyCarHealth>()) e.health = 0.005f;
        // All is also true of an empty sequence, so enemies that are no longer in the world count
        // as dead too.
        Assert.True(rig.StepUntil(() => master.World.Objects.SelectMany(o => o.Components).OfType<EnemyCarHealth>().All(e => e.iDied), 6));
        rig.Steps(50);
        Assert.Equal("lost", master.Outcome);
        Assert.Equal(1000, master.World.Prefs.GetInt("Money"));
        Assert.True(master.World.Network.InRoom);
        // The list shrinks from ten to the other player's car. The master is not on it, and so
        // cannot be taken for the last one standing.
        Assert.Single(view.Camera.Cars);
        Assert.Equal("1 PLAYER LEFT", view.leftText!.Value);
    }
}
