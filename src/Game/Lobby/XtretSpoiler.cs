using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The xtret spoiler shop.</summary>
public sealed class XtretSpoiler : SpoilerShop
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
