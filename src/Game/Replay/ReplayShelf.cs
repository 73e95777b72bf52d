using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Replay;

/// <summary>
/// What the menus and the viewer share of the replays: the kept ones in the data folder, the match just played,
/// the one chosen to watch next, and how a replay's own world is built (the game's scenes, and the autopilot for a
/// match it drove).
/// </summary>
public sealed class ReplayShelf
{
    public ReplayShelf(ReplayLibrary? library, Action<GameWorld> registerScenes, Action<GameWorld, GameObject>? engageAutopilot = null)
    {
        Library = library;
        RegisterScenes = registerScenes;
        EngageAutopilot = engageAutopilot;
    }

    /// <summary>The kept replays; null when the game has no data folder to keep them in.</summary>
    public ReplayLibrary? Library { get; }
    public Action<GameWorld> RegisterScenes { get; }
    public Action<GameWorld, GameObject>? EngageAutopilot { get; }

    /// <summary>The last match recorded in this run of the game.</summary>
    public MatchReplay? Last { get; private set; }

    /// <summary>The replay the viewer plays next, and its name in the list (null for the match just played).</summary>
    public MatchReplay? Chosen { get; private set; }
    public string? ChosenName { get; private set; }
    /// <summary>Why the chosen replay could not be read; the viewer says so instead of playing.</summary>
    public string? ChosenProblem { get; private set; }

    public static ReplayShelf? Of(GameWorld world) => world.GetService<ReplayShelf>();

    public void Use(GameWorld world) => world.SetService(this);

    /// <summary>Keeps a finished match: the last one of this run, and a file in the data folder.</summary>
    public void Keep(MatchReplay replay, Log log)
    {
        Last = replay;
        Chosen = replay;
        ChosenName = null;
        ChosenProblem = null;
        if (Library == null) return;
        try
        {
            ChosenName = Library.Save(replay);
            log.Info($"Replay of the {replay.Scene} kept as {ChosenName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The replay of the {replay.Scene} could not be kept: {e.Message}");
        }
    }

    /// <summary>Chooses the match just played to watch.</summary>
    public bool ChooseLast()
    {
        if (Last == null) return false;
        Chosen = Last;
        ChosenProblem = null;
        return true;
    }

    /// <summary>Chooses a kept replay by its name in the list.</summary>
    public void Choose(string name)
    {
        if (Library == null)
        {
            (Chosen, ChosenName, ChosenProblem) = (null, name, "replays are not kept in this run of the game");
            return;
        }
        Open(name, () => Library.Open(name));
    }

    /// <summary>Chooses a replay file the player named (on the command line).</summary>
    public void ChooseFile(string path) => Open(Path.GetFileName(path), () => ReplayLibrary.ReadFile(path));

    void Open(string name, Func<MatchReplay> read)
    {
        Chosen = null;
        ChosenName = name;
        ChosenProblem = null;
        try { Chosen = read(); }
        catch (ReplayFileException e) { ChosenProblem = $"the file is damaged ({e.Message})"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ChosenProblem = $"the file cannot be read ({e.Message})"; }
    }
}
