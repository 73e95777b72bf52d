using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the fezar's bought exhaust.</summary>
public sealed class ExhaustFezarSelected : ExhaustDisplay
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
