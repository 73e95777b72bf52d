using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the velto's bought bumper.</summary>
public sealed class BumperSelectedVelto : BumperDisplay
{
    public override CarInfo Car => CarCatalogue.Velto;
}
