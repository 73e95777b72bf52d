using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Race;

/// <summary>Creates one of two enemy templates, half the time each, turned 126 degrees.</summary>
public sealed class EnemySpawnerCircuitTwo : EnemySpawnerBase
{
    public string[] enemyCar = System.Array.Empty<string>();
    public Transform? spawnPoint;

    protected override float Yaw => 126f;
    protected override Transform? SpawnAt => spawnPoint;
    protected override string? ChooseTemplate() => EitherOfTwo(enemyCar);
}
