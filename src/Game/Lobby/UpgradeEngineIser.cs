/*
 * Fixes the car to Evater; everything else is inherited from EngineUpgrade.
 */
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The evater's engine panel.</summary>
public sealed class UpgradeEngineIser : EngineUpgrade
{
    public override CarInfo Car => CarCatalogue.Evater;
}
