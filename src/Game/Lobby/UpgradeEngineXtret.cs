/*
 * Fixes the car to Xtret; everything else is inherited from EngineUpgrade.
 */
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The xtret's engine panel.</summary>
public sealed class UpgradeEngineXtret : EngineUpgrade
{
    public override CarInfo Car => CarCatalogue.Xtret;
}
