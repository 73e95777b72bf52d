using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The corsa spoiler shop.</summary>
public sealed class CorsaSpoiler : SpoilerShop
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
