using Wreckyard.Engine.Core;


namespace Wreckyard.Game.Scenes;

/// <summary>Every scene of the game by build index and name, and the templates the scenes create objects from.</summary>
public static class GameScenes
{
    public const string ArenaName = "arena";

    public static void Register(GameWorld world)
    {
        CarTemplates.Register(world);
        OnlineEnemies.Register(world);
        var s = world.Scenes;
        s.Register(0, "splash", SplashScreen.Build);
        s.Register(Services.GameMenu.BuildIndex, "lobby", QuickMenu.Build);
        s.Register(-1, DemolitionScene.Name, DemolitionScene.Build);
        s.Register(OnlineMatchScene.BuildIndex, OnlineMatchScene.Name, OnlineMatchScene.Build);
        s.Register(-1, DriveScene.Name, DriveScene.Build);
        s.Register(-1, ArenaName, DemolitionScene.BuildFreeDrive);
        s.Register(-1, CircuitScene.Name, CircuitScene.Build);
        s.Register(-1, LineupScene.Name, LineupScene.Build);
    }
}
