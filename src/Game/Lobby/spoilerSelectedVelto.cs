using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the velto's bought spoiler.</summary>
public sealed class spoilerSelectedVelto : SpoilerDisplay
{
    public override CarInfo Car => CarCatalogue.Velto;
}
