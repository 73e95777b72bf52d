using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The xtret exhaust shop.</summary>
public sealed class XtretExhaust : ExhaustShop
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
