namespace Wreckyard.Game.Scenes;

/// <summary>A scene that a headless run cannot play (a menu, the splash): nothing in it drives or can end.</summary>
public sealed class SceneNotRunnableException : Exception
{
    public SceneNotRunnableException(string message) : base(message) { }

    /// <summary>The reason for a scene that loaded without a player's car.</summary>
    public static SceneNotRunnableException NoCar(string asked, int buildIndex, string name)
    {
        string which = buildIndex >= 0 && asked != name ? $"scene {asked} ({name})" : $"scene '{name}'";
        return new($"{which} has no car to drive, so a headless run has nothing to play; " +
                   "run a scene with the player's car, such as drive, arena, demolition or circuit");
    }
}
