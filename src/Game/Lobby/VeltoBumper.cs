using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The velto bumper shop.</summary>
public sealed class VeltoBumper : BumperShop
{
    public override CarInfo Car => CarCatalogue.Velto;
}
