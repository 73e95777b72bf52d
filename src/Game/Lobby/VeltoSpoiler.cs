using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The velto spoiler shop.</summary>
public sealed class VeltoSpoiler : SpoilerShop
{
    public override CarInfo Car => CarCatalogue.Velto;
}
