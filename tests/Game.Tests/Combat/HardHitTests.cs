using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Combat;

public class HardHitTests
{
    /// <summary>
    /// One touch as the physics world reports it: both bodies hear it in the same step at the same speed (a wall
    /// has no health to hear it with).
    /// </summary>
    static void Touch(GameObject a, GameObject b, float speed)
    {
        Hits.From(a, b, speed);
        if (b.GetComponent<CarHealthBehaviour>() != null) Hits.From(b, a, speed);
    }

    public static TheoryData<string, float, int, int> Touches => new()
    {
        // who touched whom, how fast; hard hits counted, those with the player's car
        { "player-enemy", 20f, 1, 1 },   // both hurt: still one hit
        { "player-enemy", 12f, 1, 1 },   // only the player's car is hurt (its threshold is lower)
        { "player-enemy", 8f, 0, 0 },
        { "enemy-enemy", 20f, 1, 0 },
        { "enemy-wall", 20f, 1, 0 },
        { "player-wall", 12f, 1, 1 },
        { "enemy-wall", 12f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_touch_that_hurts_counts_once_however_many_cars_it_hurt(string who, float speed, int all, int withPlayer)
    {
        using var s = new CombatScene();
        var (player, _) = s.BareCar<CarHealth>("player");
        var enemies = s.Enemies();
        var wall = s.Layer(CombatLayers.Impact);
        s.Host.RunFrames(1);
        var parts = who.Split('-');
        GameObject Pick(string part, int i) => part switch { "player" => player, "wall" => wall, _ => enemies[i].GameObject };
        Touch(Pick(parts[0], 0), Pick(parts[1], 1), speed);

        Assert.Equal((all, withPlayer), HardHit.Count(Healths(s), player));
    }

    [Fact]
    public void The_same_two_cars_touching_again_a_step_later_is_a_second_hit_and_the_field_adds_up()
    {
        using var s = new CombatScene();
        var (player, _) = s.BareCar<CarHealth>("player");
        var e = s.Enemies();
        var wall = s.Layer(CombatLayers.Impact);
        s.Host.RunFrames(1);
        Touch(player, e[0].GameObject, 20f);
        Touch(e[1].GameObject, e[2].GameObject, 20f);
        s.Host.RunFrames(1);
        Touch(player, e[0].GameObject, 20f);
        Touch(e[3].GameObject, wall, 20f);
        Touch(e[1].GameObject, e[2].GameObject, 20f);

        Assert.Equal((5, 2), HardHit.Count(Healths(s), player));
        // each car's own damage is untouched by how the field is counted: the player's car and e[0] were hurt twice
        Assert.Equal(new[] { 2, 2, 2, 2, 1 }, new[] { player, e[0].GameObject, e[1].GameObject, e[2].GameObject, e[3].GameObject }
            .Select(c => c.GetComponent<CarHealthBehaviour>()!.Damages));
    }

    static IEnumerable<CarHealthBehaviour> Healths(CombatScene s)
        => s.World.Objects.SelectMany(o => o.Components).OfType<CarHealthBehaviour>();
}
