using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The corsa bumper shop.</summary>
public sealed class CorsaBumper : BumperShop
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
