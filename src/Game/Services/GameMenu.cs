using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>
/// Where "back to the menu" goes, from every match, drive and dialog: the one place to point at another
/// menu scene.
/// </summary>
public static class GameMenu
{
    /// <summary>The menu's build index: the main lobby's place in the order of scenes.</summary>
    public const int BuildIndex = 1;

    public static void Load(GameWorld world) => world.Scenes.LoadScene(BuildIndex);
}
