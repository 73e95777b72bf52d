using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The velto exhaust shop.</summary>
public sealed class VeltoExhaust : ExhaustShop
{
    public override CarInfo Car => CarCatalogue.Velto;
}
