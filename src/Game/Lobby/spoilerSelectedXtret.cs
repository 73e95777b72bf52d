using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the xtret's bought spoiler.</summary>
public sealed class spoilerSelectedXtret : SpoilerDisplay
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
