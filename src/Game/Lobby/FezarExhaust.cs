using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The fezar exhaust shop.</summary>
public sealed class FezarExhaust : ExhaustShop
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
