using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Race;

/// <summary>The spawner of a scene without a matchmaking controller: it joins a random room itself once connected.</summary>
public sealed class EnemySpawner : EnemySpawnerBase
{
    public string? enemyCar;
    public Transform? spawnPoint1;

    protected override float Yaw => -90f;
    protected override Transform? SpawnAt => spawnPoint1;
    protected override string? ChooseTemplate() => enemyCar;

    public override void OnConnectedToMaster()
    {
        base.OnConnectedToMaster();
        World.Network.JoinRandomRoom();
    }
}
