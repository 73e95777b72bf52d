/*
 * Checks that the arena a player has and has chosen decides which rooms they can enter. Player
 * writes arena files to a temporary data folder and returns a setup action, which gives a client's
 * world the catalogue of that folder and the choice made from it. The folders are collected in one
 * list and deleted when the test is disposed. The private test compares the refusals, while the
 * random one checks who ends up together.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Net;

/// <summary>A room carries its arena's name and hash: only players with the same file play in it, and the others are told why.</summary>
public sealed class RoomArenaTests : IDisposable
{
    readonly List<string> _folders = new();
    public void Dispose() { foreach (var f in _folders) Directory.Delete(f, recursive: true); }

    static string Quarry()
    {
        // Reads a built-in arena's text from the game's assembly, so the tests start from a valid
        // arena and need to change just its name line.
        using var s = typeof(LevelCatalogue).Assembly.GetManifestResourceStream("Wreckyard.Game.Levels.quarry.arena")!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>A player's data folder holding the given arena files, and what they chose to play on.</summary>
    Action<GameWorld> Player(string? chosen, params (string Id, string Text)[] files)
    {
        string data = Directory.CreateTempSubdirectory("wy-room-arena-").FullName;
        _folders.Add(data);
        Directory.CreateDirectory(Path.Combine(data, LevelCatalogue.ArenasFolder));
        foreach (var (id, text) in files) File.WriteAllText(Path.Combine(data, LevelCatalogue.ArenasFolder, id + ".arena"), text);
        return w =>
        {
            var levels = new LevelChoice(LevelCatalogue.With(data));
            // The chosen id must be built in or among the files just written. With null, the
            // catalogue's own default stays chosen, which is scrapyard in the random test below.
            if (chosen != null) levels.Choose(levels.Catalogue.Find(LevelKind.Arena, chosen)!);
            levels.Use(w);
        };
    }

    static string Status(OnlineClient c) => c.World.Find("playersPanel")!.Transform.Find("Status")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_friend_without_the_rooms_arena_is_refused_before_joining_and_told_what_to_do()
    {
        var yard = Quarry().Replace("name Quarry", "name Dan's Yard");
        using var rig = new OnlineRig();
        var host = rig.Join("evater", scene: PrivateMatchScene.Name, setup: w => { Player("dans", ("dans", yard))(w); PrivateRoomChoice.Create(w, "yard", 4); });
        Assert.True(rig.StepUntil(() => host.World.Network.InRoom && host.Player != null));
        // The room carries the arena as id@hash. The test compares just the id, since the hash
        // follows from the file's text.
        Assert.StartsWith("dans@", host.World.Network.CurrentRoom!.Options.Arena);

        // The files are set up before the join is stored, and the four friends differ in nothing
        // but those files and the choice.
        OnlineClient Friend(Action<GameWorld> files) => rig.Join("fezar", scene: PrivateMatchScene.Name, setup: w => { files(w); PrivateRoomChoice.Join(w, "yard"); });
        var lacking = Friend(Player(null));
        // Same id as the host's file but another name line, so the hash differs and it counts as
        // another version.
        var other = Friend(Player("dans", ("dans", yard.Replace("name Dan's Yard", "name Dan's Old Yard"))));
        var unchosen = Friend(Player(null, ("dans", yard)));
        var same = Friend(Player("dans", ("dans", yard)));
        Assert.True(rig.StepUntil(() => same.World.Network.InRoom && same.Player != null));
        rig.Steps(50);

        // The two are the host and the friend with the same file chosen.
        Assert.Equal(2, host.World.Network.PlayerList.Count);
        foreach (var c in new[] { lacking, other, unchosen }) Assert.False(c.World.Network.InRoom);
        Assert.Equal("Room \"yard\" is played on the arena \"dans\", which you do not have: its file goes into your arenas folder.", Status(lacking));
        // The arena is named as the refused player knows it: by the title in their own file here,
        // and by its bare id above, where they have no file to take a title from.
        Assert.Equal("Room \"yard\" is played on another version of Dan's Old Yard than yours: you need the same file to join.", Status(other));
        Assert.Equal("Room \"yard\" is played on Dan's Yard: choose it under ARENA in the match choice to join.", Status(unchosen));
    }

    [Fact]
    public void Random_matchmaking_puts_players_only_into_rooms_of_the_arena_they_chose()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch(setup: Player("quarry"));
        var b = rig.InMatch("fezar", setup: Player(null));
        // Client a's room still has a free place when b arrives, so it is the arena that sends b
        // elsewhere. Client c comes last and must pass over b's newer room to reach a's.
        var c = rig.InMatch("corsa", setup: Player("quarry"));
        Assert.Equal(a.World.Network.CurrentRoom!.Name, c.World.Network.CurrentRoom!.Name);
        Assert.NotEqual(a.World.Network.CurrentRoom!.Name, b.World.Network.CurrentRoom!.Name);
        Assert.StartsWith("quarry@", a.World.Network.CurrentRoom!.Options.Arena);
        Assert.StartsWith("scrapyard@", b.World.Network.CurrentRoom!.Options.Arena);
    }
}
