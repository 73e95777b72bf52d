using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The xtret bumper shop.</summary>
public sealed class XtretBumper : BumperShop
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
