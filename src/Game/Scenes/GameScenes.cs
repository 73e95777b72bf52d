using Wreckyard.Engine.Core;
using Wreckyard.Game.Services;


namespace Wreckyard.Game.Scenes;

/// <summary>Every scene of the game by build index and name, and the templates the scenes create objects from.</summary>
public static class GameScenes
{
    public const string ArenaName = "arena";

    /// <summary>The match the lobby's online demolition button starts: the random-matchmaking room.</summary>
    public const int OnlineDemolitionScene = OnlineMatchScene.BuildIndex;

    /// <summary>The matches played offline, which are recorded for replays.</summary>
    public static readonly IReadOnlySet<string> OfflineMatches = new HashSet<string> { DemolitionScene.Name, CircuitScene.Name, ArenaName };

    public static void Register(GameWorld world)
    {
        CarTemplates.Register(world);
        ShellSettings.Use(world, ShellSettings.For(world));
        OnlineEnemies.Register(world);
        var s = world.Scenes;
        s.Register(0, "splash", SplashScene.Build);
        s.Register(GameMenu.BuildIndex, LobbyScene.Name, LobbyScene.Build);
        s.Register(-1, DemolitionScene.Name, DemolitionScene.Build);
        s.Register(OnlineMatchScene.BuildIndex, OnlineMatchScene.Name, OnlineMatchScene.Build);
        s.Register(PrivateMatchScene.BuildIndex, PrivateMatchScene.Name, PrivateMatchScene.Build);
        s.Register(-1, DriveScene.Name, DriveScene.Build);
        s.Register(-1, ArenaName, DemolitionScene.BuildFreeDrive);
        s.Register(-1, CircuitScene.Name, CircuitScene.Build);
        s.Register(-1, LineupScene.Name, LineupScene.Build);
        s.Register(-1, ReplayScene.Name, ReplayScene.Build);
    }
}
