using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the corsa's bought exhaust.</summary>
public sealed class ExhaustCorsaSelected : ExhaustDisplay
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
