using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the fezar's bought bumper.</summary>
public sealed class BumperSelected : BumperDisplay
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
