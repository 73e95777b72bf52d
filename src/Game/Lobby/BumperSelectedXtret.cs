using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the xtret's bought bumper.</summary>
public sealed class BumperSelectedXtret : BumperDisplay
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
