using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// What the lobby has of one car, set by the scene: its model, its panel on the new-cars screen, its engine
/// panel and its upgrade display.
/// </summary>
public sealed class LobbySlot
{
    public GameObject? Model, Panel, EnginePanel, UpgradeDisplay;
}
