using System.Numerics;

namespace Wreckyard.Contract;

/// <summary>One networked object of this client, as its backend sees it: enough to announce it to a server again.</summary>
public interface INetworkView
{
    int ViewId { get; }
    bool IsRoomObject { get; }
    /// <summary>A room object any player may take, once.</summary>
    bool Takeable { get; }
    /// <summary>Template the object was created from; null for an object of the scene.</summary>
    string? ResourceName { get; }
    bool IsDestroyed { get; }
    Vector3 Position { get; }
    Quaternion Rotation { get; }
}
