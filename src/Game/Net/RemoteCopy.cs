using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Game.Net;

/// <summary>Whether an object (or the networked car it is part of) is another player's car as seen here.</summary>
public static class RemoteCopy
{
    public static bool Is(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<NetworkIdentity>() is { } id) return !go.World.Network.IsMine(id);
        return false;
    }
}
