using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The offline demolition's enemy manager: the first two enemies are there from the start, the other seven
/// ("enemy3" to "enemy9") drive in one by one on its timer.
/// </summary>
public static class DemolitionArrivals
{
    /// <summary>Adds the manager; call after the player's car, so its win rule has seen all nine enemies.</summary>
    public static EnemyManager Add(GameWorld world)
    {
        var manager = world.CreateObject("EnemyManager").AddComponent<EnemyManager>();
        manager.E1 = Enemy(world, 3);
        manager.E2 = Enemy(world, 4);
        manager.E3 = Enemy(world, 5);
        manager.E4 = Enemy(world, 6);
        manager.E5 = Enemy(world, 7);
        manager.E6 = Enemy(world, 8);
        manager.E7 = Enemy(world, 9);
        return manager;
    }

    static GameObject? Enemy(GameWorld world, int n) => world.FindWithTag(CarHealthTemp.EnemyTag(n));
}
