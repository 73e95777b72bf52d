using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <summary>
/// What the matchmaker knows of a room random joins may find: where it lives, what it is (mode, arena) and whether
/// it has a seat. The host raises
/// <see cref="Revision"/> on every change so that an update overtaken by a later one is ignored.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record RoomListing(
    [property: Id(0)] string Name,
    [property: Id(1)] ServerProcess Host,
    [property: Id(2)] int MaxPlayers,
    [property: Id(3)] int Players,
    [property: Id(4)] bool IsOpen,
    [property: Id(5)] long Revision,
    [property: Id(6)] string Mode = "",
    [property: Id(7)] string Arena = "");

/// <summary>
/// Where a new random room's creator goes: a room of its kind with a seat held for it, or (<see cref="Made"/>)
/// the new room, listed before it exists so that the next of its kind is sent there too.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record RandomPlace([property: Id(0)] string Room, [property: Id(1)] ServerProcess Host, [property: Id(2)] bool Made,
    [property: Id(3)] bool Warming = false)
{
    /// <summary>The matchmaker has only just started and does not yet know the rooms: ask again in a moment.</summary>
    public static RandomPlace NotYet(ServerProcess host) => new("", host, false, Warming: true);
}

/// <summary>A random join's answer: a held seat, none, or (<see cref="Warming"/>) ask again in a moment.</summary>
[GenerateSerializer, Immutable]
public sealed record SeatAnswer([property: Id(0)] SeatClaim? Seat, [property: Id(1)] bool Warming = false);

/// <summary>A seat held in a room for a player on the way to it.</summary>
[GenerateSerializer, Immutable]
public sealed record SeatClaim([property: Id(0)] string Room, [property: Id(1)] ServerProcess Host);

/// <summary>The answer to a request for a room name: granted to the asker, or held by another live process.</summary>
[GenerateSerializer, Immutable]
public sealed record NameClaim([property: Id(0)] bool Granted, [property: Id(1)] ServerProcess? Holder);

/// <summary>A room the directory knows: its name and the process that hosts it (or is about to).</summary>
[GenerateSerializer, Immutable]
public sealed record DirectoryEntry([property: Id(0)] string Name, [property: Id(1)] ServerProcess Host, [property: Id(2)] bool Pending);

/// <summary>One process as the load book sees it.</summary>
[GenerateSerializer, Immutable]
public sealed record ProcessLoad(
    [property: Id(0)] ServerProcess Process,
    [property: Id(1)] int Rooms,
    [property: Id(2)] int Players,
    [property: Id(3)] int Pending);
