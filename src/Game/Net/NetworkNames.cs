using Wreckyard.Engine.Net;

namespace Wreckyard.Game.Net;

/// <summary>How the game names the room service it is connected to, for its log.</summary>
public static class NetworkNames
{
    public static string RegionName(this NetworkService net) => net.OfflineMode ? "offline" : "room";
}
