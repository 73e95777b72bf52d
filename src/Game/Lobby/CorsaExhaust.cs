using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The corsa exhaust shop.</summary>
public sealed class CorsaExhaust : ExhaustShop
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
