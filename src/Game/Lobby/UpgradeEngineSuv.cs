/*
 * Fixes the car to Velto; everything else is inherited from EngineUpgrade.
 */
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The velto's engine panel.</summary>
public sealed class UpgradeEngineSuv : EngineUpgrade
{
    public override CarInfo Car => CarCatalogue.Velto;
}
