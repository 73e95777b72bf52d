using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The fezar bumper shop.</summary>
public sealed class FezarBumper : BumperShop
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
