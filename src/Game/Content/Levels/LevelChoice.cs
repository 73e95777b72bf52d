using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// The arena and the track the next match is played on, and the levels a match scene took as it was built (what a
/// replay of it must play on again). Without a choice made, the built-in ones.
/// </summary>
public sealed class LevelChoice
{
    readonly List<Level> _used = new();

    public LevelChoice(LevelCatalogue catalogue)
    {
        Catalogue = catalogue;
        Arena = catalogue.Default(LevelKind.Arena);
        Track = catalogue.Default(LevelKind.Track);
    }

    public LevelCatalogue Catalogue { get; }
    public Level Arena { get; set; }
    public Level Track { get; set; }

    /// <summary>The levels the scene being built took, in the order it took them.</summary>
    public IReadOnlyList<Level> Used => _used;

    /// <summary>The world's choice; a world given none plays the built-in levels.</summary>
    public static LevelChoice Of(GameWorld world)
    {
        var choice = world.GetService<LevelChoice>();
        if (choice != null) return choice;
        choice = new LevelChoice(LevelCatalogue.BuiltIn);
        choice.Use(world);
        return choice;
    }

    public void Use(GameWorld world)
    {
        world.SetService(this);
        world.Scenes.SceneLoading += (_, _) => _used.Clear();
    }

    /// <summary>The chosen level of a kind, noted as the one the scene being built plays on.</summary>
    public Level Take(LevelKind kind)
    {
        var level = kind == LevelKind.Arena ? Arena : Track;
        if (!_used.Contains(level)) _used.Add(level);
        return level;
    }

    public Level Chosen(LevelKind kind) => kind == LevelKind.Arena ? Arena : Track;

    public void Choose(Level level)
    {
        if (level.Kind == LevelKind.Arena) Arena = level; else Track = level;
    }
}
