/*
 * Runs enemy cars round an oval in a simulated world and checks when PlayerHunter takes one off
 * its circuit to ram a parked player's car. Rig builds the world, and the tests step its host,
 * then read the hunter's Hunting and Runs and the AI's target to see who is driving where.
 * HitWatch, added to the player's car, records the first hit for the ramming test. The
 * meeting-time theory needs no world, as it calls PlayerHunter.MeetIn directly.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Tests.Race;

public class PlayerHunterTests
{
    /// <summary>
    /// Shared by the tests so that expected values come from the same numbers: MaxHunters is the
    /// peak looked for among four enemies, and RestSeconds sets how long the rest is watched.
    /// </summary>
    static readonly HuntRules Rules = new(Reach: 60f, MaxHunters: 2, GiveUpSeconds: 7f, RestSeconds: 4f) { AllOutWhenLeft = 0 };

    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly GameObject Player;
        public readonly List<(Enemy Enemy, PlayerHunter Hunter)> Enemies = new();

        /// <summary>A player's car parked beside the bottom straight of an oval, and enemies lapping it from well off.</summary>
        public Rig(int enemies, Action<TestWorld>? scenery = null)
        {
            T.Ground();
            scenery?.Invoke(T);
            RaceRig.Circuit(T, "waypoint", RaceRig.Oval(160, 80, 20));
            // The bottom straight runs along z = -40 and ends at x = -60, so the player stands 6 m
            // outside its line. The first enemy starts at x = 10, about 80 m away and beyond the
            // Reach of 60, so it has to drive closer first.
            Player = T.Car("corsa", new Vector3(-70f, 0.05f, -46f), 90f);
            for (int i = 0; i < enemies; i++)
            {
                var e = RaceRig.EnemyCar(T, "fezar", new Vector3(10f + i * 12f, 0.05f, -40f), 270f);
                var h = e.Go.AddComponent<PlayerHunter>();
                h.rules = Rules;
                h.prey.Add(Player);
                Enemies.Add((e, h));
            }
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void An_enemy_that_comes_near_the_player_leaves_its_circuit_to_ram_it_then_goes_back()
    {
        using var r = new Rig(1);
        var (enemy, hunter) = r.Enemies[0];
        // Kept by reference before the hunt starts, so the test can tell that the AI was given
        // another target and later got this same one back.
        var routeTarget = enemy.Ai.target;
        Assert.True(r.T.Host.RunUntil(() => hunter.Hunting == r.Player, 8f), "it never went for the player");
        Assert.NotSame(routeTarget, enemy.Ai.target);
        // Added once the hunt is on, so a touch before it could not count as the hit.
        var hit = r.Player.AddComponent<HitWatch>();
        Assert.True(r.T.Host.RunUntil(() => hit.By == enemy.Go, 8f), "it never hit the player");
        Assert.True(hit.Speed > 15f, $"a hit at {hit.Speed:0.0} m/s costs no health");
        Assert.Null(hunter.Hunting);
        Assert.Same(routeTarget, enemy.Ai.target);
        // rested, it may go again
        float progress = enemy.Tracker.progressDistance;
        // Stops half a second short of the rest, at 3.5 s of 4, so a second run would mean the
        // rest was cut short.
        r.T.Host.RunSeconds(Rules.RestSeconds - 0.5f);
        Assert.Equal(1, hunter.Runs);
        Assert.True(enemy.Tracker.progressDistance > progress, "back on its circuit while it rests");
    }

    [Fact]
    public void No_more_than_its_share_of_enemies_go_for_one_player_at_once()
    {
        using var r = new Rig(4);
        int most = 0;
        for (int i = 0; i < 500; i++)
        {
            r.T.Host.RunFrames(1);
            most = Math.Max(most, r.Enemies.Count(e => e.Hunter.Hunting != null));
        }
        // Equality checks both sides: a peak of 3 breaks the limit, and a peak of 1 means the
        // limit was not reached.
        Assert.Equal(Rules.MaxHunters, most);
    }

    [Fact]
    public void Of_the_enemies_about_the_fit_ones_go_for_the_player_and_the_worn_ones_keep_to_their_circuit()
    {
        using var r = new Rig(2);
        float[] health = { 0.3f, 0.9f };
        // The copy k is needed because the lambda runs later: capturing i would leave both reading
        // index 2, past the end of the array.
        for (int i = 0; i < 2; i++) { int k = i; r.Enemies[i].Hunter.health = () => health[k]; }
        bool worn = false, fit = false;
        for (int i = 0; i < 400; i++)
        {
            r.T.Host.RunFrames(1);
            worn |= r.Enemies[0].Hunter.Hunting != null;
            fit |= r.Enemies[1].Hunter.Hunting != null;
        }
        Assert.True(fit, "the fit enemy never went for the player");
        Assert.False(worn, "the worn enemy went for the player");
    }

    [Fact]
    public void A_player_behind_a_wall_is_not_gone_for()
    {
        // The wall covers x from -80 to 20 and z from -44 to -43, which puts it between the
        // straight at -40 and the player at -46.
        using var r = new Rig(1, t => t.Box("wall", new Vector3(-30f, 1.5f, -43.5f), new Vector3(100f, 3f, 1f), layer: 21));
        r.T.Host.RunSeconds(8f);
        Assert.Equal(0, r.Enemies[0].Hunter.Runs);
    }

    public static TheoryData<string, Vector3, Vector3, float, float> Meetings => new()
    {
        // the other car 60 m ahead; its velocity; this car's speed; when they can meet (s)
        { "parked", new(0, 0, 60), Vector3.Zero, 20f, 3f },
        { "coming head-on", new(0, 0, 60), new(0, 0, -20), 20f, 1.5f },
        { "driving off slower", new(0, 0, 60), new(0, 0, 10), 20f, 6f },
        { "driving off as fast", new(0, 0, 60), new(0, 0, 20), 20f, float.PositiveInfinity },
        { "driving off faster", new(0, 0, 60), new(0, 0, 25), 20f, float.PositiveInfinity },
        // crossing at right angles: 60² + (15t)² = (25t)² → t = 3
        { "crossing", new(0, 0, 60), new(15, 0, 0), 25f, 3f },
        // its climb or fall off a ramp does not count: the meeting is on the ground
        { "falling", new(0, 4, 60), new(0, -9, -20), 20f, 1.5f },
        { "alongside", Vector3.Zero, new(0, 0, 20), 20f, 0f },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_run_leads_the_player_s_car_by_when_the_two_can_meet(string how, Vector3 offset, Vector3 velocity, float speed, float seconds)
    {
        float t = PlayerHunter.MeetIn(offset, velocity, speed);
        // Infinity needs its own branch, since infinity minus infinity is NaN and the tolerance
        // test below would fail on it.
        if (float.IsPositiveInfinity(seconds)) Assert.True(float.IsPositiveInfinity(t), $"{how}: met in {t} s");
        else Assert.True(MathF.Abs(t - seconds) < 1e-3f, $"{how}: met in {t} s, not {seconds}");
    }

    sealed class HitWatch : Behaviour
    {
        public GameObject? By;
        public float Speed;
        protected override void OnCollisionEnter(Engine.Physics.Collision c)
        {
            // Keeps the first contact with something on layer 4, so later bumps cannot overwrite
            // the speed that the test checks.
            if (By != null || c.Layer != 4) return;
            By = c.GameObject;
            Speed = c.RelativeVelocity.Length();
        }
    }
}
