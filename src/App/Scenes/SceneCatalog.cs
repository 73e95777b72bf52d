using Wreckyard.Engine.Core;


namespace Wreckyard.App.Scenes;

/// <summary>The scenes the desktop program knows by name.</summary>
public static class SceneCatalog
{
    public static void Register(GameWorld world)
    {
        Game.Scenes.GameScenes.Register(world);
        world.Scenes.Register(-1, HostCheckScene.Name, HostCheckScene.Build);
    }

    /// <summary>Why the scene cannot be opened, or null when it can.</summary>
    public static string? Problem(GameWorld world, string scene)
    {
        bool known = int.TryParse(scene, out int index) ? world.Scenes.Has(index) : world.Scenes.Has(scene);
        if (known) return null;
        return $"no scene '{scene}'; known scenes: {string.Join(", ", world.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal))}";
    }
}
