/*
 * Checks that an enemy destroyed on the master's client is also destroyed on another player's copy
 * and is credited to that player, while a neighbouring enemy is left alone.
 */
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Net;

public class EnemyDeathInRoomTests
{
    [Fact]
    public void An_enemy_wrecked_on_the_masters_device_goes_on_every_copy_and_counts_for_every_players_win()
    {
        using var rig = new OnlineRig();
        var master = rig.InMatch();
        var other = rig.InMatch();
        Assert.True(rig.StepUntil(() => other.World.Objects.Count(o => o.GetComponent<EnemyCarHealth>() != null) == 9));
        rig.Steps(10);
        var wreck = master.World.FindWithTag("enemy4")!.GetComponent<EnemyCarHealth>()!;
        var copy = other.World.FindWithTag("enemy4")!.GetComponent<EnemyCarHealth>()!;
        var bystander = other.World.FindWithTag("enemy5")!.GetComponent<EnemyCarHealth>()!;

        // Health is left just above zero rather than setting iDied, so the game's own death
        // handling has to finish the enemy off.
        wreck.health = 0.005f;
        Assert.True(rig.StepUntil(() => wreck.iDied, seconds: 5));
        Assert.True(rig.StepUntil(() => copy.iDied, seconds: 1), "the other player's copy never followed the wreck");
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.False(bystander.iDied);
        Assert.True(bystander.GameObject.ActiveSelf);

        var otherPlayer = other.Player!.GetComponent<CarHealthTemp>()!;
        // Gives the player's health component time to pick up the death before its per-enemy flags
        // are read.
        rig.Steps(2);
        Assert.True(otherPlayer.idead4);
        Assert.False(otherPlayer.idead5);
    }
}
