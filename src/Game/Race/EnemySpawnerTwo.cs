using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Race;

/// <summary>Creates one of two enemy templates, half the time each, turned -90 degrees.</summary>
public sealed class EnemySpawnerTwo : EnemySpawnerBase
{
    public string[] enemyCar = System.Array.Empty<string>();
    public Transform? spawnPoint1;

    protected override float Yaw => -90f;
    protected override Transform? SpawnAt => spawnPoint1;
    protected override string? ChooseTemplate() => EitherOfTwo(enemyCar);
}
