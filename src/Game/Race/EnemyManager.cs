using Wreckyard.Engine.Core;


namespace Wreckyard.Game.Race;

/// <summary>
/// Brings the scene's seven enemy cars into the match one by one: all are off when the scene starts, the first
/// joins after 10 s and one more every 5 s. Each enemy's call repeats every 5 s, so one held back (this device
/// was not yet the master, or the room was too full) joins at a later run; but an enemy joins once: one that is
/// off after it joined is a wreck and stays one. Only the master client of a room with at most eight players
/// switches enemies on.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    public GameObject? E1, E2, E3, E4, E5, E6, E7;

    const int MaxPlayers = 8;
    const float FirstEntry = 10f, EntryGap = 5f, Repeat = 5f;

    readonly HashSet<GameObject> _joined = new();

    protected override void Start()
    {
        var enemies = Enemies();
        for (int i = 0; i < enemies.Length; i++)
        {
            if (enemies[i] is { } e) e.SetActive(false);
            else World.Log.Warn($"EnemyManager on '{Name}': E{i + 1} is not set; that enemy never joins.");
        }
        InvokeRepeating(SpawnEnemy1, FirstEntry, Repeat);
        InvokeRepeating(SpawnEnemy2, FirstEntry + EntryGap, Repeat);
        InvokeRepeating(SpawnEnemy3, FirstEntry + 2 * EntryGap, Repeat);
        InvokeRepeating(SpawnEnemy4, FirstEntry + 3 * EntryGap, Repeat);
        InvokeRepeating(SpawnEnemy5, FirstEntry + 4 * EntryGap, Repeat);
        InvokeRepeating(SpawnEnemy6, FirstEntry + 5 * EntryGap, Repeat);
        InvokeRepeating(SpawnEnemy7, FirstEntry + 6 * EntryGap, Repeat);
    }

    public void SpawnEnemy1() => SwitchOn(E1);
    public void SpawnEnemy2() => SwitchOn(E2);
    public void SpawnEnemy3() => SwitchOn(E3);
    public void SpawnEnemy4() => SwitchOn(E4);
    public void SpawnEnemy5() => SwitchOn(E5);
    public void SpawnEnemy6() => SwitchOn(E6);
    public void SpawnEnemy7() => SwitchOn(E7);

    GameObject?[] Enemies() => new[] { E1, E2, E3, E4, E5, E6, E7 };

    void SwitchOn(GameObject? enemy)
    {
        var net = World.Network;
        if (enemy == null || enemy.IsDestroyed) return;
        if (_joined.Contains(enemy)) return;
        if (net.PlayerList.Count > MaxPlayers || !net.IsMasterClient) return;
        enemy.SetActive(true);
        _joined.Add(enemy);
    }
}
