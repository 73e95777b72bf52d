/*
 * Runs the demolition scene over time and checks when its nine enemies become active, and that a
 * wrecked one does not come back. Enemies are looked up by tag, which does not find those held
 * back or wrecked, so a missing tag stands for an inactive car.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Scenes;

public class DemolitionArrivalsTests
{
    [Fact]
    public void Two_enemies_start_the_demolition_and_the_other_seven_drive_in_one_every_five_seconds_from_ten()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        var errors = new List<string>();
        t.World.Log.Line += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunFrames(2);
        int Active() => Enumerable.Range(1, 9).Count(n => t.World.FindWithTag(CarHealthTemp.EnemyTag(n)) != null);
        Assert.Equal(2, Active());
        // Just past the first arrival at 10 seconds and short of the next at 15. The 30 seconds
        // below pass the seventh, due at 10 + 6 * 5 = 40.
        t.Host.RunSeconds(10.5f);
        Assert.Equal(3, Active());
        Assert.NotNull(t.World.FindWithTag("enemy3"));
        t.Host.RunSeconds(30f);
        Assert.Equal(9, Active());
        // the player's win rule saw all nine before the manager held seven back
        var health = t.World.FindObjectOfType<CarHealthTemp>()!;
        Assert.NotNull(health.enemie9);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_wrecked_enemy_stays_wrecked_through_the_managers_later_runs()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunSeconds(11f); // enemy3 has joined
        var enemy = t.World.FindWithTag("enemy3")!;
        var health = enemy.GetComponent<EnemyCarHealth>()!;
        health.health = 0f;
        t.Host.RunSeconds(3.5f);
        Assert.True(health.iDied);
        // These 15 seconds run from 14.5 to 29.5, across the arrivals due at 15, 20 and 25.
        for (int tick = 0; tick < 6; tick++)
        {
            t.Host.RunSeconds(2.5f);
            Assert.False(enemy.ActiveSelf);
        }
        Assert.Null(t.World.FindWithTag("enemy3"));
    }
}
