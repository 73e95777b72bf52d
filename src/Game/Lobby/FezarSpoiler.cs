using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The fezar spoiler shop.</summary>
public sealed class FezarSpoiler : SpoilerShop
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
