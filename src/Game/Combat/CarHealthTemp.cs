using Wreckyard.Engine.Core;


namespace Wreckyard.Game.Combat;

/// <summary>
/// The player's health in a matchmade room against the nine computer cars: the player wins, once, when all
/// nine enemies tagged "enemy1" to "enemy9" have died.
/// </summary>
public sealed class CarHealthTemp : PlayerCarHealth
{
    public const int EnemyCount = 9;

    public GameObject? enemie1, enemie2, enemie3, enemie4, enemie5, enemie6, enemie7, enemie8, enemie9;
    public bool idead1, idead2, idead3, idead4, idead5, idead6, idead7, idead8, idead9;
    public bool exitAfterOnce = true;

    // kept once found, so a died flag stays readable whatever happens to the enemy's object
    readonly EnemyCarHealth?[] _enemyHealth = new EnemyCarHealth?[EnemyCount];

    public override float ImpactThreshold => 15f;

    protected override void FindRivals()
    {
        for (int n = 1; n <= EnemyCount; n++)
        {
            ref var slot = ref Enemy(n);
            slot = World.FindWithTag(EnemyTag(n));
            if (slot == null)
                World.Log.Error($"CarHealthTemp on '{Name}': no active enemy tagged \"{EnemyTag(n)}\" at start; it is looked for again every step and the match cannot be won without it.");
        }
    }

    public static string EnemyTag(int n) => "enemy" + n;

    protected override void CheckWin()
    {
        idead1 = Died(1); idead2 = Died(2); idead3 = Died(3);
        idead4 = Died(4); idead5 = Died(5); idead6 = Died(6);
        idead7 = Died(7); idead8 = Died(8); idead9 = Died(9);
        if (idead1 && idead2 && idead3 && idead4 && idead5 && idead6 && idead7 && idead8 && idead9 && exitAfterOnce)
        {
            ActivateWinPanel();
            exitAfterOnce = false;
        }
    }

    bool Died(int n)
    {
        ref var enemy = ref Enemy(n);
        // an enemy that was not there at start (created late in the room) is picked up when it appears
        enemy ??= World.FindWithTag(EnemyTag(n));
        if (enemy == null) return false;
        ref var h = ref _enemyHealth[n - 1];
        if (h == null || h.GameObject != enemy) h = enemy.GetComponent<EnemyCarHealth>();
        return h != null && h.iDied;
    }

    ref GameObject? Enemy(int n)
    {
        switch (n)
        {
            case 1: return ref enemie1;
            case 2: return ref enemie2;
            case 3: return ref enemie3;
            case 4: return ref enemie4;
            case 5: return ref enemie5;
            case 6: return ref enemie6;
            case 7: return ref enemie7;
            case 8: return ref enemie8;
            case 9: return ref enemie9;
            default: throw new ArgumentOutOfRangeException(nameof(n), "Enemies are numbered 1 to 9.");
        }
    }

    protected override void WriteReward()
    {
        var prefs = World.Prefs;
        prefs.SetInt("RP", AddReward(Rp, WinRankPoints));
        prefs.SetInt("Money", AddReward(moneyInBank, WinMoney));
    }
}
