using Wreckyard.Engine.Net;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Net;
using static Wreckyard.Contract.NetValueKind;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// What each networked object of the game streams, in order. Peers read these back value by value: a change
/// here, or in what one of these behaviours writes, is a new version of that layout.
/// </summary>
public static class StateLayouts
{
    /// <summary>A player's car: its pose, both health variants (one is on), and the garage look its owner bought.</summary>
    public static readonly StateLayout PlayerCar = new("player car", 1,
        StateLayout.Of<NetworkCharacter>(Vector3, Quaternion),
        StateLayout.Of<CarHealth>(Float),
        StateLayout.Of<CarHealthTemp>(Float),
        StateLayout.Of<DressingSync>(Int));

    /// <summary>A computer-driven car of a room: the master's pose of it, then its health.</summary>
    public static readonly StateLayout OnlineEnemy = new("online enemy", 1,
        StateLayout.Of<NetworkCharacter>(Vector3, Quaternion),
        StateLayout.Of<EnemyCarHealth>(Float));

    /// <summary>A computer-driven car of an offline match: only its health.</summary>
    public static readonly StateLayout Enemy = new("enemy", 1,
        StateLayout.Of<EnemyCarHealth>(Float));

    public static IReadOnlyList<StateLayout> All { get; } = new[] { PlayerCar, OnlineEnemy, Enemy };
}
