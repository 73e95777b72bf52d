using System.Collections.Immutable;
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <summary>
/// Room name → the process that hosts it, for the whole service (one grain, key 0). A name belongs to one live
/// process at a time; a room of a process that membership declares dead, or that stopped reporting, is gone.
/// Each answer carries the grain's incarnation: when it changes the grain lost its memory (its silo died) and
/// every process sends its rooms again.
/// </summary>
public interface IRoomDirectoryGrain : IGrainWithIntegerKey
{
    /// <summary>The process is alive; answers the grain's incarnation.</summary>
    Task<Guid> Heartbeat(ServerProcess process);

    /// <summary>Replaces everything the directory holds for the process with these rooms.</summary>
    Task<Guid> Republish(ServerProcess process, ImmutableArray<string> rooms);

    /// <summary>
    /// Asks for a name for a room that <paramref name="host"/> will hold. Pending (a process placing a room on
    /// another one) holds the name for a short while until the host confirms it by registering it itself.
    /// </summary>
    Task<NameClaim> Claim(string name, ServerProcess host, bool pending);

    Task<ServerProcess?> Find(string name);

    /// <summary>Lets go of a name, if <paramref name="host"/> still holds it.</summary>
    Task Release(string name, ServerProcess host);

    Task<ImmutableArray<DirectoryEntry>> List();
}
