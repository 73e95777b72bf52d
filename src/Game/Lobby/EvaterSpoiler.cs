using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The evater spoiler shop.</summary>
public sealed class EvaterSpoiler : SpoilerShop
{
    public override CarInfo Car => CarCatalogue.Evater;

    /// <summary>This shop's list opens and closes under the bumper shops' names.</summary>
    public void OpenBumperPanel() => OpenList();
    public void CloseBumperPanel() => CloseList();
}
