using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the evater's bought spoiler.</summary>
public sealed class spoilerSelectedEvater : SpoilerDisplay
{
    public override CarInfo Car => CarCatalogue.Evater;
}
