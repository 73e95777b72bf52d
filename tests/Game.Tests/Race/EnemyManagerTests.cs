/*
 * Checks when EnemyManager switches its seven enemies on, and on which device. The Rig builds a
 * world with plain objects as enemies, optionally joins a room, starts the manager and then
 * advances the clock to chosen moments, where the on/off state of the enemies is read as a string
 * of seven digits. Time only runs forward, so a test must ask for its moments in ascending order.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Race;
using Wreckyard.Game.Tests.Combat;

namespace Wreckyard.Game.Tests.Race;

public class EnemyManagerTests
{
    /// <summary>
    /// Counts activations, which the on/off string cannot show: an enemy switched off and on again
    /// between two samples would look unchanged there.
    /// </summary>
    sealed class EnableCounter : Behaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly GameObject[] Enemies;
        public readonly float Started;

        /// <summary>players null: offline, no room.</summary>
        public Rig(int? players = null, bool master = true)
        {
            // Without a player count the network is left as the world made it, which is the
            // offline case.
            if (players is int n)
            {
                var net = T.World.Network;
                net.UseBackend(new RoomBackend());
                var list = Enumerable.Range(1, n).Select(i => new NetPlayer(i, $"p{i}"));
                // this device is player 1; the master is player 1, or player 2 when it is someone else
                net.OnJoinedRoom(new RoomInfo("Room1234", new RoomOptions { MaxPlayers = 20 }), list, 1, master ? 1 : 2);
            }
            Enemies = Enumerable.Range(1, 7).Select(i => T.Object($"Enemy{i}")).ToArray();
            // Index 1 is the second enemy, E2. The counter is attached before the manager exists,
            // so nothing the manager does to that enemy escapes it.
            Enemies[1].AddComponent<EnableCounter>();
            var m = T.Object("EnemyManager").AddComponent<EnemyManager>();
            (m.E1, m.E2, m.E3, m.E4, m.E5, m.E6, m.E7) = (Enemies[0], Enemies[1], Enemies[2], Enemies[3], Enemies[4], Enemies[5], Enemies[6]);
            T.Host.RunFrames(1); // the manager starts
            // Zero of the clock used by At, read after the manager's first frame. At allows 0.0001
            // s of rounding, so that float error does not cost an extra frame.
            Started = T.World.Time.Time;
        }

        /// <summary>Runs until the given time since the manager started.</summary>
        public void At(float seconds)
        {
            while (T.World.Time.Time < Started + seconds - 1e-4f) T.Host.RunFrames(1);
        }

        /// <summary>
        /// The leftmost digit is E1: "1100000" means that the first two enemies are on.
        /// </summary>
        public string On => string.Concat(Enemies.Select(e => e.ActiveSelf ? '1' : '0'));
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_enemies_join_one_by_one_from_ten_seconds_on_then_five_seconds_apart()
    {
        using var r = new Rig();
        var seen = new List<(float at, string on)>();
        var second = r.Enemies[1].GetComponent<EnableCounter>()!;
        int enablesAtItsFirstRun = 0;
        // Samples 0.1 s on either side of several due times, which run from 10 s in steps of five:
        // the seventh enemy is due at 10 + 6 * 5 = 40 s. The sample at 120 s shows that nothing
        // changes later.
        foreach (float at in new[] { 0.1f, 9.9f, 10.1f, 12f, 14.9f, 15.1f, 20.1f, 25.1f, 30.1f, 35.1f, 39.9f, 40.1f, 120f })
        {
            r.At(at);
            seen.Add((at, r.On));
            // Taken just after the second enemy's due time of 15 s, so its own activation is
            // already in the count.
            if (at == 15.1f) enablesAtItsFirstRun = second.Enables;
        }
        Assert.Equal(new (float, string)[]
        {
            (0.1f, "0000000"), (9.9f, "0000000"), (10.1f, "1000000"), (12f, "1000000"), (14.9f, "1000000"),
            (15.1f, "1100000"), (20.1f, "1110000"), (25.1f, "1111000"), (30.1f, "1111100"), (35.1f, "1111110"),
            (39.9f, "1111110"), (40.1f, "1111111"), (120f, "1111111"),
        }, seen);
        // switching on one that is already on changes nothing: no enabling after its first run
        Assert.Equal(enablesAtItsFirstRun, second.Enables);
    }

    [Theory]
    [InlineData(null, true, "1111111")]   // offline play: a room of one, the master
    [InlineData(1, true, "1111111")]
    [InlineData(8, true, "1111111")]
    [InlineData(9, true, "0000000")]
    [InlineData(3, false, "0000000")]     // someone else's device is the master
    public void Only_the_master_of_a_room_of_at_most_eight_players_switches_enemies_on(int? players, bool master, string on)
    {
        using var r = new Rig(players, master);
        // The last enemy is due at 40 s, so zeros at 45 s mean held back and not merely late.
        r.At(45f);
        Assert.Equal(on, r.On);
    }

    [Fact]
    public void A_wrecked_enemy_stays_off_through_the_later_runs()
    {
        using var r = new Rig();
        r.At(42f);
        // By 42 s all seven have joined; the first and the last are then switched off, so both
        // ends of the order are covered.
        r.Enemies[0].SetActive(false); // the wreck switches itself off
        r.Enemies[6].SetActive(false);
        foreach (float at in new[] { 44.9f, 45.1f, 50.1f, 61f, 90f })
        {
            r.At(at);
            Assert.Equal("0111110", r.On);
        }
    }

    [Fact]
    public void An_enemy_held_back_while_another_device_was_master_joins_once_this_one_is()
    {
        using var r = new Rig(players: 3, master: false);
        r.At(42f);
        Assert.Equal("0000000", r.On);
        var net = r.T.World.Network;
        // This device is player 1, so from here on it is the master.
        net.OnMasterChanged(1);
        // A little over five seconds reaches the next run, and all seven join by then instead of
        // queuing again. So the manager must tell an enemy that has not yet joined from one that
        // was wrecked, which stays off.
        r.At(47.1f);
        Assert.Equal("1111111", r.On);
    }
}
