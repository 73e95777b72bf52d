/*
 * Lets two clients touch one heal pack in the same step and checks, in both worlds, that a single
 * heal was given. The cars and the pack must exist on both sides before the touch.
 */
using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Tests.Combat;

namespace Wreckyard.Game.Tests.Net;

public class PickupTakeTests
{
    [Fact]
    public void Two_cars_touching_one_heal_pack_in_the_same_moment_heal_one_of_them_once()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto", "yard", CarClashTests.RegisterYard);
        var b = rig.InMatch("corsa", "yard", CarClashTests.RegisterYard);
        Assert.True(rig.StepUntil(() => a.World.Find("corsa") != null && b.World.Find("velto") != null));
        a.World.Network.InstantiateRoomObject(HealPickup.TemplateName, new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.World.Find(HealPickup.TemplateName) != null)));

        // each player's own device sees its car touch the pack in the same step
        foreach (var c in rig.Clients) Hits.From(c.Player!, c.World.Find(HealPickup.TemplateName)!, 2f);
        Assert.True(rig.StepUntil(() => rig.Clients.All(c => c.World.Find(HealPickup.TemplateName) == null)));
        // Gives the healed car's new health time to reach the other client's copy.
        rig.Steps(30);

        foreach (var c in rig.Clients)
        {
            float velto = c.World.Find("velto")!.GetComponent<CarHealthTemp>()!.health;
            float corsa = c.World.Find("corsa")!.GetComponent<CarHealthTemp>()!.health;
            // Independent of who won: from 1 each, one heal gives 1.1 + 1 - 1 = 1.1, two would
            // give 1.2 and none 1.
            Assert.Equal(1.1f, velto + corsa - 1f, 4);
        }
    }
}
