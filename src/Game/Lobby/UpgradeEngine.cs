using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The fezar's engine panel.</summary>
public sealed class UpgradeEngine : EngineUpgrade
{
    public override CarInfo Car => CarCatalogue.Fezar;
}
