using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the xtret's bought exhaust.</summary>
public sealed class ExhaustXtretSelected : ExhaustDisplay
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
