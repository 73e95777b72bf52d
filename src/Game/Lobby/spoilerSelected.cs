using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the fezar's bought spoiler.</summary>
public sealed class spoilerSelected : SpoilerDisplay
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
