using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The evater exhaust shop.</summary>
public sealed class EvaterExhaust : ExhaustShop
{
    public override CarInfo Car => CarCatalogue.Evater;
}
