using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the corsa's bought spoiler.</summary>
public sealed class spoilerSelectedCorsa : SpoilerDisplay
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
