namespace Wreckyard.Game.Lobby;

/// <summary>
/// Kept by the world once the player has gone past the lobby's title: the title greets a start of the game,
/// and a lobby reached again in the same run (after a match) opens on the menu.
/// </summary>
public sealed class TitlePassed
{
}
