using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the velto's bought exhaust.</summary>
public sealed class ExhaustVeltoSelected : ExhaustDisplay
{
    public override CarInfo Car => CarCatalogue.Velto;
}
